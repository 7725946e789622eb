/*
 * Checks the vector extensions on plain values, and the extensions and helpers that work on scene
 * objects inside a real engine loop. Scene tests build objects in the active scene of a loop with
 * a manual clock, so a frame passes only when a test calls Step. Some results depend on that step:
 * fading uses its frame time, and destroyed children disappear during it.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class ExtensionsTests
{
    /// <summary>
    /// A fraction of 1.5 counts as 1 and gives 10, and -1 counts as 0 and gives 0, so the result
    /// never leaves the stretch between start and target.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 10f)]
    [InlineData(-1f, 0f)]
    public void Lerp_clamps_its_fraction(float t, float expected) =>
        Assert.Equal(new Vector3(expected, 0f, 0f), Vector3.Zero.Lerp(false, new Vector3(10f, 0f, 0f), t));

    [Theory]
    [InlineData(0.2f)]
    [InlineData(-3f)]
    public void Lerp_with_snap_gives_the_target_for_any_fraction(float t) =>
        Assert.Equal(Vector3.One, Vector3.Zero.Lerp(true, Vector3.One, t));

    [Fact]
    public void Vectors_too_short_for_a_direction_normalise_to_zero()
    {
        Assert.Equal(Vector3.UnitY, new Vector3(0f, 4f, 0f).normalized());
        // The length, 0.000009, is under the limit below which a vector counts as having no
        // direction. The result is zero and not the unit x vector that a plain division would
        // give.
        Assert.Equal(Vector3.Zero, new Vector3(0.000009f, 0f, 0f).normalized());
        Assert.Equal(5f, new Vector3(3f, 4f, 0f).Magnitude());
    }
}

public sealed class ExtensionsSceneTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    private Engine.Scenes.Scene Scene => _loop.Scenes.ActiveScene;

    /// <summary>
    /// With a frame of 0.1 s a positive speed fades out and a negative one fades in: 1 - 2 × 0.1 =
    /// 0.8 and 0.5 + 2 × 0.1 = 0.7. The other two cases would reach -0.4 and 1.2 and stop at 0 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0.8f)]
    [InlineData(0.1f, 5f, 0f)]
    [InlineData(0.5f, -2f, 0.7f)]
    [InlineData(1f, -2f, 1f)]
    public void Fading_moves_the_alpha_by_the_speed_times_the_frame_and_stays_within_0_and_1(float alpha, float speed, float expected)
    {
        // Sets the frame time that FadeAlpha multiplies the speed by, so it has to come before the
        // fade.
        _loop.Step(0.1f);
        var image = Scene.CreateObject("Marker").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, alpha);

        Assert.Equal(expected, image.FadeAlpha(speed), 5);
        Assert.Equal(expected, image.Color.A, 5);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
    }

    [Fact]
    public void A_faded_out_graphic_is_left_as_it_is()
    {
        _loop.Step(0.1f);
        var image = Scene.CreateObject("Marker").AddComponent<Image>();
        image.Color = Color.Clear;
        Assert.Equal(0f, image.FadeAlpha(3f));
        Assert.Equal(Color.Clear, image.Color);
    }

    [Fact]
    public void A_constrained_look_turns_at_most_the_limit_towards_the_target()
    {
        var parent = Scene.CreateObject("Turret");
        var barrel = new SceneObject("Barrel", parent.Transform).Transform;

        // The target lies 90° to the right of the forward axis, so the barrel may cover only 30°
        // of the way, towards positive x.
        barrel.LookAtTargetConstrained(new Vector3(10f, 0f, 0f), 30f);
        Assert.Equal(30f, Funcs.Angle(Vector3.UnitZ, barrel.Forward), 2);
        Assert.True(barrel.Forward.X > 0f);

        // This target is about 5.7° from +z and the barrel stands at 30°, so some 24° remain. That
        // is within the limit, and the barrel ends up facing the target exactly.
        barrel.LookAtTargetConstrained(new Vector3(1f, 0f, 10f), 30f);
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, 10f)).X, barrel.Forward.X, 4);
    }

    [Fact]
    public void Snapping_without_a_navigation_mesh_fails_with_a_warning()
    {
        // The scene holds no navigation mesh, so no position can be found. The call must return
        // false and log a warning instead of throwing.
        var agent = Scene.CreateObject("Bot").AddComponent<NavMeshAgent>();
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.False(agent.SnapToNavMesh(new Vector3(1f, 2f, 3f), 5f));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("SnapToNavMesh failed: No NavMesh within 5 units of ", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Scene_listing_gives_the_roots_then_everything_under_them_active_or_not()
    {
        var a = Scene.CreateObject("A");
        var b = Scene.CreateObject("B");
        var child = new SceneObject("A1", a.Transform);
        var grandChild = new SceneObject("A1a", child.Transform);
        child.SetActive(false);
        var bChild = new SceneObject("B1", b.Transform);

        // Roots come first, then each root's branch in depth: A1a precedes B1, which a level by
        // level walk would reverse. Switching A1 off hides neither it nor its child.
        Assert.Equal([a, b, child, grandChild, bChild], Funcs.FindAllObjectsInScene());
    }

    [Fact]
    public void Clearing_children_destroys_each_at_the_end_of_the_frame()
    {
        var parent = Scene.CreateObject("Feed");
        // ToArray creates the three objects here, once. Left lazy, the query would create them
        // only when enumerated, after the parent had been cleared.
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject("Line" + i, parent.Transform)).ToArray();

        Funcs.ClearAllChildren(parent.Transform);
        // Destruction is deferred: the children still count until the step below ends the frame.
        Assert.Equal(3, parent.Transform.ChildCount);
        _loop.Step(0.02f);

        Assert.All(children, child => Assert.False(EngineObject.Exists(child)));
        Funcs.ClearAllChildren(null);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_position_and_child_positions_are_listed_in_order()
    {
        var holder = Scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        var item = Scene.CreateObject("Item");
        item.Transform.Position = new Vector3(1f, 2f, 3f);
        var other = Scene.CreateObject("Other");
        other.Transform.Position = new Vector3(-1f, 0f, 0f);

        // To stay at (1, 2, 3) under a holder at (5, 0, 0), the item's local position has to
        // become (-4, 2, 3). The list checked below therefore holds world positions.
        Funcs.SetParent(item.Transform, holder.Transform);
        Funcs.SetParent(other.Transform, holder.Transform);

        Assert.Same(holder.Transform, item.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), item.Transform.Position);
        Assert.Equal([new Vector3(1f, 2f, 3f), new Vector3(-1f, 0f, 0f)], Funcs.GetChildrenV3s(holder.Transform));
    }

    [Fact]
    public void Random_copies_come_from_the_templates_under_the_given_parent()
    {
        var templates = new[] { Scene.CreateObject("Crate"), Scene.CreateObject("Barrel") };
        var parent = Scene.CreateObject("Props");
        // The checks hold whichever template is drawn, so no seed is needed; ten rounds make it
        // likely that both turn up. The name's suffix shows that a copy was made and the template
        // was not moved.
        for (int i = 0; i < 10; i++)
        {
            var copy = Funcs.RandInst(templates, parent.Transform);
            Assert.Same(parent.Transform, copy.Transform.Parent);
            Assert.Contains(copy.Name, new[] { "Crate (Clone)", "Barrel (Clone)" });
        }
    }
}
