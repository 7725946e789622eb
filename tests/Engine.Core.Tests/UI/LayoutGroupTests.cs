/*
 * Checks the positions and sizes that layout groups and size fitters give to their elements. Each
 * test builds a panel and its children on a `UITestBed`, in most cases calls `Canvas.UpdateLayout`
 * to run the layout pass, and then reads screen rectangles, sizes or preferred heights. The y axis
 * points up, so rows that stack from the top have falling y values. Rectangles are compared
 * through `LayoutTests.AssertRect`.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Core.Tests.UI;

public class LayoutGroupTests
{
    private readonly UITestBed _bed = new();

    private RectTransform Panel(Rect at) => _bed.Add("Panel", at: at);

    /// <summary>
    /// Children start at their parent's lower-left corner, so any other position in an assertion
    /// was set by the layout pass.
    /// </summary>
    private RectTransform Child(RectTransform parent, string name, float width, float height) =>
        _bed.Add(name, parent.Transform, new Rect(0, 0, width, height));

    [Fact]
    public void A_vertical_group_stacks_from_the_top_with_padding_and_spacing()
    {
        var panel = Panel(new Rect(100, 100, 300, 400));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(Left: 10, Right: 10, Top: 20, Bottom: 0);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        var a = Child(panel, "A", 50, 40);
        var b = Child(panel, "B", 80, 60);

        _bed.Canvas.UpdateLayout();

        // The panel's top edge is at y 500. Less 20 of padding and A's height of 40, A starts at
        // 440; less 5 of spacing and B's 60, B starts at 375. The controlled width is 300 - 10 -
        // 10 = 280, whatever width the children had.
        LayoutTests.AssertRect(new Rect(110, 440, 280, 40), a.ScreenRect);
        LayoutTests.AssertRect(new Rect(110, 375, 280, 60), b.ScreenRect);
        Assert.Equal(20 + 40 + 5 + 60, group.PreferredHeight);
    }

    /// <summary>
    /// The row takes 200 of the panel's 400 pixels, so 200 are left over: centring puts half of
    /// them before A, and right alignment all of them. When expanding, each child fills a 200 pixel
    /// slot and nothing is left to align.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, 0f)]
    [InlineData(TextAnchor.UpperCenter, false, 100f)]
    [InlineData(TextAnchor.UpperRight, false, 200f)]
    [InlineData(TextAnchor.UpperRight, true, 0f)]
    public void A_horizontal_group_aligns_its_row_or_expands_the_slots(TextAnchor alignment, bool expand, float firstX)
    {
        var panel = Panel(new Rect(0, 0, 400, 100));
        var group = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = expand;
        group.ChildControlWidth = expand;
        var a = Child(panel, "A", 100, 50);
        var b = Child(panel, "B", 100, 50);

        _bed.Canvas.UpdateLayout();

        Assert.Equal(firstX, a.ScreenRect.X, 3);
        Assert.Equal(expand ? 200f : 100f, a.ScreenRect.Width, 3);
        Assert.Equal(a.ScreenRect.XMax, b.ScreenRect.X, 3);
        // The three alignments used here are upper ones, so the row touches the panel's top edge.
        Assert.Equal(100f, a.ScreenRect.YMax, 3);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        var panel = Panel(new Rect(0, 0, 250, 500));
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        // The children are 1 by 1, so the 100 by 50 in the assertions can come only from the
        // grid's cell size.
        var cells = Enumerable.Range(0, 5).Select(i => Child(panel, $"Cell {i}", 1, 1)).ToArray();

        _bed.Canvas.UpdateLayout();

        // Two cells and a gap take 210 of the 250 pixels and a third would need 320, so a row
        // holds two. Each row starts 50 + 10 below the one before: 450, 390, 330.
        LayoutTests.AssertRect(new Rect(0, 450, 100, 50), cells[0].ScreenRect);
        LayoutTests.AssertRect(new Rect(110, 450, 100, 50), cells[1].ScreenRect);
        LayoutTests.AssertRect(new Rect(0, 390, 100, 50), cells[2].ScreenRect);
        LayoutTests.AssertRect(new Rect(0, 330, 100, 50), cells[4].ScreenRect);
        // Five cells make three rows: 3 * 50 + 2 * 10 = 170.
        Assert.Equal(170f, grid.PreferredHeight);
    }

    [Fact]
    public void A_fitted_list_grows_with_its_rows_and_a_fitted_label_with_its_text()
    {
        var list = Panel(new Rect(0, 700, 300, 10));
        list.Pivot = new Vector2(0, 1);
        list.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++)
        {
            Child(list, $"Row {i}", 300, 40);
        }

        var label = _bed.Add("Label", at: new Rect(0, 0, 10, 10));
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "<color=red>Ready</color> now";
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        _bed.Canvas.UpdateLayout();

        // Three rows of 40 and two gaps of 10 replace the list's starting height of 10.
        Assert.Equal(140f, list.Size.Y, 3);
        // The colour tags take no room: "Ready now" has nine characters, each 10 wide at font size
        // 20, on one line.
        Assert.Equal(new Vector2(9 * 10, 20), label.Size);
        Assert.Equal([new TextRun("Ready", new Color(1, 0, 0)), new TextRun(" now", Color.White)], text.Runs);
    }

    [Fact]
    public void A_layout_pass_over_a_settled_screen_takes_no_memory()
    {
        // Every canvas runs the pass every frame, down to its last element: garbage here is garbage every frame.
        var panel = Panel(new Rect(0, 700, 300, 10));
        var fitter = panel.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        panel.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 120;
        for (var i = 0; i < 3; i++)
        {
            // Each row gets a cell inside it, so the pass has to go deeper than the panel's direct
            // children.
            Child(Child(panel, $"Row {i}", 300, 40), $"Cell {i}", 100, 40);
        }

        // The first pass settles the sizes and may allocate; the second one is measured. The
        // counter covers this thread alone, so tests running on other threads don't disturb it.
        _bed.Canvas.UpdateLayout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _bed.Canvas.UpdateLayout();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The panel began 10 high, so 120 shows that the fitter did its work and the pass was not
        // just empty.
        Assert.Equal(120f, panel.Size.Y, 3);
    }

    [Fact]
    public void A_wrapping_text_breaks_between_words()
    {
        var text = _bed.Add("Label", at: new Rect(0, 0, 40, 100)).SceneObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Content = "one two three four";

        // At font size 10 a character is 5 wide. "one two" takes 35 of the 40 pixels, while "three
        // four" would need 50 and breaks. The lines are right without a layout pass.
        Assert.Equal(["one two", "three", "four"], text.Lines);
        Assert.Equal(30f, text.PreferredHeight);
    }
}
