using System.Numerics;
using Controls;
using Engine.Timing;

namespace Game.Tests.Scripts.Controls.Weapons;

/// <summary>The selection wheel on its own loop, opened at the middle of the screen and steered by pointer positions.</summary>
public sealed class RadialWheelTests
{
    private const float Frame = 1f / 30f;
    private static readonly Vector2 Middle = new(640, 360);

    private readonly RadialLayoutManager _wheel;

    public RadialWheelTests()
    {
        var loop = new EngineLoop(new ManualClock());
        _wheel = loop.Scenes.ActiveScene.CreateObject("Wheel").AddComponent<RadialLayoutManager>();
        _wheel.StartAngle = 90;
    }

    private void Open(int icons, int preselected) =>
        _wheel.Populate([.. Enumerable.Range(0, icons).Select(i => (object?)("icon " + i))], new Vector3(Middle, 0), preselected);

    [Fact]
    public void A_release_without_moving_past_the_dead_zone_returns_the_preselected_icon()
    {
        Open(4, 2);
        _wheel.Step(Middle + new Vector2(1.5f, 1f), Frame);

        Assert.Equal(2, _wheel.GetSelectionIndex());
        Assert.Equal(-1, _wheel.GetSelectionIndex());
    }

    [Fact]
    public void A_wheel_never_populated_returns_nothing_and_one_icon_is_always_chosen()
    {
        Assert.Equal(-1, _wheel.GetSelectionIndex());

        Open(1, 0);
        _wheel.Step(Middle + new Vector2(-40, 25), Frame);
        Assert.Equal(0, _wheel.GetSelectionIndex());
    }

    [Fact]
    public void Only_the_icons_that_are_set_are_shown_and_counted()
    {
        _wheel.Populate(["a", null, "b", null], new Vector3(Middle, 0), 0);

        Assert.Equal(2, _wheel.ValidIconsCount);
    }

    [Theory]
    // direction (degrees from +x), icons -> index; start angle 90 turns every pointer angle by 270
    [InlineData(0f, 4, 3)]
    [InlineData(90f, 4, 0)]
    [InlineData(180f, 4, 1)]
    [InlineData(270f, 4, 2)]
    // exactly between icons 0 and 1 of four: the even neighbour
    [InlineData(135f, 4, 0)]
    // between icons 1 and 2: the even neighbour, 2
    [InlineData(225f, 4, 2)]
    // a quotient that comes to the count wraps to 0
    [InlineData(89f, 4, 0)]
    public void A_direction_chooses_the_nearest_segment_and_halves_go_to_the_even_neighbour(float degrees, int icons, int index)
    {
        float radians = degrees * MathF.PI / 180;
        var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0) * 50;

        Assert.Equal(index, RadialLayoutManager.IndexForDirection(direction, icons, 90));
    }

    [Fact]
    public void The_highlight_takes_the_shorter_way_at_its_top_speed_and_lands_on_its_target()
    {
        float step = 1200 * Frame;
        // From 300 to 60 the short way passes through 0.
        Assert.Equal(300 + step, RadialLayoutManager.TurnTowards(300, 60, step), 3);
        Assert.Equal(10, RadialLayoutManager.TurnTowards(350, 10, step));
        Assert.Equal(90 - step, RadialLayoutManager.TurnTowards(90, 0, step), 3);
    }

    [Fact]
    public void In_velocity_mode_the_choice_follows_the_last_movement_and_stays_when_the_pointer_stops()
    {
        _wheel.UsesMouseVelocity = true;
        Open(4, 0);
        _wheel.Step(Middle + new Vector2(100, 0), Frame);
        // Moving left from far right of the middle picks the left icon, whatever the position.
        _wheel.Step(Middle + new Vector2(90, 0), Frame);
        _wheel.Step(Middle + new Vector2(90, 0), Frame);

        Assert.Equal(RadialLayoutManager.IndexForDirection(new Vector3(-10, 0, 0), 4, 90), _wheel.GetSelectionIndex());
    }

    [Fact]
    public void The_highlight_takes_the_gradients_colour_at_the_chosen_icons_place_in_the_ring()
    {
        var highlight = _wheel.SceneObject.Scene.CreateObject("Highlight").AddComponent<Engine.UI.Image>();
        highlight.Color = Engine.UI.Color.White;
        _wheel.SelectionImage = highlight;
        _wheel.SelectionFillGradient = new Engine.UI.ColorGradient((0f, Engine.UI.Color.Black), (1f, Engine.UI.Color.White));
        Open(4, 0);

        // Straight down from the middle points at icon 2 of four with the ring starting at 90 degrees: half way round.
        var down = Middle + new Vector2(0, -60);
        Assert.Equal(2, RadialLayoutManager.IndexForDirection(new Vector3(0, -60, 0), 4, 90));
        _wheel.Step(down, Frame);

        Assert.Equal(0.5f, highlight.Color.R, 4);
        Assert.Equal(2, _wheel.GetSelectionIndex());
    }
}
