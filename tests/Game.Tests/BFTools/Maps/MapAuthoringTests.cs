/*
 * Checks BFModUtility's sight test, noise grid and shuffle against answers worked out beforehand.
 * The two sight tests build an engine loop of their own, make it current, put an eye in its scene
 * and colliders around it, and sync the physics before asking. The eye is neither moved nor
 * turned, so targets are given as if seen from the origin along +Z. The noise and shuffle tests
 * need no scene, and their random sources are seeded so that a run repeats.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// The map tools' authoring helpers: a sight line that counts only when it ends on a collider at the target, within
/// the view distance and the angle limits; a noise grid; a shuffled copy that leaves its array alone.
/// </summary>
public sealed class MapAuthoringTests
{
    /// <summary>
    /// Serves as the upper limit and, negated, as the lower one, so the angles rule out nothing and
    /// only distance and colliders decide.
    /// </summary>
    private static readonly Vector3 Wide = new(180f, 90f, 0f);

    [Theory]
    // A box 10 m ahead has its near face at 9.5 m.
    [InlineData("the near face of a box straight ahead", 0f, 0f, 9.5f, true, false, 50f, true)]
    [InlineData("the same point with no box there", 0f, 0f, 9.5f, false, false, 50f, false)]
    [InlineData("the box's centre, 0.5 m behind the face the ray meets", 0f, 0f, 10f, true, false, 50f, false)]
    [InlineData("the near face beyond the view distance", 0f, 0f, 9.5f, true, false, 9f, false)]
    [InlineData("the near face behind a wall", 0f, 0f, 9.5f, true, true, 50f, false)]
    public void A_target_is_seen_only_when_the_sight_line_ends_on_it(string what, float x, float y, float z, bool box, bool wall, float distance, bool seen)
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var eye = new SceneObject("Eye", loop.Scenes.ActiveScene).Transform;
        if (box)
            Box(loop, new Vector3(0f, 0f, 10f), Vector3.One);
        // The wall fills 4.9 m to 5.1 m and crosses the axis, so the ray ends there, well short of
        // the target at 9.5 m.
        if (wall)
            Box(loop, new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.2f));
        // Colliders get their size and place after they are added, so the sync must come between
        // placing them and the query.
        Physics.SyncTransforms();

        Assert.True(seen == BFModUtility.IsObjectVisible(eye, new Vector3(x, y, z), distance, -Wide, Wide), what);
    }

    [Theory]
    [InlineData("30° to the right, past a 20° limit", 30f, 0f, false)]
    [InlineData("30° to the left, past a −20° limit", -30f, 0f, false)]
    [InlineData("15° to the right, within the limits", 15f, 0f, true)]
    [InlineData("40° up, past the vertical limit", 0f, -40f, false)]
    [InlineData("40° down, past the vertical limit", 0f, 40f, false)]
    [InlineData("5° down, within the limits", 0f, 5f, true)]
    public void A_target_outside_the_angle_limits_is_not_seen(string what, float yaw, float pitch, bool seen)
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var eye = new SceneObject("Eye", loop.Scenes.ActiveScene).Transform;
        // A positive pitch turns +Z downwards here, which is why the upward case passes −40.
        var direction = Vector3.Transform(Vector3.UnitZ, Maths.Euler(pitch, yaw, 0f));
        // A small ball whose near side is the target.
        var ball = new SceneObject("Ball", loop.Scenes.ActiveScene).AddComponent<SphereCollider>();
        ball.Radius = 0.05f;
        // Centre at 10.05 m less the radius of 0.05 m puts the near side at 10 m, exactly the
        // target. The sight line is therefore good in all six cases, and only the angles differ.
        ball.Transform.Position = direction * 10.05f;
        Physics.SyncTransforms();

        Assert.True(seen == BFModUtility.IsObjectVisible(eye, direction * 10f, 50f, new Vector3(-20f, -20f, 0f), new Vector3(20f, 20f, 0f)), what);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_noise_map_of_no_scale_samples_at_the_smallest_one(float scale)
    {
        var map = BFModUtility.GenerateNoiseMap(3, 2, scale);

        Assert.Equal((3, 2), (map.GetLength(0), map.GetLength(1)));
        // The expected value repeats the same float division, since a rounded equivalent could
        // land on another noise value: x = 2 samples near 20000.
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 2; y++)
                Assert.Equal(Maths.PerlinNoise(x / 0.0001f, y / 0.0001f), map[x, y]);
        }
    }

    [Fact]
    public void A_noise_map_samples_the_noise_at_its_cells_over_the_scale()
    {
        var map = BFModUtility.GenerateNoiseMap(4, 5, 2.5f);

        // The far corner of a 4 by 5 grid samples at (1.2, 1.6); unequal sides would expose
        // swapped indices.
        Assert.Equal(Maths.PerlinNoise(3 / 2.5f, 4 / 2.5f), map[3, 4]);
        Assert.Empty(BFModUtility.GenerateNoiseMap(0, 4, 1f));
    }

    [Fact]
    public void Shuffle_gives_a_new_copy_and_leaves_the_array_as_it_was()
    {
        int[] empty = [];
        var shuffledEmpty = BFModUtility.Shuffle(empty, new Random(1));
        Assert.Empty(shuffledEmpty);
        Assert.NotSame(empty, shuffledEmpty);

        int[] items = [1, 2, 3, 4, 5, 6];
        var shuffled = BFModUtility.Shuffle(items, new Random(7));
        Assert.Equal([1, 2, 3, 4, 5, 6], items);
        // Sorting the copy shows that nothing was lost or doubled without tying the test to the
        // order seed 7 gives.
        Assert.Equal(items, shuffled.Order());
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three()
    {
        // One source serves all the draws; a new one with the same seed for each would give the
        // same order 600 times.
        var random = new Random(3);
        // Joined into strings, equal orders count as one in the set, where arrays would differ by
        // reference. Three items have 3! = 6 orders, so about 100 draws fall to each.
        var orders = Enumerable.Range(0, 600).Select(_ => string.Concat(BFModUtility.Shuffle(['a', 'b', 'c'], random))).ToHashSet();

        Assert.Equal(6, orders.Count);
    }

    private static void Box(EngineLoop loop, Vector3 position, Vector3 size)
    {
        var box = new SceneObject("Box", loop.Scenes.ActiveScene).AddComponent<BoxCollider>();
        box.Size = size;
        box.Transform.Position = position;
    }
}
