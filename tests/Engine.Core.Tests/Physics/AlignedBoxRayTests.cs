using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

/// <summary>
/// Boxes neither turned on their bodies nor with their bodies, as most of a map's walls stand, are met by the ray
/// cast through their world boxes: the same collider, distance and face as the collider's own ray cast finds, and
/// no hit for a ray that starts inside one.
/// </summary>
public sealed class AlignedBoxRayTests : IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly List<PhysicsCollider> _colliders = [];

    public AlignedBoxRayTests()
    {
        var random = new Random(8);
        for (int i = 0; i < 200; i++)
        {
            var body = _world.CreateStaticBody(new Vector3(Spread(random, 40f), Spread(random, 4f) + 4f, Spread(random, 40f)), Quaternion.Identity);
            var size = new Vector3(0.3f + (float)random.NextDouble() * 4f, 0.3f + (float)random.NextDouble() * 4f, 0.3f + (float)random.NextDouble() * 4f);
            // Some sit off their body's origin, which leaves them unturned all the same.
            var offset = i % 4 == 0 ? new Vector3(Spread(random, 1f), Spread(random, 1f), Spread(random, 1f)) : Vector3.Zero;
            _colliders.Add(body.AddCollider(new BoxGeometry(size), offset, Quaternion.Identity));
        }
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_hit_is_the_nearest_box_its_own_ray_cast_finds_with_the_same_distance_and_face()
    {
        var random = new Random(9);
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            var origin = new Vector3(Spread(random, 45f), (float)random.NextDouble() * 9f, Spread(random, 45f));
            var direction = Vector3.Normalize(new Vector3(Spread(random, 1f), Spread(random, 0.5f), Spread(random, 1f)));
            float reach = 5f + (float)random.NextDouble() * 60f;

            bool found = _world.Raycast(origin, direction, out var hit, reach);
            var expected = TestScenes.NearestOfEach(_colliders, origin, direction, reach);

            Assert.Equal(expected is not null, found);
            if (expected is not { } nearest)
                continue;
            hits++;
            TestScenes.AssertSameHit(nearest, hit);
        }
        Assert.True(hits > 300, $"Only {hits} rays met a box.");
    }

    [Fact]
    public void A_ray_that_starts_inside_a_box_passes_out_of_it()
    {
        var world = new PhysicsWorld();
        var body = world.CreateStaticBody(Vector3.Zero, Quaternion.Identity);
        body.AddCollider(new BoxGeometry(new Vector3(2f)));

        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f));
        Assert.True(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Equal((4f, -Vector3.UnitX), (hit.Distance, hit.Normal));
        world.Dispose();
    }

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
