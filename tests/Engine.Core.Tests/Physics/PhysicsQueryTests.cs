/*
 * Exercises ray, line, sphere and overlap queries against a small fixed scene on the z axis. The
 * constructor places a trigger box in front of a solid wall, and some tests add a sphere or a
 * ground mesh. No test steps the simulation: queries must see colliders as soon as they are
 * created. Expected distances follow from the faces of these shapes.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    private const int HitBoxLayer = 9;
    private readonly PhysicsWorld _world = new();
    private readonly PhysicsCollider _hitBox;
    private readonly PhysicsCollider _wall;

    // A trigger hit box at z = 5 stands in front of a solid wall at z = 10.
    public PhysicsQueryTests()
    {
        // A unit cube centred at z = 5 has its near face at 4.5 and its far face at 5.5.
        _hitBox = _world.CreateStaticBody(new Vector3(0, 0, 5), Quaternion.Identity).AddCollider(new BoxGeometry(Vector3.One));
        _hitBox.IsTrigger = true;
        _hitBox.Layer = HitBoxLayer;
        // The wall reaches 2 m to each side in x and y, and from z = 9.5 to 10.5.
        _wall = _world.CreateStaticBody(new Vector3(0, 0, 10), Quaternion.Identity).AddCollider(new BoxGeometry(new Vector3(4, 4, 1)));
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(TriggerInteraction.Collide, 4.5f)]
    [InlineData(TriggerInteraction.Ignore, 9.5f)]
    public void A_ray_hits_a_trigger_hit_box_only_when_asked(TriggerInteraction triggers, float expectedDistance)
    {
        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.Everything, triggers));

        Assert.Equal(expectedDistance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, expectedDistance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The distance also tells which collider is meant: 4.5 is the hit box's face, 9.5 the
        // wall's.
        Assert.Same(expectedDistance < 5 ? _hitBox : _wall, hit.Collider);
    }

    [Fact]
    public void The_world_default_decides_when_the_query_does_not()
    {
        _world.QueriesHitTriggers = false;
        // This call passes no trigger setting, so the world's own applies and the ray goes through
        // the hit box to the wall.
        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(_wall, hit.Collider);
    }

    /// <summary>
    /// The first mask clears only the hit box's bit, the second keeps only that bit, and zero
    /// matches no layer.
    /// </summary>
    [Theory]
    [InlineData(~(1 << HitBoxLayer), "wall")]
    [InlineData(1 << HitBoxLayer, "hitbox")]
    [InlineData(0, null)]
    public void Layer_masks_filter_ray_hits(int mask, string? expected)
    {
        bool found = _world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, TriggerInteraction.Collide);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
            Assert.Same(expected == "wall" ? _wall : _hitBox, hit.Collider);
    }

    /// <summary>
    /// The nearest face is at 4.5, so a reach of 4 falls short of it and a reach of 6 passes it.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(6f, true)]
    public void A_ray_stops_at_its_max_distance(float maxDistance, bool hits)
    {
        Assert.Equal(hits, _world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance, LayerMask.Everything, TriggerInteraction.Collide));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_once_per_collider()
    {
        // Created last but nearest, so a list in order of creation would fail. Its near side is at
        // z = 1.5, which is 2.5 from the ray's start at -1.
        var near = _world.CreateStaticBody(new Vector3(0, 0, 2), Quaternion.Identity).AddCollider(new SphereGeometry(0.5f));

        var hits = _world.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, 50f, LayerMask.Everything, TriggerInteraction.Collide);

        Assert.Equal([near, _hitBox, _wall], hits.Select(h => h.Collider));
        Assert.Equal([2.5f, 5.5f, 10.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Theory]
    // origin z, distance, layers, triggers: the count is the length of the list of all hits, asked alike.
    [InlineData(-1f, 50f, LayerMask.Everything, TriggerInteraction.Collide)]
    [InlineData(-1f, 50f, LayerMask.Everything, TriggerInteraction.Ignore)]
    [InlineData(-1f, 7f, LayerMask.Everything, TriggerInteraction.Collide)]
    [InlineData(-1f, 50f, 1 << HitBoxLayer, TriggerInteraction.Collide)]
    [InlineData(5f, 50f, LayerMask.Everything, TriggerInteraction.Collide)]
    [InlineData(11f, 50f, LayerMask.Everything, TriggerInteraction.Collide)]
    public void A_count_of_the_colliders_along_a_ray_matches_the_list_of_its_hits(float fromZ, float distance, int mask, TriggerInteraction triggers)
    {
        _world.CreateStaticBody(new Vector3(0, 0, 2), Quaternion.Identity).AddCollider(new SphereGeometry(0.5f));
        // The starts cover three situations: before the colliders, inside the hit box at z = 5,
        // and beyond the wall's far face at z = 11. With a reach of 7 from -1 the ray ends at z =
        // 6, short of the wall.
        var origin = new Vector3(0, 0, fromZ);

        int count = _world.RaycastCount(origin, Vector3.UnitZ, distance, mask, triggers);

        Assert.Equal(_world.RaycastAll(origin, Vector3.UnitZ, distance, mask, triggers).Length, count);
        // The filter turns down all three colliders, the first two by reference and the sphere by
        // its layer 0, so the count must be zero.
        Assert.Equal(0, _world.RaycastCount(origin, Vector3.UnitZ, distance, mask, triggers, counts: collider => collider != _wall && collider != _hitBox && collider.Layer != 0));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        // The origin is the centre of the hit box. Triggers are included, so only the rule about
        // starting inside can explain reaching the wall.
        Assert.True(_world.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit, 100f, LayerMask.Everything, TriggerInteraction.Collide));
        Assert.Same(_wall, hit.Collider);
    }

    [Theory]
    [InlineData(0f, 0f, 12f, true)]
    [InlineData(0f, 0f, 4f, false)]
    [InlineData(3f, 0f, 12f, false)]
    public void Line_casts_look_only_between_their_ends(float x, float y, float endZ, bool hits)
    {
        // A line ending at z = 4 stops short of both boxes, and one at x = 3 passes beside the
        // wall, which ends at x = 2.
        Assert.Equal(hits, _world.Linecast(new Vector3(x, y, 0f), new Vector3(x, y, endZ), out _));
    }

    [Fact]
    public void A_sphere_cast_stops_a_radius_short_of_the_surface()
    {
        // At x = 1.5 the sphere's edge reaches in to x = 1, clear of the hit box's side at 0.5 but
        // well within the wall.
        Assert.True(_world.SphereCast(new Vector3(1.5f, 0, 0), 0.5f, Vector3.UnitZ, out var hit, 100f));

        Assert.Same(_wall, hit.Collider);
        // The distance is the travel of the sphere's centre, 9.5 - 0.5 = 9, while the hit point
        // lies on the wall's face.
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 6f, 1f, new[] { "hitbox" })]
    [InlineData(0f, 0f, 7.4f, 2.2f, new[] { "hitbox", "wall" })]
    [InlineData(0f, 5f, 0f, 1f, new string[0])]
    public void Overlap_spheres_find_what_they_touch(float x, float y, float z, float radius, string[] expected)
    {
        // Both sides are sorted, so the order of the results is not part of the test. The sphere
        // at z = 7.4 with radius 2.2 spans 5.2 to 9.6 and just reaches both boxes.
        var found = _world.OverlapSphere(new Vector3(x, y, z), radius).Select(Name).Order();
        Assert.Equal(expected.Order(), found);
    }

    [Fact]
    public void An_overlap_box_honours_its_rotation()
    {
        // A long thin box along X misses the hit box; turned a quarter about Y it reaches it.
        var size = new Vector3(6f, 0.2f, 0.2f);
        // Unturned, the box covers z from 1.9 to 2.1. Turned, its 6 m length covers z from -1 to 5
        // and enters the hit box at 4.5.
        var at = new Vector3(0, 0, 2f);
        Assert.Empty(_world.OverlapBox(at, size, Quaternion.Identity));
        Assert.Equal([_hitBox], _world.OverlapBox(at, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)));
    }

    [Fact]
    public void A_ray_against_one_collider_ignores_everything_else_and_its_flags()
    {
        // This would hide the hit box from a world query, yet a ray cast on the collider itself
        // must still hit it.
        _world.QueriesHitTriggers = false;
        Assert.True(_wall.Raycast(Vector3.Zero, Vector3.UnitZ, out var wallHit, 100f));
        Assert.Equal(9.5f, wallHit.Distance, 3);
        Assert.True(_hitBox.Raycast(Vector3.Zero, Vector3.UnitZ, out var boxHit, 100f));
        Assert.Equal(4.5f, boxHit.Distance, 3);
        Assert.False(_hitBox.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void Rays_hit_triangle_meshes_from_their_front_only()
    {
        var ground = _world.CreateStaticBody(new Vector3(0, -2, 0), Quaternion.Identity).AddCollider(TestScenes.GroundMesh(20f));

        Assert.True(_world.Raycast(new Vector3(3, 5, 2), -Vector3.UnitY, out var down));
        // From below, the ray meets only the backs of the triangles, and both boxes stand well
        // away from x = 3, z = 2.
        Assert.False(_world.Raycast(new Vector3(3, -6, 2), Vector3.UnitY, out _));

        Assert.Same(ground, down.Collider);
        // From y = 5 down to the mesh at y = -2 is 7 m.
        Assert.Equal(7f, down.Distance, 3);
        Assert.Equal(Vector3.UnitY, down.Normal);
    }

    private string Name(PhysicsCollider collider) => collider == _wall ? "wall" : collider == _hitBox ? "hitbox" : "other";
}
