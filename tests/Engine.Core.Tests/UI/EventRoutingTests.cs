/*
 * Checks which UI element receives a pointer event, using the event system of a `UITestBed` and
 * scripted pointer positions. Most tests place elements, send the mouse through `Click` or
 * `Mouse`, and compare the names that the buttons' handlers wrote to `_clicks`. xUnit makes a new
 * instance for each test, so bed and list start fresh. The two-finger test sets the pointers
 * itself, calls `Events.Process` for each step and reads the journals of its `PointerRecorder`
 * components. Screen coordinates start at the lower left, and a child's rectangle is measured from
 * its parent's lower-left corner.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Core.Tests.UI;

public class EventRoutingTests
{
    private readonly UITestBed _bed = new();
    private readonly List<string> _clicks = [];

    /// <summary>
    /// The added `Image` gives the button a surface that the pointer can hit. The handler writes
    /// the name at each click, so `_clicks` shows both which buttons were clicked and in which
    /// order.
    /// </summary>
    private Button AddButton(string name, Rect at, Transform? parent = null)
    {
        var button = _bed.AddWidget<Button>(name, at, parent);
        button.SceneObject.AddComponent<Image>();
        button.OnClick += () => _clicks.Add(name);
        return button;
    }

    [Fact]
    public void The_later_sibling_is_in_front_and_takes_the_click()
    {
        AddButton("Back", new Rect(100, 100, 200, 100));
        AddButton("Front", new Rect(150, 120, 200, 100));

        // Back covers x 100 to 300 and y 100 to 200, Front x 150 to 350 and y 120 to 220. The
        // point (200, 150) lies in both, (110, 110) in Back alone.
        _bed.Click(new Vector2(200, 150));
        _bed.Click(new Vector2(110, 110));

        Assert.Equal(["Front", "Back"], _clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_in_front_whatever_the_creation_order()
    {
        // Top is made first but has sort order 5 against 1, so creation order and sort order name
        // different winners.
        var top = _bed.AddCanvas("Top", 5);
        var later = _bed.AddCanvas("Later", 1);
        AddButton("OnTop", new Rect(0, 0, 100, 100), top.Transform);
        AddButton("OnLater", new Rect(0, 0, 100, 100), later.Transform);

        _bed.Click(new Vector2(50, 50));

        Assert.Equal(["OnTop"], _clicks);
    }

    [Fact]
    public void An_image_that_is_no_raycast_target_lets_the_click_through()
    {
        AddButton("Button", new Rect(100, 100, 200, 100));
        var overlay = _bed.AddWidget<Image>("Overlay", new Rect(0, 0, 400, 400));

        // The overlay was added last, so it lies in front and swallows the first click although it
        // has no click handler. The single entry in the list comes from the second click.
        _bed.Click(new Vector2(150, 150));
        overlay.RaycastTarget = false;
        _bed.Click(new Vector2(150, 150));

        Assert.Equal(["Button"], _clicks);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_hides_its_branch_from_pointers()
    {
        AddButton("Behind", new Rect(100, 100, 200, 100));
        var panel = _bed.Add("Panel", at: new Rect(0, 0, 400, 400));
        panel.SceneObject.AddComponent<Image>();
        AddButton("InPanel", new Rect(100, 100, 200, 100), panel.Transform);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();

        _bed.Click(new Vector2(150, 150));
        // The group sits on the panel, so it governs the panel's own image as well as the button
        // inside. With blocking off, the second click has to pass both to reach Behind.
        group.BlocksRaycasts = false;
        _bed.Click(new Vector2(150, 150));

        Assert.Equal(["InPanel", "Behind"], _clicks);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_stops_its_buttons()
    {
        var panel = _bed.Add("Panel", at: new Rect(0, 0, 400, 400));
        var button = AddButton("InPanel", new Rect(100, 100, 200, 100), panel.Transform);
        // The group is on the parent, so the button's disabled state comes from above and not from
        // a setting of its own.
        panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;

        _bed.Click(new Vector2(150, 150));

        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Enabled_groups_fade_their_branch_together_up_to_one_that_ignores_the_groups_above_it()
    {
        var outer = _bed.Add("Outer", at: new Rect(0, 0, 400, 400));
        var middle = _bed.Add("Middle", outer.Transform, new Rect(0, 0, 400, 400));
        var inner = _bed.Add("Inner", middle.Transform, new Rect(0, 0, 400, 400));
        var leaf = _bed.Add("Leaf", inner.Transform, new Rect(0, 0, 400, 400));
        // Outer's 0.5 times Inner's two groups at 0.5 each gives 0.125, while the disabled Middle
        // adds nothing. Outer alone refuses interaction, and that is enough to refuse it for the
        // leaf.
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        (outerGroup.Alpha, outerGroup.Interactable) = (0.5f, false);
        middle.SceneObject.AddComponent<CanvasGroup>().Enabled = false;
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        Assert.Equal((0.125f, false), (CanvasGroup.AlphaOver(leaf.SceneObject), CanvasGroup.AllowsInteraction(leaf.SceneObject)));

        // Once enabled, Middle cuts off what lies above it: 0.5 * 0.5 = 0.25 remains from Inner,
        // and Outer's refusal no longer reaches the leaf.
        middle.SceneObject.GetComponent<CanvasGroup>()!.Enabled = true;
        middle.SceneObject.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Assert.Equal((0.25f, true), (CanvasGroup.AlphaOver(leaf.SceneObject), CanvasGroup.AllowsInteraction(leaf.SceneObject)));
        // Outer keeps its own values, because the cut applies to Middle's branch and not to what
        // lies above it.
        Assert.Equal((0.5f, false), (CanvasGroup.AlphaOver(outer.SceneObject), CanvasGroup.AllowsInteraction(outer.SceneObject)));
    }

    [Fact]
    public void A_mask_clips_what_lies_outside_it()
    {
        var view = _bed.Add("View", at: new Rect(0, 0, 200, 200));
        view.SceneObject.AddComponent<RectMask>();
        AddButton("Row", new Rect(0, 150, 200, 100), view.Transform);

        // Row spans y 150 to 250 but the mask ends at y 200. The click at 220 is inside Row's
        // rectangle yet clipped away, and the one at 180 is in the visible part.
        _bed.Click(new Vector2(100, 220));
        _bed.Click(new Vector2(100, 180));

        Assert.Equal(["Row"], _clicks);
    }

    [Fact]
    public void A_click_on_a_child_without_a_handler_bubbles_to_the_parent_button()
    {
        var button = AddButton("Button", new Rect(100, 100, 200, 100));
        var label = _bed.AddWidget<Text>("Label", new Rect(10, 10, 50, 20), button.Transform);

        // The label starts at (110, 110) on the screen and is 50 by 20, so this clicks (135, 120).
        // The selection also goes to the button and not to the label under the pointer.
        _bed.Click(label.RectTransform.ScreenRect.Center);

        Assert.Equal(["Button"], _clicks);
        Assert.Equal(button.SceneObject, _bed.Events.CurrentSelected);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_is_no_click_and_hover_follows_the_pointer()
    {
        var button = AddButton("Button", new Rect(100, 100, 200, 100));

        _bed.Mouse(new Vector2(150, 150), false);
        Assert.Equal(SelectionState.Highlighted, button.State);
        _bed.Mouse(new Vector2(150, 150), true);
        Assert.Equal(SelectionState.Pressed, button.State);
        // The pointer leaves while still pressed, so the release happens over nothing and no click
        // follows. The press has already selected the button, which is why it ends as `Selected`
        // and not `Normal`.
        _bed.Mouse(new Vector2(500, 500), true);
        _bed.Mouse(new Vector2(500, 500), false);

        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Selected, button.State);
        Assert.False(_bed.Events.IsPointerOverUI(UIInputState.MousePointerId));
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        var left = _bed.AddWidget<PointerRecorder>("Left", new Rect(0, 0, 100, 100));
        var right = _bed.AddWidget<PointerRecorder>("Right", new Rect(1000, 0, 100, 100));
        left.SceneObject.AddComponent<Image>();
        right.SceneObject.AddComponent<Image>();

        // Both pointers are set before one `Process`, so the two presses fall in the same frame.
        _bed.Input.SetPointer(0, new Vector2(50, 50), true);
        _bed.Input.SetPointer(1, new Vector2(1050, 50), true);
        _bed.Events.Process();
        _bed.Input.SetPointer(0, new Vector2(50, 50), false);
        _bed.Events.Process();
        // Pointer 0 has been released by now and only exits. Pointer 1 is removed while still
        // pressed, so it gets an up and an exit but no click.
        _bed.Input.RemovePointer(0);
        _bed.Input.RemovePointer(1);
        _bed.Events.Process();

        Assert.Equal("enter0 down0 up0 click0 exit0", string.Join(' ', left.Journal));
        Assert.Equal("enter1 down1 up1 exit1", string.Join(' ', right.Journal));
    }
}

/// <summary>Writes the pointer events it gets with the pointer's id.</summary>
public sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Entries stand in order of arrival, so a test can join them and compare one string.
    /// </summary>
    public List<string> Journal { get; } = [];

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"enter{eventData.PointerId}");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"exit{eventData.PointerId}");

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"down{eventData.PointerId}");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"up{eventData.PointerId}");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"click{eventData.PointerId}");

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add("begin");

    /// <summary>
    /// Drag entries carry the horizontal movement in place of the pointer's id; begin and end carry
    /// neither.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => Journal.Add($"drag{eventData.Delta.X}");

    public void OnEndDrag(PointerEventData eventData) => Journal.Add("end");
}
