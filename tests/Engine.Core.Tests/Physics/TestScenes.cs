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

    public static void Run(PhysicsWorld world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
            world.Simulate(Step);
    }
}
