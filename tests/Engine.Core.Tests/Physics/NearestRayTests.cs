/*
 * Compares the world's nearest-hit ray cast with a one-by-one search. The constructor puts each
 * collider both in the world and in a list, so the two searches see the same set. Each case fires
 * 2000 seeded rays and first compares whether anything was hit, then the hits themselves.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

/// <summary>
/// The nearest-hit ray cast walks the broad-phase tree itself: on a crowded yard of boxes, spheres, capsules and a
/// meshed ground, with some colliders on another layer and some triggers, it must find exactly the collider that a
/// ray against every collider one by one finds nearest.
/// </summary>
public sealed class NearestRayTests : IDisposable
{
    private const int OtherLayer = 7;
    private readonly PhysicsWorld _world = new();
    private readonly List<PhysicsCollider> _colliders = [];

    public NearestRayTests()
    {
        // The fixed seed makes failures repeatable. Shapes and poses draw from one sequence, so
        // adding or reordering a draw changes the rest of the yard.
        var random = new Random(3);
        var ground = _world.CreateStaticBody(Vector3.Zero, Quaternion.Identity);
        // Both triangles are wound so that their normals point up (+y), towards the rays, which
        // start above them.
        _colliders.Add(ground.AddCollider(new MeshGeometry(
            [new(-60, 0, -60), new(60, 0, -60), new(60, 0, 60), new(-60, 0, 60)], [0, 2, 1, 0, 3, 2])));
        for (int i = 0; i < 300; i++)
        {
            // Heights run from 0 to 6 m, so some shapes cut through the ground.
            var at = new Vector3(Spread(random, 50f), Spread(random, 3f) + 3f, Spread(random, 50f));
            var body = _world.CreateStaticBody(at, Quaternion.CreateFromYawPitchRoll(Spread(random, 3f), Spread(random, 3f), 0f));
            ColliderGeometry shape = (i % 3) switch
            {
                0 => new BoxGeometry(new Vector3(0.2f + (float)random.NextDouble() * 3f, 0.2f + (float)random.NextDouble() * 3f, 0.3f)),
                1 => new SphereGeometry(0.2f + (float)random.NextDouble()),
                _ => new CapsuleGeometry(0.3f, 1.2f),
            };
            var collider = body.AddCollider(shape);
            // The divisors 3, 7 and 11 share no factor, so the layer and trigger flags fall on
            // each kind of shape in each combination. For example, i = 77 is a capsule that is
            // both on the other layer and a trigger.
            collider.Layer = i % 7 == 0 ? OtherLayer : 0;
            collider.IsTrigger = i % 11 == 0;
            _colliders.Add(collider);
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A mask of 1 holds layer 0 alone, which leaves out the colliders on the other layer.
    /// </summary>
    public static TheoryData<int, TriggerInteraction> Masks() => new()
    {
        { LayerMask.Everything, TriggerInteraction.Collide },
        { LayerMask.Everything, TriggerInteraction.Ignore },
        { 1, TriggerInteraction.Collide },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_nearest_hit_is_the_nearest_of_every_collider_tried_alone(int mask, TriggerInteraction triggers)
    {
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            var origin = new Vector3(Spread(random, 55f), 0.5f + (float)random.NextDouble() * 6f, Spread(random, 55f));
            // The smaller vertical spread keeps most rays shallow, so they cross much of the yard.
            var direction = Vector3.Normalize(new Vector3(Spread(random, 1f), Spread(random, 0.4f), Spread(random, 1f)));
            float reach = 5f + (float)random.NextDouble() * 80f;

            bool found = _world.Raycast(origin, direction, out var hit, reach, mask, triggers);
            var expected = TestScenes.NearestOfEach(_colliders, origin, direction, reach, mask, triggers);

            // Misses count too: both searches must agree that nothing lies within reach before the
            // ray is skipped.
            Assert.Equal(expected is not null, found);
            if (expected is not { } nearest)
                continue;
            TestScenes.AssertSameHit(nearest, hit);
        }
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -half up to half: 0 gives -half and 0.5 gives 0.
    /// </summary>
    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
