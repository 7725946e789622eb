using System.Numerics;
using Engine.Desktop;
using Engine.UI;

namespace Game.App.Tests;

public class UiGeometryTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(10f, 600f, 50f, 100f, 720f, 20f)] // the rectangle's top, 700 up, is 20 below the window's top
    [InlineData(0f, 0f, 1280f, 720f, 720f, 0f)]
    [InlineData(5f, 710f, 10f, 10f, 720f, 0f)]
    public void ToWindow_MeasuresTheSamePixelsFromTheTop(float x, float y, float width, float height, float screenHeight, float windowY) =>
        Assert.Equal(new Rect(x, windowY, width, height), UiGeometry.ToWindow(new Rect(x, y, width, height), screenHeight));

    [Fact]
    public void FlipY_TurnsAWindowPointIntoAUIPointAndBack()
    {
        var window = new Vector2(156f, 154f);
        var ui = UiGeometry.FlipY(window, 720f);

        Assert.Equal(new Vector2(156f, 566f), ui);
        Assert.Equal(window, UiGeometry.FlipY(ui, 720f));
    }

    public static TheoryData<Rect, float, string> NineSlices => new()
    {
        // A 16-pixel tile with 4-pixel borders, shown twice as large: corners of 8, stretched edges and centre.
        // Each patch: destination (x, y, w, h) in the UI's upward y -> source in the texture's downward y.
        {
            new Rect(0f, 0f, 100f, 50f), 2f,
            "0,0,8,8<-0,12,4,4 8,0,84,8<-4,12,8,4 92,0,8,8<-12,12,4,4 " +
            "0,8,8,34<-0,4,4,8 8,8,84,34<-4,4,8,8 92,8,8,34<-12,4,4,8 " +
            "0,42,8,8<-0,0,4,4 8,42,84,8<-4,0,8,4 92,42,8,8<-12,0,4,4"
        },
        // Borders wider than the rectangle shrink until they meet; the empty middle row and column go.
        { new Rect(0f, 0f, 10f, 12f), 2f, "0,0,5,6<-0,12,4,4 5,0,5,6<-12,12,4,4 0,6,5,6<-0,0,4,4 5,6,5,6<-12,0,4,4" },
    };

    [Theory]
    [MemberData(nameof(NineSlices))]
    public void NineSlice_KeepsTheCornersAndStretchesTheRest(Rect destination, float borderScale, string expected)
    {
        var patches = UiGeometry.NineSlice(destination, new Rect(0f, 0f, 16f, 16f), new Vector4(4f), borderScale);

        Assert.Equal(expected, string.Join(' ', patches.Select(p => $"{Show(p.Destination)}<-{Show(p.Source)}")));
    }

    [Theory]
    [InlineData(false, 0.25f, false, 0f, 0f, 25f, 20f)]
    [InlineData(false, 0.25f, true, 75f, 0f, 25f, 20f)]
    [InlineData(true, 0.5f, false, 0f, 0f, 100f, 10f)]
    [InlineData(true, 0.5f, true, 0f, 10f, 100f, 10f)]
    [InlineData(false, 2f, false, 0f, 0f, 100f, 20f)] // more than full shows all of it
    public void LinearFill_ShowsThePartFromItsStartingEdge(bool vertical, float amount, bool fromEnd, float x, float y, float width, float height) =>
        Assert.Equal(new Rect(x, y, width, height), UiGeometry.LinearFill(new Rect(0f, 0f, 100f, 20f), vertical, amount, fromEnd));

    public static TheoryData<FillMethod, float, bool, float[]> RadialFills => new()
    {
        // A square of 2 round its centre: a quarter clockwise from straight down sweeps to the left edge.
        { FillMethod.Radial360, 0.25f, true, [1, 1, 1, 0, 0, 0, 0, 1] },
        { FillMethod.Radial360, 0.25f, false, [1, 1, 1, 0, 2, 0, 2, 1] },
        // A full turn passes all four corners and comes back to where it started.
        { FillMethod.Radial360, 1f, true, [1, 1, 1, 0, 0, 0, 0, 2, 2, 2, 2, 0, 1, 0] },
        // Half way round the bottom edge's middle, from the left: up to the top.
        { FillMethod.Radial180, 0.5f, true, [1, 0, 0, 0, 0, 2, 1, 2] },
        // A quarter round the lower-left corner, from straight up to the right.
        { FillMethod.Radial90, 1f, true, [0, 0, 0, 2, 2, 2, 2, 0] },
        { FillMethod.Radial90, 0f, true, [] },
    };

    [Theory]
    [MemberData(nameof(RadialFills))]
    public void RadialFill_OutlinesTheSweptPartAsAFanFromItsCentre(FillMethod method, float amount, bool clockwise, float[] expected)
    {
        var fan = UiGeometry.RadialFill(new Rect(0f, 0f, 2f, 2f), method, amount, clockwise);

        Assert.Equal(expected.Length / 2, fan.Count);
        for (var i = 0; i < fan.Count; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(expected[2 * i], expected[(2 * i) + 1]), fan[i]) < Tolerance, $"Point {i} is {fan[i]}.");
        }
    }

    [Theory]
    [InlineData(2f, 0f, 12.5f, 50f, 25f)] // a wide picture in a square: bars above and below
    [InlineData(0.5f, 12.5f, 0f, 25f, 50f)] // a tall one: bars left and right
    [InlineData(1f, 0f, 0f, 50f, 50f)]
    public void FitAspect_CentresTheLargestRectangleOfTheShape(float aspect, float x, float y, float width, float height) =>
        Assert.Equal(new Rect(x, y, width, height), UiGeometry.FitAspect(new Rect(0f, 0f, 50f, 50f), aspect));

    private static string Show(Rect rect) => FormattableString.Invariant($"{rect.X:0.##},{rect.Y:0.##},{rect.Width:0.##},{rect.Height:0.##}");
}
