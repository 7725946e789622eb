/*
 * Checks how anchors, pivot, offsets, parent, rotation and canvas scale decide where an element
 * lands. The table-driven tests build a `UITestBed` of the given screen size for each row, set the
 * element's properties and compare its rectangle with numbers worked out by hand. None of them
 * runs a layout pass: they read the rectangle straight after a change, so it must already be up to
 * date. `AssertRect` is shared with the layout group tests.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Core.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The pivot point is the anchor point plus the position, and the rectangle lies around it. For
    /// the upper-right corner at 1280 x 720 the pivot is at (1275, 715), so a 100 by 50 element
    /// starts at (1175, 665). With stretched anchors the size delta is added to the anchored span:
    /// 1280 - 20 = 1260.
    /// </summary>
    public static TheoryData<string, float, float, float[], float[]> Placements => new()
    {
        // name, screen width, height, {anchorMin x y, anchorMax x y, pivot x y, position x y, sizeDelta x y}, expected {x, y, w, h}
        { "stretched with 10 px margins", 1280, 720, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1260, 700] },
        { "stretched with 10 px margins", 800, 600, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 780, 580] },
        { "upper-right corner, pivot in the corner", 1280, 720, [1, 1, 1, 1, 1, 1, -5, -5, 100, 50], [1175, 665, 100, 50] },
        { "upper-right corner, pivot in the corner", 1920, 1080, [1, 1, 1, 1, 1, 1, -5, -5, 100, 50], [1815, 1025, 100, 50] },
        { "lower-left corner, pivot in the middle", 1024, 768, [0, 0, 0, 0, 0.5f, 0.5f, 60, 40, 100, 50], [10, 15, 100, 50] },
        { "centred, moved up", 1280, 720, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 100, 200, 100], [540, 410, 200, 100] },
        { "centred, moved up", 1024, 768, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 100, 200, 100], [412, 434, 200, 100] },
        { "bottom strip stretched across", 1920, 1080, [0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 80], [0, 0, 1920, 80] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_element_lands_where_its_anchors_pivot_and_offsets_put_it(string name, float width, float height, float[] setup, float[] expected)
    {
        var bed = new UITestBed(width, height);
        var rect = bed.Add(name);
        // The indices follow the order given in the table's heading, two numbers to a property.
        rect.AnchorMin = new(setup[0], setup[1]);
        rect.AnchorMax = new(setup[2], setup[3]);
        rect.Pivot = new(setup[4], setup[5]);
        rect.AnchoredPosition = new(setup[6], setup[7]);
        rect.SizeDelta = new(setup[8], setup[9]);

        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rect.ScreenRect);
    }

    [Fact]
    public void A_child_follows_its_parent_when_the_screen_changes_size()
    {
        var bed = new UITestBed(1280, 720);
        var panel = bed.Add("Panel");
        panel.Stretch();
        var corner = bed.Add("Corner", panel.Transform);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new(50, 50);
        // Reading the rectangle before the resize matters: a value kept from this read would make
        // the second assertion fail.
        AssertRect(new Rect(1230, 670, 50, 50), corner.ScreenRect);

        bed.UI.SetScreenSize(1920, 1080);

        AssertRect(new Rect(1870, 1030, 50, 50), corner.ScreenRect);
        // The transform's position is the pivot point, here the screen's upper-right corner, and
        // not the rectangle's lower-left one.
        Assert.Equal(new Vector3(1920, 1080, 0), corner.Transform.Position);
    }

    /// <summary>
    /// The mark sits 150 above the pivot. A positive angle turns counterclockwise, so 90 degrees
    /// carries it to (-150, 0), and 45 degrees to 150 * 0.7071 = 106.066 left and up.
    /// </summary>
    [Theory]
    [InlineData(90f, -150f, 0f)]
    [InlineData(45f, -106.066f, 106.066f)]
    [InlineData(180f, 0f, -150f)]
    public void Under_a_turned_parent_a_child_is_carried_round_with_the_turn_and_stays_upright_at_its_size(float degrees, float x, float y)
    {
        var bed = new UITestBed(1280, 720);
        var pivot = bed.Add("Pivot");
        pivot.AnchorMin = pivot.AnchorMax = pivot.Pivot = new(0.5f, 0.5f);
        pivot.SizeDelta = Vector2.One;
        var mark = bed.Add("Mark", pivot.Transform);
        mark.AnchorMin = mark.AnchorMax = mark.Pivot = new(0.5f, 0.5f);
        mark.SizeDelta = new(26, 26);
        mark.AnchoredPosition = new(0, 150);

        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

        // The pivot is at the screen's centre, (640, 360). Taking off 13, half of 26, leads from
        // the mark's centre to its lower-left corner, and the rectangle keeps its size at each
        // angle.
        AssertRect(new Rect(640 + x - 13, 360 + y - 13, 26, 26), mark.ScreenRect);
    }

    [Fact]
    public void Offsets_move_the_edges_and_a_position_written_to_the_transform_becomes_the_anchored_position()
    {
        var bed = new UITestBed();
        var rect = bed.Add("Bar");
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new(1, 0);
        // The anchors span the bottom edge, so the offsets are distances from its two ends: x runs
        // from 20 to 1280 - 40 = 1240, and y from 10 to 60.
        rect.OffsetMin = new(20, 10);
        rect.OffsetMax = new(-40, 60);
        AssertRect(new Rect(20, 10, 1220, 50), rect.ScreenRect);

        rect.Transform.Position += new Vector3(5, 7, 0);

        // Both edges move by (5, 7) and the size stays, so the write changes the position and
        // leaves the size delta alone.
        AssertRect(new Rect(25, 17, 1220, 50), rect.ScreenRect);
        Assert.Equal(new Vector2(25, 17), rect.OffsetMin);
    }

    /// <summary>
    /// Match 0 compares widths, 1024 / 1280 = 0.8, and match 1 heights, 768 / 720 = 1.0667. Match
    /// 0.5 gives their geometric mean, not the arithmetic one of 0.9333.
    /// </summary>
    public static TheoryData<float, float, ScaleMode, float, float> Scalers => new()
    {
        // screen width, height, mode, match width or height, expected scale factor (reference 1280 x 720)
        { 1280, 720, ScaleMode.ScaleWithScreenSize, 0f, 1f },
        { 1920, 1080, ScaleMode.ScaleWithScreenSize, 0f, 1.5f },
        { 1920, 1080, ScaleMode.ScaleWithScreenSize, 1f, 1.5f },
        { 1024, 768, ScaleMode.ScaleWithScreenSize, 0f, 0.8f },
        { 1024, 768, ScaleMode.ScaleWithScreenSize, 1f, 768f / 720f },
        { 1024, 768, ScaleMode.ScaleWithScreenSize, 0.5f, 0.9237604f }, // sqrt(0.8 * 768 / 720)
        { 1920, 1080, ScaleMode.ConstantPixelSize, 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(Scalers))]
    public void The_scaler_sizes_the_canvas_to_the_reference_resolution(float width, float height, ScaleMode mode, float match, float expectedScale)
    {
        var bed = new UITestBed(width, height);
        var scaler = bed.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = mode;
        // The factor of 2 is set for each row but counts only under `ConstantPixelSize`; the other
        // rows show that scaling with the screen ignores it.
        scaler.ScaleFactor = 2f;
        scaler.ReferenceResolution = new(1280, 720);
        scaler.MatchWidthOrHeight = match;
        var button = bed.Add("Button");
        button.AnchorMin = button.AnchorMax = button.Pivot = Vector2.One;
        button.SizeDelta = new(100, 40);

        Assert.Equal(expectedScale, bed.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expectedScale, bed.Canvas.CanvasSize.X, 2);
        // `ScreenRect` is in pixels and `CanvasRect` in canvas units. At 1920 x 1080 and scale 1.5
        // the button is 150 by 60 pixels at (1770, 1020), but 100 by 40 units at (1180, 680).
        AssertRect(new Rect(width - 100 * expectedScale, height - 40 * expectedScale, 100 * expectedScale, 40 * expectedScale), button.ScreenRect);
        AssertRect(new Rect(width / expectedScale - 100, height / expectedScale - 40, 100, 40), button.CanvasRect);
    }

    /// <summary>
    /// Compares to two decimals, because scaling and rotation leave small rounding errors in the
    /// floats.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
