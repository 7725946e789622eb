/*
 * Checks that a shown `ModalLayer` cuts off pointer, submit, typing and navigation from the
 * elements it covers, while those inside or in front of it still work. The tests place buttons and
 * layers on a `UITestBed`, send input and look at the names in `_clicks` and at the event system's
 * current selection. Creation order matters throughout, since a later sibling lies in front of an
 * earlier one.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Core.Tests.UI;

/// <summary>A shown modal layer takes every pointer and key from what it covers, and gives them back once hidden.</summary>
public class ModalLayerTests
{
    /// <summary>
    /// `InSpot` lies inside `Spot`, so buttons placed there on a full-screen parent share one click
    /// point, and the name in `_clicks` tells which of them was reached.
    /// </summary>
    private static readonly Rect Spot = new(100, 100, 200, 100);
    private static readonly Vector2 InSpot = new(150, 150);

    private readonly UITestBed _bed = new();
    private readonly List<string> _clicks = [];

    /// <summary>
    /// The image makes the button a pointer target. Without it a missing click would prove nothing
    /// about the layer.
    /// </summary>
    private Button AddButton(string name, Rect at, Transform? parent = null)
    {
        var button = _bed.AddWidget<Button>(name, at, parent);
        button.SceneObject.AddComponent<Image>();
        button.OnClick += () => _clicks.Add(name);
        return button;
    }

    // A layer over the whole screen with no graphic of its own: what it covers is out of reach all the same.
    private SceneObject AddLayer(string name, Transform? parent = null)
    {
        var layer = _bed.Add(name, parent, new Rect(0, 0, 1280, 720)).SceneObject;
        layer.AddComponent<ModalLayer>();
        return layer;
    }

    [Fact]
    public void The_pointer_neither_clicks_nor_highlights_what_a_shown_layer_covers_until_it_is_hidden()
    {
        var behind = AddButton("Behind", Spot);
        var layer = AddLayer("Layer");

        _bed.Mouse(InSpot, pressed: false);
        // The state is read here because the later clicks change it.
        var hovered = behind.State;
        _bed.Click(InSpot);
        layer.SetActive(false);
        // The same click is sent before and after hiding, so the one entry expected shows that the
        // first was lost and not kept for later.
        _bed.Click(InSpot);

        Assert.Equal(SelectionState.Normal, hovered);
        Assert.Equal(["Behind"], _clicks);
    }

    [Theory]
    [InlineData("inside the layer")]
    [InlineData("on a canvas in front")]
    [InlineData("later on the same canvas")]
    public void The_pointer_reaches_what_lies_inside_or_in_front_of_the_layer(string where)
    {
        AddButton("Behind", Spot);
        var layer = AddLayer("Layer");
        // The default case leaves the parent null, which puts the button on the bed's own canvas.
        // Being added after the layer, it lies in front of it.
        var parent = where switch
        {
            "inside the layer" => layer.Transform,
            "on a canvas in front" => _bed.AddCanvas("Front", 5).Transform,
            _ => null,
        };
        AddButton("Reached", Spot, parent);

        _bed.Click(InSpot);

        Assert.Equal(["Reached"], _clicks);
    }

    [Fact]
    public void A_layer_on_a_canvas_in_front_covers_a_canvas_made_later_with_a_lower_sort_order()
    {
        // The layer's canvas is made first but has sort order 5 against 1, so coverage has to
        // follow the sort order.
        AddLayer("Layer", _bed.AddCanvas("Top", 5).Transform);
        AddButton("Below", Spot, _bed.AddCanvas("Later", 1).Transform);

        _bed.Click(InSpot);

        Assert.Empty(_clicks);
    }

    [Fact]
    public void Keys_leave_a_selection_that_a_layer_now_covers()
    {
        var behind = AddButton("Behind", Spot);
        var field = _bed.AddWidget<InputField>("Field", new Rect(400, 100, 200, 40));
        // The button is selected before the layer exists, so the selection becomes covered only
        // afterwards.
        behind.Select();
        AddLayer("Layer");

        _bed.Input.Submit = true;
        _bed.Events.Process();
        // Kept now, because selecting the field below sets a new selection. Null means that the
        // submit was refused and the covered selection dropped as well.
        var afterSubmit = _bed.Events.CurrentSelected;
        // Selecting a covered element from code doesn't get round the layer: the next `Process`
        // drops the selection before the typed text reaches the field.
        field.Select();
        _bed.Input.TypedText = "abc";
        _bed.Events.Process();

        Assert.Empty(_clicks);
        Assert.Null(afterSubmit);
        Assert.Equal("", field.Text);
        Assert.Null(_bed.Events.CurrentSelected);
    }

    /// <summary>
    /// A null expectation means that the selection stays on From. The move to the right shows that
    /// navigation still works between the layer's own buttons.
    /// </summary>
    [Theory]
    [InlineData(NavigationMode.Automatic, MoveDirection.Left, null)]
    [InlineData(NavigationMode.Automatic, MoveDirection.Right, "Right")]
    [InlineData(NavigationMode.Explicit, MoveDirection.Left, null)]
    public void Moves_inside_a_layer_never_lead_to_what_it_covers(NavigationMode mode, MoveDirection move, string? expected)
    {
        // The covered button lies nearest to the left; the layer's own second button lies far to the right.
        var covered = AddButton("Covered", new Rect(400, 300, 80, 40));
        var layer = AddLayer("Layer");
        var from = AddButton("From", new Rect(600, 300, 80, 40), layer.Transform);
        AddButton("Right", new Rect(1100, 300, 80, 40), layer.Transform);
        from.Navigation = mode;
        // Covered is offered in three ways: as the nearest button to the left, as the explicit
        // left neighbour and as the first selection. None of them may be taken.
        from.SelectOnLeft = covered;
        _bed.Events.FirstSelected = covered.SceneObject;
        from.Select();

        _bed.Input.Move = move;
        _bed.Events.Process();

        Assert.Equal(expected ?? "From", _bed.Events.CurrentSelected?.Name);
    }

    [Fact]
    public void A_first_selection_that_a_layer_covers_is_not_taken_by_a_move()
    {
        var covered = AddButton("Covered", Spot);
        AddLayer("Layer");
        _bed.Events.FirstSelected = covered.SceneObject;

        // With nothing selected, a move would normally select `FirstSelected`; a covered one
        // leaves the selection empty.
        _bed.Input.Move = MoveDirection.Down;
        _bed.Events.Process();

        Assert.Null(_bed.Events.CurrentSelected);
    }

    [Theory]
    [InlineData("a later sibling")]
    [InlineData("a child of the first")]
    public void Of_two_shown_layers_the_one_drawn_last_rules(string second)
    {
        var first = AddLayer("First");
        AddButton("In First", Spot, first.Transform);
        var front = AddLayer("Second", second == "a later sibling" ? null : first.Transform);
        AddButton("In Second", new Rect(400, 100, 200, 100), front.Transform);

        // The first click aims at In First, which the second layer covers, and leaves no entry.
        // After that layer is hidden the same click arrives, so In First comes last in the list.
        _bed.Click(InSpot);
        _bed.Click(new Vector2(450, 150));
        front.SetActive(false);
        _bed.Click(InSpot);

        Assert.Equal(["In Second", "In First"], _clicks);
        // Hiding the second layer makes the first one the front layer again.
        Assert.Same(first.GetComponent<ModalLayer>(), _bed.UI.FrontModalLayer);
    }
}
