/*
 * Checks dragging, wheel scrolling and sliders by feeding pointer states to a UITestBed. A call to
 * Mouse sets a position and button state, so a gesture is a series of calls: press, moves,
 * release. Screen coordinates grow upwards from the lower left. The scroll tests share AddList,
 * whose content can travel 800 units.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Core.Tests.UI;

public class DragAndScrollTests
{
    private readonly UITestBed _bed = new();

    [Fact]
    public void A_drag_begins_only_past_the_threshold_and_ends_after_the_release_with_no_click()
    {
        var target = _bed.AddWidget<PointerRecorder>("Stick", new Rect(0, 0, 300, 300));
        target.SceneObject.AddComponent<Image>();

        _bed.Mouse(new Vector2(100, 100), true);
        // Five pixels from the press is still within the threshold; the next move, at twelve,
        // passes it.
        _bed.Mouse(new Vector2(105, 100), true);
        _bed.Mouse(new Vector2(112, 100), true);
        _bed.Mouse(new Vector2(120, 100), true);
        _bed.Mouse(new Vector2(120, 100), false);

        // The first drag reports 7, measured from the previous position (105), not from the press.
        // The recorder, being both pressed and dragged, gets a click between the up and the end.
        Assert.Equal("enter-1 down-1 begin drag7 drag8 up-1 click-1 end", string.Join(' ', target.Journal));
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_scroll_view_moves_the_view_and_cancels_the_click()
    {
        var (scroll, content) = AddList();
        var clicks = 0;
        // Content starts at -800, so the row covers heights 100 to 200 on screen, under the press
        // at 150.
        var row = _bed.AddWidget<Button>("Row", new Rect(0, 900, 200, 100), content.Transform);
        row.SceneObject.AddComponent<Image>();
        row.OnClick += () => clicks++;

        _bed.Mouse(new Vector2(100, 150), true);
        _bed.Mouse(new Vector2(100, 190), true);
        _bed.Mouse(new Vector2(100, 190), false);

        Assert.Equal(0, clicks);
        // The content moves by the full 40, with nothing lost to the threshold.
        Assert.Equal(new Vector2(0, 40), content.AnchoredPosition - new Vector2(0, -800));
        // The press had already selected the row, and losing the click does not undo that.
        Assert.Equal(SelectionState.Selected, row.State);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void Dragging_and_the_wheel_move_the_content_within_the_viewport()
    {
        var (scroll, content) = AddList();
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        // Puts the pointer over the list, so that the wheel has a target.
        _bed.Mouse(new Vector2(100, 100), false);
        scroll.ScrollSensitivity = 30f;
        _bed.Input.ScrollDelta = new Vector2(0, -1);
        _bed.Events.Process();
        // One notch down moves the content up by the sensitivity, -800 + 30 = -770.
        Assert.Equal(-770f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f - 30f / 800f, scroll.NormalizedPosition.Y, 3);

        // Dragging far past the end stops with the content's bottom on the viewport's bottom.
        _bed.Mouse(new Vector2(100, 100), true);
        // Asks for 1900 units with the pointer far outside the viewport; the drag goes on, but the
        // content stops at 0.
        _bed.Mouse(new Vector2(100, 2000), true);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        // Works in reverse too: half of the 800 units of travel puts the content at -400.
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(-400f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_notch_of_the_wheel_moves_a_list_by_lines_of_text_not_by_a_pixel()
    {
        var (scroll, content) = AddList();
        _bed.Mouse(new Vector2(100, 100), false);

        // Sensitivity is left at its default here, as that is what the test measures.
        _bed.Input.ScrollDelta = new Vector2(0, -1);
        _bed.Events.Process();

        // A line of the menus' body text is about 24 units: a notch moves one to four of them.
        float moved = content.AnchoredPosition.Y + 800f;
        Assert.InRange(moved, 24f, 96f);
        Assert.Equal(1f - moved / 800f, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_rounds_to_whole_numbers()
    {
        var slider = _bed.AddWidget<Slider>("Volume", new Rect(100, 100, 200, 20));
        slider.SceneObject.AddComponent<Image>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        // The track runs from 100 to 300, so a unit is 20 pixels: 140 gives 2, 171 gives 3.55 and
        // rounds to 4, and 400 is held at 10.
        _bed.Mouse(new Vector2(140, 110), true);
        _bed.Mouse(new Vector2(171, 110), true);
        _bed.Mouse(new Vector2(400, 110), true);
        _bed.Mouse(new Vector2(400, 110), false);
        // Changes the value without raising the event, so 3 is missing from the list.
        slider.SetValueWithoutNotify(3f);

        Assert.Equal([2f, 4f, 10f], values);
        Assert.Equal(3f, slider.Value);
    }

    /// <summary>A 200 x 200 viewport at the lower left, masked, over a 200 x 1000 content showing its top.</summary>
    private (ScrollRect Scroll, RectTransform Content) AddList()
    {
        var scroll = _bed.AddWidget<ScrollRect>("List", new Rect(0, 0, 200, 200));
        scroll.SceneObject.AddComponent<Image>();
        scroll.SceneObject.AddComponent<RectMask>();
        scroll.Horizontal = false;
        // The content's top is at -800 + 1000 = 200, level with the viewport's top; at 0 the
        // bottoms meet.
        var content = _bed.Add("Content", scroll.Transform, new Rect(0, -800, 200, 1000));
        scroll.Content = content;
        return (scroll, content);
    }
}
