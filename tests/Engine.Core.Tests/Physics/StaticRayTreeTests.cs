using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

/// <summary>
/// The nearest-hit ray cast answers from the fixed tree of static bodies that stay where they were placed and from
/// the moving tree for the rest. On a random yard of boxes, spheres, capsules and meshes it must find what a pass over
/// every collider finds, and what the moving tree alone finds, however the yard changes between rays.
/// </summary>
public sealed class StaticRayTreeTests
{
    private const int OtherLayer = 5;

    // A collider's own ray cast by Jitter's general search, given no end, may report a miss as a hit thousands of
    // kilometres away; the one by one pass is bounded by the yard's size instead.
    private const float AcrossYard = 1000f;

    /// <summary>One static body of the yard: where it stands and the colliders it carries.</summary>
    private sealed record BodyPlan(Vector3 Position, Quaternion Rotation, (ColliderGeometry Geometry, Vector3 At, Quaternion Turn)[] Parts,
        int Layer, bool Trigger);

    public static TheoryData<int, TriggerInteraction> Masks() => new()
    {
        { LayerMask.Everything, TriggerInteraction.Collide },
        { LayerMask.Everything, TriggerInteraction.Ignore },
        { ~(1 << OtherLayer), TriggerInteraction.Collide },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_tree_finds_the_nearest_hit_of_every_collider_tried_alone(int mask, TriggerInteraction triggers)
    {
        using var world = new PhysicsWorld();
        var colliders = new List<PhysicsCollider>();
        foreach (var plan in Yard(new Random(21), 240))
            colliders.AddRange(Add(world, plan, moveIntoPlace: false).Colliders);
        var random = new Random(22);

        int hits = CompareWithEveryCollider(world, colliders, random, 2500, mask, triggers);

        Assert.All(world.Bodies, body => Assert.Equal(StaticStanding.InTree, body.Standing));
        Assert.True(hits > 500, $"Only {hits} rays hit anything.");
    }

    // Without moves the fixed tree answers throughout, with stale copies of changed bodies in it until it is built
    // again; once a body has moved, the moving tree answers for it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_moved_removed_added_or_given_other_colliders_are_found_where_they_are_now(bool moves)
    {
        using var world = new PhysicsWorld();
        var random = new Random(31);
        var plans = Yard(random, 200);
        var bodies = plans.Select(plan => Add(world, plan, moveIntoPlace: false)).ToList();
        var moved = new List<PhysicsBody>();
        var added = new List<PhysicsBody>();
        CompareWithEveryCollider(world, Colliders(bodies), random, 200, LayerMask.Everything, TriggerInteraction.Collide);

        for (int round = 0; round < 40; round++)
        {
            var body = bodies[random.Next(bodies.Count)];
            switch (round % 6)
            {
                case 0 when moves:
                    body.SetPose(body.Position + new Vector3(Spread(random, 8f), Spread(random, 1f), Spread(random, 8f)),
                        Quaternion.CreateFromYawPitchRoll(Spread(random, 3f), 0f, 0f));
                    moved.Add(body);
                    break;
                case 1:
                    world.RemoveBody(body);
                    bodies.Remove(body);
                    moved.Remove(body);
                    break;
                case 0 or 2:
                    // Any body but the yard's ground, which would lie in the same plane as the first one.
                    var fresh = Add(world, Yard(random, 6)[1 + random.Next(6)], moveIntoPlace: false);
                    bodies.Add(fresh);
                    added.Add(fresh);
                    break;
                case 3:
                    body.AddCollider(new SphereGeometry(0.4f + (float)random.NextDouble()), new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
                    break;
                case 4 when body.Colliders.Count > 1:
                    body.RemoveCollider(body.Colliders[0]);
                    break;
                default:
                    body.Colliders[0].Layer = body.Colliders[0].Layer == 0 ? OtherLayer : 0;
                    body.Colliders[0].IsTrigger = !body.Colliders[0].IsTrigger;
                    break;
            }
            CompareWithEveryCollider(world, Colliders(bodies), random, 200, ~(1 << OtherLayer), TriggerInteraction.Ignore);
        }

        // The tree was built again with the bodies placed since, and never takes back one that moved.
        Assert.Contains(added, body => !body.IsRemoved && body.Standing == StaticStanding.InTree);
        Assert.All(moved, body => Assert.Equal(StaticStanding.Moving, body.Standing));
    }

    [Fact]
    public void The_fixed_tree_finds_what_the_moving_tree_alone_finds_even_along_faces_and_from_inside()
    {
        var plans = Yard(new Random(41), 200);
        using var settled = new PhysicsWorld();
        using var moving = new PhysicsWorld();
        var inTree = plans.Select(plan => Add(settled, plan, moveIntoPlace: false)).ToList();
        // Moved once into place, these bodies are left to the moving tree.
        var outside = plans.Select(plan => Add(moving, plan, moveIntoPlace: true)).ToList();
        var random = new Random(42);
        var rays = new List<(Vector3 Origin, Vector3 Direction, float Reach)>();
        for (int i = 0; i < 3000; i++)
            rays.Add(RandomRay(random));
        // Rays that lie in the plane of a face of a box standing square, and rays that start inside a collider.
        foreach (var body in inTree.Where(body => body.Rotation == Quaternion.Identity).Take(40))
        {
            var (min, max) = body.Colliders[0].Bounds;
            rays.Add((new Vector3(min.X - 3f, max.Y, (min.Z + max.Z) / 2f), Vector3.UnitX, 20f));
            rays.Add((new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, max.Z + 3f), -Vector3.UnitZ, float.PositiveInfinity));
            rays.Add((new Vector3(max.X, min.Y + 0.1f, min.Z - 2f), Vector3.UnitZ, 20f));
            rays.Add(((min + max) / 2f, Vector3.Normalize(new Vector3(1f, 0.2f, 0.5f)), 30f));
        }
        rays.Add((Vector3.One, Vector3.Zero, 10f));
        rays.Add((Vector3.One, Vector3.UnitX, 0f));
        rays.Add((new Vector3(-1e5f, 2f, 0.3f), Vector3.UnitX, float.PositiveInfinity));

        int hits = 0;
        foreach (var (origin, direction, reach) in rays)
        {
            bool found = settled.Raycast(origin, direction, out var hit, reach);
            Assert.Equal(found, moving.Raycast(origin, direction, out var alone, reach));
            if (!found)
                continue;
            hits++;
            Assert.Equal(outside.IndexOf(alone.Body), inTree.IndexOf(hit.Body));
            Assert.Equal(alone.Body.Colliders.ToList().IndexOf(alone.Collider), hit.Body.Colliders.ToList().IndexOf(hit.Collider));
            // A turned body's pose is normalised once more when built where it stands, which may move its faces by
            // a rounding step; a body standing square comes out the same to the bit either way.
            Assert.Equal(alone.Distance, hit.Distance, 1e-4f * MathF.Max(1f, alone.Distance));
            Assert.True(Vector3.Distance(alone.Normal, hit.Normal) < 1e-4f, $"Normal {hit.Normal} where {alone.Normal} was expected.");
        }
        Assert.All(inTree, body => Assert.Equal(StaticStanding.InTree, body.Standing));
        Assert.All(outside, body => Assert.Equal(StaticStanding.Moving, body.Standing));
        Assert.True(hits > 600, $"Only {hits} rays hit anything.");
    }

    [Fact]
    public void A_removed_body_is_passed_by_and_a_moved_one_found_where_it_went()
    {
        using var world = new PhysicsWorld();
        var row = new List<PhysicsBody>();
        for (int i = 0; i < 12; i++)
        {
            var body = world.CreateStaticBody(new Vector3(5f + i * 3f, 1f, 0f), Quaternion.Identity);
            body.AddCollider(new BoxGeometry(Vector3.One));
            row.Add(body);
        }
        var origin = new Vector3(0f, 1f, 0f);
        Assert.True(world.Raycast(origin, Vector3.UnitX, out var first));
        Assert.Same(row[0], first.Body);

        // The fixed tree still holds the removed box as it stood, and must pass it by.
        world.RemoveBody(row[0]);
        Assert.True(world.Raycast(origin, Vector3.UnitX, out var second));
        Assert.Same(row[1], second.Body);
        Assert.Equal(StaticStanding.InTree, row[1].Standing);

        row[1].SetPose(new Vector3(2f, 1f, 0f), Quaternion.Identity);
        Assert.True(world.Raycast(origin, Vector3.UnitX, out var moved));
        Assert.Same(row[1], moved.Body);
        Assert.Equal(1.5f, moved.Distance, 0.001f);
        Assert.False(world.Raycast(new Vector3(8f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Bodies_removed_all_together_as_their_scene_goes_are_not_held_by_the_tree_they_were_in()
    {
        using var world = new PhysicsWorld();
        var removed = BuildRowCastAndRemove(world);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // No ray comes after them to build the tree again; the tree itself lets them go.
        Assert.DoesNotContain(removed, body => body.TryGetTarget(out _));
        Assert.False(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out _));
    }

    // Apart, so that no local of the test holds a body.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<PhysicsBody>[] BuildRowCastAndRemove(PhysicsWorld world)
    {
        var row = Enumerable.Range(0, 12).Select(i =>
        {
            var body = world.CreateStaticBody(new Vector3(5f + i * 3f, 1f, 0f), Quaternion.Identity);
            body.AddCollider(new BoxGeometry(Vector3.One));
            return body;
        }).ToArray();
        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out _));
        Assert.Equal(StaticStanding.InTree, row[0].Standing);
        foreach (var body in row)
            world.RemoveBody(body);
        return [.. row.Select(body => new WeakReference<PhysicsBody>(body))];
    }

    [Fact]
    public void Bodies_the_step_moves_are_hit_where_it_left_them()
    {
        using var world = new PhysicsWorld();
        TestScenes.AddGround(world);
        var falling = world.CreateDynamicBody(new Vector3(0f, 6f, 0f), Quaternion.Identity);
        falling.AddCollider(new BoxGeometry(Vector3.One));
        var sliding = world.CreateDynamicBody(new Vector3(0f, 1f, 5f), Quaternion.Identity);
        sliding.AddCollider(new SphereGeometry(0.5f));
        sliding.IsKinematic = true;
        sliding.Velocity = new Vector3(4f, 0f, 0f);
        Assert.True(world.Raycast(new Vector3(-10f, 6f, 0f), Vector3.UnitX, out var before));
        Assert.Same(falling, before.Body);

        TestScenes.Run(world, 2f);

        Assert.False(world.Raycast(new Vector3(-10f, 6f, 0f), Vector3.UnitX, out _));
        Assert.True(world.Raycast(new Vector3(-10f, 0.5f, 0f), Vector3.UnitX, out var landed));
        Assert.Same(falling, landed.Body);
        Assert.False(world.Raycast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, out var under) && under.Body == sliding);
        Assert.True(world.Raycast(new Vector3(8f, 10f, 5f), -Vector3.UnitY, out var slid));
        Assert.Same(sliding, slid.Body);
    }

    [Fact]
    public void Zero_length_rays_hit_nothing_and_endless_ones_reach_across_the_world()
    {
        using var world = new PhysicsWorld();
        var far = world.CreateStaticBody(new Vector3(90_000f, 0f, 0f), Quaternion.Identity);
        far.AddCollider(new BoxGeometry(new Vector3(2f)));
        var near = world.CreateStaticBody(Vector3.Zero, Quaternion.Identity);
        near.AddCollider(new SphereGeometry(1f));

        Assert.False(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.Zero, out _, 100f));
        Assert.False(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, 0f));
        Assert.False(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, 3.9f));
        Assert.True(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var sphere, 4.1f));
        Assert.Equal(4f, sphere.Distance, 0.002f);
        // From inside the sphere the ray passes out of it and goes on to the far box.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var box));
        Assert.Same(far, box.Body);
        Assert.Equal(89_999f, box.Distance, 0.01f);
        Assert.True(world.Raycast(new Vector3(-1e6f, 0f, 0f), Vector3.UnitX, out var across));
        Assert.Same(near, across.Body);
        Assert.Equal(StaticStanding.InTree, far.Standing);
    }

    private static int CompareWithEveryCollider(PhysicsWorld world, IReadOnlyList<PhysicsCollider> colliders, Random random, int rays,
        int mask, TriggerInteraction triggers)
    {
        int hits = 0;
        for (int i = 0; i < rays; i++)
        {
            var (origin, direction, reach) = RandomRay(random);
            bool found = world.Raycast(origin, direction, out var hit, reach, mask, triggers);
            var expected = TestScenes.NearestOfEach(colliders, origin, direction, MathF.Min(reach, AcrossYard), mask, triggers);

            Assert.Equal(expected is not null, found);
            if (expected is not { } nearest)
                continue;
            hits++;
            TestScenes.AssertSameHit(nearest, hit, edgeNormalsBlend: true);
        }
        return hits;
    }

    private static List<PhysicsCollider> Colliders(IEnumerable<PhysicsBody> bodies) => [.. bodies.SelectMany(body => body.Colliders)];

    private static PhysicsBody Add(PhysicsWorld world, BodyPlan plan, bool moveIntoPlace)
    {
        var body = world.CreateStaticBody(moveIntoPlace ? plan.Position + new Vector3(0f, 50f, 0f) : plan.Position,
            moveIntoPlace ? Quaternion.Identity : plan.Rotation);
        foreach (var (geometry, at, turn) in plan.Parts)
        {
            var collider = body.AddCollider(geometry, at, turn);
            collider.Layer = plan.Layer;
            collider.IsTrigger = plan.Trigger;
        }
        if (moveIntoPlace)
            body.SetPose(plan.Position, plan.Rotation);
        return body;
    }

    /// <summary>A meshed ground and <paramref name="count"/> bodies of every kind the ray cast tells apart.</summary>
    private static List<BodyPlan> Yard(Random random, int count)
    {
        List<BodyPlan> yard =
        [
            new(Vector3.Zero, Quaternion.Identity,
                [(new MeshGeometry([new(-60, 0, -60), new(60, 0, -60), new(60, 0, 60), new(-60, 0, 60)], [0, 2, 1, 0, 3, 2]), Vector3.Zero, Quaternion.Identity)],
                0, false),
        ];
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(Spread(random, 50f), 0.5f + (float)random.NextDouble() * 5f, Spread(random, 50f));
            var turned = Quaternion.CreateFromYawPitchRoll(Spread(random, 3f), Spread(random, 1f), Spread(random, 1f));
            var size = new Vector3(0.3f + (float)random.NextDouble() * 3f, 0.3f + (float)random.NextDouble() * 3f, 0.3f + (float)random.NextDouble() * 3f);
            var ramp = new MeshGeometry([new(-1, 0, -1), new(1, 0, -1), new(1, 1, 1), new(-1, 1, 1)], [0, 2, 1, 0, 3, 2]);
            (ColliderGeometry, Vector3, Quaternion)[] parts = (i % 6) switch
            {
                0 => [(new BoxGeometry(size), Vector3.Zero, Quaternion.Identity)],
                1 => [(new BoxGeometry(size), new Vector3(0.2f, 0f, -0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f))],
                2 => [(new SphereGeometry(0.2f + (float)random.NextDouble()), Vector3.Zero, Quaternion.Identity)],
                3 => [(new CapsuleGeometry(0.3f, 1f + (float)random.NextDouble() * 2f), Vector3.Zero, Quaternion.Identity)],
                4 => [(ramp, Vector3.Zero, Quaternion.Identity)],
                _ => [(new BoxGeometry(size), Vector3.Zero, Quaternion.Identity), (new SphereGeometry(0.5f), new Vector3(0f, size.Y, 0f), Quaternion.Identity)],
            };
            // Boxes of the first and last kinds stand square, as most of a map's walls do.
            var rotation = i % 6 is 0 or 5 ? Quaternion.Identity : turned;
            yard.Add(new BodyPlan(at, rotation, parts, i % 7 == 0 ? OtherLayer : 0, i % 11 == 0));
        }
        return yard;
    }

    private static (Vector3 Origin, Vector3 Direction, float Reach) RandomRay(Random random)
    {
        var origin = new Vector3(Spread(random, 55f), 0.5f + (float)random.NextDouble() * 6f, Spread(random, 55f));
        var direction = Vector3.Normalize(new Vector3(Spread(random, 1f), Spread(random, 0.4f), Spread(random, 1f)));
        float reach = random.Next(10) == 0 ? float.PositiveInfinity : 5f + (float)random.NextDouble() * 80f;
        return (origin, direction, reach);
    }

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
