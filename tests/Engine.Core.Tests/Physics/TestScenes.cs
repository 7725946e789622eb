using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

internal static class TestScenes
{
    public const float Step = 1f / 60f;

    /// <summary>A flat square of two triangles, facing up, centred on its origin.</summary>
    public static MeshGeometry GroundMesh(float size)
    {
        float h = size / 2f;
        Vector3[] vertices = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        return new MeshGeometry(vertices, [0, 2, 1, 0, 3, 2]);
    }

    public static PhysicsBody AddGround(PhysicsWorld world, float size = 40f)
    {
        var ground = world.CreateStaticBody(Vector3.Zero, Quaternion.Identity);
        ground.AddCollider(new BoxGeometry(new Vector3(size, 1f, size)), new Vector3(0, -0.5f, 0), Quaternion.Identity);
        return ground;
    }

    /// <summary>
    /// The nearest hit of <paramref name="colliders"/> tried one by one with their own ray casts, passing over those
    /// the mask or the trigger rule leaves out: what the world's nearest-hit ray cast must find.
    /// </summary>
    public static RaycastHit? NearestOfEach(IEnumerable<PhysicsCollider> colliders, Vector3 origin, Vector3 direction, float reach,
        int mask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        RaycastHit? nearest = null;
        foreach (var collider in colliders)
        {
            if (!LayerMask.Contains(mask, collider.Layer) || (collider.IsTrigger && triggers == TriggerInteraction.Ignore))
                continue;
            if (collider.Raycast(origin, direction, out var hit, reach) && (nearest is null || hit.Distance < nearest.Value.Distance))
                nearest = hit;
        }
        return nearest;
    }

    /// <summary>
    /// The world's hit is the one found collider by collider: Jitter's general search stops within its own tolerance
    /// of the surface, and where a ray meets a turned box on its edge it blends the two faces' normals.
    /// </summary>
    public static void AssertSameHit(RaycastHit expected, RaycastHit hit, bool edgeNormalsBlend = false)
    {
        Assert.Same(expected.Collider, hit.Collider);
        Assert.Equal(expected.Distance, hit.Distance, 0.002f);
        Assert.True(Vector3.Distance(expected.Normal, hit.Normal) < 0.01f || (edgeNormalsBlend && OnBoxEdge(hit)),
            $"Normal {hit.Normal} where {expected.Normal} was expected.");
    }

    private static bool OnBoxEdge(RaycastHit hit)
    {
        if (hit.Collider.Geometry is not BoxGeometry box)
            return false;
        var local = Vector3.Transform(hit.Point - hit.Collider.WorldPosition, Quaternion.Inverse(hit.Collider.WorldRotation));
        var fromFaces = box.Size / 2f - Vector3.Abs(local);
        return (fromFaces.X < 0.002f ? 1 : 0) + (fromFaces.Y < 0.002f ? 1 : 0) + (fromFaces.Z < 0.002f ? 1 : 0) >= 2;
    }

    public static void Run(PhysicsWorld world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
            world.Simulate(Step);
    }
}
