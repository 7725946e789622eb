/*
 * Checks the behaviour of toggles, dropdowns, input fields and keyboard navigation through the
 * events and properties a screen would use. Each test builds its widgets on a fresh `UITestBed`
 * and drives them with mouse clicks or by setting `Input` and calling `Events.Process`, which
 * handles one frame. Handlers write to local lists, so a test can check how often and in which
 * order a widget reported, not just its final state. Expected click points are worked out from the
 * widget's rectangle and, for a dropdown, from `ItemHeight`.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Core.Tests.UI;

public class WidgetTests
{
    private readonly UITestBed _bed = new();

    /// <summary>
    /// The bars in the journal separate the clicks: first on A, then on B, then on B again. The
    /// third click reports nothing when one toggle must stay on, and "B-" when switching off is
    /// allowed. The last entry names the toggles still on.
    /// </summary>
    [Theory]
    [InlineData(false, "A+ | A- B+ | | B")]
    [InlineData(true, "A+ | A- B+ | B- |")]
    // The toggle going off tells its listeners before the one coming on does.
    public void A_toggle_group_keeps_one_on_and_switches_off_only_when_allowed(bool allowSwitchOff, string expected)
    {
        var group = _bed.Add("Group").SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var journal = new List<string>();
        var a = _bed.AddWidget<Toggle>("A", new Rect(0, 0, 50, 50));
        var b = _bed.AddWidget<Toggle>("B", new Rect(100, 0, 50, 50));
        foreach (var (toggle, name) in new[] { (a, "A"), (b, "B") })
        {
            // The image is what the mouse can hit; without it the clicks would pass the toggle by.
            toggle.SceneObject.AddComponent<Image>();
            toggle.Group = group;
            toggle.OnValueChanged += on => journal.Add(name + (on ? "+" : "-"));
        }

        _bed.Click(new Vector2(25, 25));
        journal.Add("|");
        _bed.Click(new Vector2(125, 25));
        journal.Add("|");
        _bed.Click(new Vector2(125, 25));
        journal.Add("|");
        // With no toggle on, this adds an empty string, and the join then ends in a space.
        // `TrimEnd` removes it to match the expected text.
        journal.Add(string.Concat(group.ActiveToggles.Select(toggle => toggle.Name)));

        Assert.Equal(expected, string.Join(' ', journal).TrimEnd());
    }

    [Fact]
    public void A_check_mark_given_to_a_toggle_that_is_off_stays_hidden_until_the_toggle_goes_on()
    {
        var toggle = _bed.AddWidget<Toggle>("Toggle", new Rect(0, 0, 50, 50));
        var mark = _bed.Add("Mark").SceneObject.AddComponent<Image>();

        // The mark was enabled until now. Assigning it is enough to bring it in line with the
        // toggle, with no frame or layout pass between.
        toggle.Graphic = mark;
        Assert.False(mark.Enabled);

        toggle.IsOn = true;
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_a_click_on_an_option_chooses_it()
    {
        var dropdown = _bed.AddWidget<Dropdown>("Quality", new Rect(100, 400, 200, 30));
        dropdown.SceneObject.AddComponent<Image>();
        dropdown.Options.AddRange([new("Low"), new("Medium"), new("High")]);
        var caption = _bed.AddWidget<Text>("Caption", new Rect(0, 0, 200, 30), dropdown.Transform);
        dropdown.CaptionText = caption;
        var chosen = new List<int>();
        // Collects each reported index, so a repeated or unwanted report shows up as an extra
        // entry.
        dropdown.OnValueChanged += chosen.Add;

        // The dropdown covers y 400 to 430, so this hits its middle and opens the list.
        _bed.Click(new Vector2(150, 415));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);

        // The third row lies two rows below the first, which hangs under the dropdown.
        _bed.Click(new Vector2(150, 400 - 2 * dropdown.ItemHeight - 5));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
        Assert.Equal("High", caption.Content);

        // Opens the list again and clicks far outside it. That closes the list without a choice,
        // so `chosen` still holds the one index.
        _bed.Click(new Vector2(150, 415));
        _bed.Click(new Vector2(1000, 700));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void A_dropdown_that_opens_upward_stacks_its_rows_above_it_in_option_order()
    {
        var dropdown = _bed.AddWidget<Dropdown>("Mod", new Rect(100, 100, 200, 30));
        dropdown.SceneObject.AddComponent<Image>();
        dropdown.Options.AddRange([new("None"), new("Announcer"), new("Gunsmith")]);
        dropdown.OpensUpward = true;
        var chosen = new List<int>();
        dropdown.OnValueChanged += chosen.Add;

        dropdown.Show();

        // The last row stands on the dropdown's top edge, the first row highest.
        var rows = dropdown.Items.Select(i => i.RectTransform.CanvasRect).ToArray();
        Assert.Equal(130f, rows[2].Y, 3);
        // Pairs each row with the next one: in option order, each lies one `ItemHeight` below the
        // row before it.
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.Equal(pair.First.Y - dropdown.ItemHeight, pair.Second.Y, 3));
        // Clicks on the lowest row, then (opened again) on the middle one.
        _bed.Click(new Vector2(150, 130 + (0.5f * dropdown.ItemHeight)));
        Assert.False(dropdown.IsExpanded);
        // Choosing an option has closed the list, so it must be shown again before the next click.
        // Half a row above y 130 is the middle of row 2, and one and a half rows is the middle of
        // row 1.
        dropdown.Show();
        _bed.Click(new Vector2(150, 130 + (1.5f * dropdown.ItemHeight)));
        Assert.Equal([2, 1], chosen);
    }

    [Fact]
    public void A_dropdown_option_with_a_picture_shows_it_square_at_its_rows_left_and_its_text_after_it()
    {
        var dropdown = _bed.AddWidget<Dropdown>("Mod", new Rect(100, 400, 200, 30));
        dropdown.SceneObject.AddComponent<Image>();
        var picture = new Engine.Rendering.Texture2D(8, 8, "Icon");
        dropdown.Options.AddRange([new("None"), new("Pictured", picture)]);

        dropdown.Show();
        // The image is found by its name, because the row has an image of its own for its surface.
        // Null means no picture, and more than one match throws.
        Image? Icon(int row) => dropdown.Items[row].SceneObject.GetComponentsInChildren<Image>().SingleOrDefault(i => i.Name == "Icon");
        RectTransform Label(int row) => dropdown.Items[row].SceneObject.GetComponentsInChildren<Text>().Single().RectTransform;

        Assert.Null(Icon(0));
        var icon = Icon(1)!;
        Assert.Same(picture, icon.Sprite);
        var square = icon.RectTransform.CanvasRect;
        var row = dropdown.Items[1].RectTransform.CanvasRect;
        Assert.Equal(square.Width, square.Height);
        // The lower bound of 1 rules out an empty square, which would also pass the test for equal
        // sides.
        Assert.InRange(square.Height, 1, row.Height);
        Assert.InRange(square.X, row.X, row.X + 10);
        // The text starts after the picture, where the row without one starts at its inset.
        Assert.True(Label(1).CanvasRect.X >= square.X + square.Width, "The text lies over the picture.");
        Assert.True(Label(0).CanvasRect.X < square.X + square.Width);
        // The picture takes no clicks from its row.
        Assert.False(icon.RaycastTarget);
    }

    /// <summary>
    /// False keeps the dropdown's default colours and true sets them, so the contrast rule is
    /// checked for the defaults too.
    /// </summary>
    public static TheoryData<bool> Styled => new() { false, true };

    [Theory]
    [MemberData(nameof(Styled))]
    // The rows lie over the rest of the screen: their text must stand out from their surface, styled or not.
    public void A_dropdowns_open_rows_draw_their_text_apart_from_their_surface_and_mark_the_current_and_pointed_rows(bool styled)
    {
        var dropdown = _bed.AddWidget<Dropdown>("Camera", new Rect(100, 400, 200, 30));
        dropdown.SceneObject.AddComponent<Image>();
        dropdown.Options.AddRange([new("Near"), new("Far"), new("Free")]);
        var surface = new Color(0.2f, 0.2f, 0.3f);
        var marked = new Color(0.5f, 0.4f, 0.3f);
        var ink = new Color(0.9f, 0.9f, 0.95f);
        if (styled)
        {
            dropdown.ItemColor = surface;
            dropdown.ItemHighlightedColor = marked;
            dropdown.ItemTextColor = ink;
            dropdown.ItemFontSize = 20;
        }

        // Makes row 1 the current one before the list opens, so its highlight comes from the value
        // and not from the pointer.
        dropdown.SetValueWithoutNotify(1);
        dropdown.Show();
        // Looks up the drawn colour at each call, so the assertions after the mouse move see the
        // new state.
        Color Surface(int row) => dropdown.Items[row].SceneObject.GetComponent<Image>()!.DrawColor;
        Text Label(int row) => dropdown.Items[row].SceneObject.GetComponentsInChildren<Text>().Single();

        Assert.Equal(dropdown.ItemColor, Surface(0));
        Assert.Equal(dropdown.ItemHighlightedColor, Surface(1));
        Assert.All(dropdown.Items.Select((_, row) => Label(row)), label =>
        {
            Assert.Equal(dropdown.ItemTextColor, label.DrawColor);
            Assert.Equal(dropdown.ItemFontSize, label.FontSize);
            // For the styled case the text has a luminance of about 0.90 and the surface about
            // 0.21, a difference of 0.69. New colours or defaults must stay more than 0.5 apart.
            Assert.True(Math.Abs(Luminance(label.DrawColor) - Luminance(Surface(0))) > 0.5f, "The row text does not stand out from its row.");
        });

        // Points 5 pixels below the top edge of the third row without pressing. That row takes the
        // highlight, and a row neither current nor pointed at keeps the plain colour.
        _bed.Mouse(new Vector2(150, 400 - 2 * dropdown.ItemHeight - 5), pressed: false);
        Assert.Equal(dropdown.ItemHighlightedColor, Surface(2));
        Assert.Equal(dropdown.ItemColor, Surface(0));
    }

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white 1. Green counts most, as it does for the
    /// eye.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// A limit of 0 means no limit. Numbers take a minus only at the start, and decimals a single
    /// point, so "1.2.3-" becomes "1.23"; characters that don't fit are left out and the rest goes
    /// on. Backspaces work within the typed text: "abc" loses two characters and gains "d", giving
    /// "ad".
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "a-1.5x", "a-1.5x")]
    [InlineData(ContentType.IntegerNumber, 0, "-12-3.4a", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "1.2.3-", "1.23")]
    [InlineData(ContentType.DecimalNumber, 0, "-.5", "-.5")]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(ContentType.IntegerNumber, 3, "12345", "123")]
    [InlineData(ContentType.Standard, 0, "abc\b\bd", "ad")]
    public void An_input_field_takes_only_what_its_content_type_and_limit_allow(ContentType type, int limit, string typed, string expected)
    {
        var field = _bed.AddWidget<InputField>("Field", new Rect(0, 0, 200, 30));
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.Select();

        // The whole string arrives in one frame, so the rules have to hold for each character in
        // turn, against the text built so far.
        _bed.Input.TypedText = typed;
        _bed.Events.Process();

        Assert.Equal(expected, field.Text);
        // The caret stands after the last accepted character, so rejected ones must not move it.
        Assert.Equal(expected.Length, field.CaretPosition);
    }

    [Fact]
    public void A_password_shows_stars_the_caret_edits_in_place_and_losing_the_selection_ends_the_edit()
    {
        var field = _bed.AddWidget<InputField>("Password", new Rect(0, 0, 200, 30));
        field.ContentType = ContentType.Password;
        field.TextComponent = _bed.AddWidget<Text>("Shown", new Rect(0, 0, 200, 30), field.Transform);
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        field.Select();

        _bed.Input.TypedText = "abd";
        _bed.Events.Process();
        // Moves the caret from the end to between "b" and "d", where the next character goes in.
        // The result also needs `Process` to use up its input: "abd" left in place would be typed
        // again.
        _bed.Input.Move = MoveDirection.Left;
        _bed.Events.Process();
        _bed.Input.TypedText = "c";
        _bed.Events.Process();
        // Dropping the selection ends the edit. The handler gets the real text once, while the
        // text component shows a star for each character.
        _bed.Events.SetSelected(null);

        Assert.Equal("abcd", field.Text);
        Assert.Equal("****", field.TextComponent.Content);
        Assert.Equal(["abcd"], ended);
    }

    /// <summary>
    /// Up has nothing above it, so a move up leaves the selection there. From Centre a move left
    /// stops at NearLeft, and it takes a second one, from NearLeft, to reach FarLeft.
    /// </summary>
    [Theory]
    [InlineData("Centre", MoveDirection.Up, "Up")]
    [InlineData("Centre", MoveDirection.Down, "Down")]
    [InlineData("Centre", MoveDirection.Left, "NearLeft")]
    [InlineData("Centre", MoveDirection.Right, "Right")]
    [InlineData("Up", MoveDirection.Up, "Up")]
    [InlineData("NearLeft", MoveDirection.Left, "FarLeft")]
    public void Navigation_picks_the_nearest_selectable_in_the_direction(string from, MoveDirection move, string expected)
    {
        var buttons = new Dictionary<string, Button>
        {
            ["Centre"] = _bed.AddWidget<Button>("Centre", new Rect(600, 300, 80, 40)),
            ["Up"] = _bed.AddWidget<Button>("Up", new Rect(620, 500, 80, 40)),
            ["Down"] = _bed.AddWidget<Button>("Down", new Rect(560, 100, 80, 40)),
            ["NearLeft"] = _bed.AddWidget<Button>("NearLeft", new Rect(400, 320, 80, 40)),
            ["FarLeft"] = _bed.AddWidget<Button>("FarLeft", new Rect(100, 300, 80, 40)),
            ["Right"] = _bed.AddWidget<Button>("Right", new Rect(1000, 250, 80, 40)),
            ["Disabled"] = _bed.AddWidget<Button>("Disabled", new Rect(720, 300, 80, 40)),
        };
        // Disabled lies right beside Centre, nearer than Right, so the move to the right shows
        // that it is passed over.
        buttons["Disabled"].Interactable = false;
        buttons[from].Select();

        _bed.Input.Move = move;
        _bed.Events.Process();

        Assert.Equal(expected, _bed.Events.CurrentSelected?.Name);
    }

    [Fact]
    public void Submit_clicks_the_selected_button()
    {
        var clicks = 0;
        var button = _bed.AddWidget<Button>("Play", new Rect(0, 0, 80, 40));
        button.OnClick += () => clicks++;
        // Nothing is selected yet: the first move only selects this button, and the submit in the
        // next frame clicks it. A count of 1 shows that the move itself doesn't click.
        _bed.Events.FirstSelected = button.SceneObject;

        _bed.Input.Move = MoveDirection.Down;
        _bed.Events.Process();
        _bed.Input.Submit = true;
        _bed.Events.Process();

        Assert.Equal(1, clicks);
    }
}
