using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Utilities;

namespace Game.Tests.Scripts.Utilities;

/// <summary>
/// A 20-pixel mark on a 1280 × 720 screen placed over world points seen by a camera at the origin looking along +z:
/// over the point when it fits, else on the border towards it (a point behind mirrored), or far off the screen.
/// </summary>
public sealed class ExtensionsScreenTests
{
    private const float Margin = 0.01f;

    // The centre of the mark may come within half its size and the margin of the border.
    private const float Left = 10 + Margin, Right = 1280 - 10 - Margin, Bottom = 10 + Margin, Top = 720 - 10 - Margin;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Camera _camera;
    private readonly RectTransform _mark;

    public ExtensionsScreenTests()
    {
        var scene = _loop.Scenes.ActiveScene;
        _camera = scene.CreateObject("Camera").AddComponent<Camera>();
        var canvas = Canvas.Create(scene);
        _mark = new SceneObject("Mark", canvas.Transform).AddComponent<RectTransform>();
        _mark.SizeDelta = new Vector2(20);
    }

    public static TheoryData<string, Vector3, bool, bool, float, float> Points => new()
    {
        { "ahead", new(0, 0, 10), false, true, 640, 360 },
        { "ahead, pinned", new(0, 0, 10), true, true, 640, 360 },
        { "far to the right", new(100, 0, 10), true, false, Right, 360 },
        { "far above", new(0, 100, 10), true, false, 640, Top },
        { "far to the right, not pinned", new(100, 0, 10), false, false, -10000, -10000 },
        { "behind", new(0, 0, -10), false, false, -10000, -10000 },
        { "behind and to the right", new(3, 0, -10), true, false, Right, 360 },
        { "behind and below", new(0, -3, -10), true, false, 640, Bottom },
        { "behind and to the left", new(-3, 0, -10), true, false, Left, 360 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_mark_stands_over_its_point_or_on_the_border_towards_it_or_off_the_screen(
        string where, Vector3 point, bool pinned, bool onPoint, float x, float y)
    {
        // Put away first, as the match puts marks away, in the same frame.
        _mark.AnchoredPosition = new Vector2(5000);
        Assert.Equal(onPoint, Extensions.SetUIPosToWorldPos(_camera, _mark, point, pinned, Margin));

        var placed = _mark.Transform.Position;
        Assert.True(MathF.Abs(placed.X - x) < 0.05f && MathF.Abs(placed.Y - y) < 0.05f, $"{where}: the mark stands at {placed}");
        var centre = _mark.ScreenRect.Center;
        Assert.True(Vector2.Distance(centre, new(placed.X, placed.Y)) < 0.05f, $"{where}: the mark's rectangle is centred at {centre}");
    }

    [Fact]
    public void A_render_scale_held_in_the_settings_leaves_the_mark_over_its_point()
    {
        // A settings file from a small device holds a render scale below 1; the window is drawn whole all the same.
        var options = _loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<global::Configuration.SettingsManager>();
        options.Resolution = 0.7f;
        _loop.Step(1, 1f / 30f);

        Assert.True(Extensions.SetUIPosToWorldPos(_camera, _mark, new Vector3(2, 1, 10), false, Margin));

        var expected = _camera.WorldToScreenPoint(new Vector3(2, 1, 10));
        var placed = _mark.Transform.Position;
        Assert.True(Vector2.Distance(new(placed.X, placed.Y), new(expected.X, expected.Y)) < 0.05f, $"the mark stands at {placed}, its point shows at {expected}");
    }

    [Fact]
    public void Without_a_camera_or_a_mark_nothing_moves()
    {
        var before = _mark.Transform.Position;
        Assert.False(Extensions.SetUIPosToWorldPos(null, _mark, new Vector3(0, 0, 10), true, Margin));
        Assert.False(Extensions.SetUIPosToWorldPos(_camera, null, new Vector3(0, 0, 10), true, Margin));
        Assert.Equal(before, _mark.Transform.Position);
    }
}
