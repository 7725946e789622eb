using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>An option of a <see cref="Dropdown"/>: its text and, when it has one, the picture its row shows.</summary>
public sealed record DropdownOption(string Text, object? Image = null);

/// <summary>
/// A choice of one option from a list. Clicking it opens the list over everything on its canvas: one button per
/// option, and behind them a screen-wide blocker that closes the list when clicked.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private const float LabelInset = 8f;

    /// <summary>The margin around an option's picture in its row.</summary>
    private const float IconInset = 4f;

    private int _value;
    private SceneObject? _list;

    public event Action<int>? OnValueChanged;

    public List<DropdownOption> Options { get; } = [];

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The height of one row of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 30f;

    // The open list's look. The rows lie over whatever is behind the widget, so by default they are light rows
    // with dark text; a screen with its own palette sets all four.

    /// <summary>The surface of a row of the open list.</summary>
    public Color ItemColor { get; set; } = Color.White;

    /// <summary>The surface of the row under the pointer or the selection, and of the current option's row.</summary>
    public Color ItemHighlightedColor { get; set; } = new(0.82f, 0.85f, 0.9f);

    public Color ItemTextColor { get; set; } = Color.Black;

    public int ItemFontSize { get; set; } = 14;

    /// <summary>
    /// The list opens above the widget rather than under it, for a widget low on its screen, where the list would
    /// run into what shows along the bottom edge. Either way the options read top to bottom in their order.
    /// </summary>
    public bool OpensUpward { get; set; }

    public bool IsExpanded => _list is not null;

    /// <summary>The buttons of the open list, in option order; empty while closed.</summary>
    public IReadOnlyList<Button> Items { get; private set; } = [];

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the caption of the current option after the options changed.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            CaptionText.Content = _value < Options.Count ? Options[_value].Text : string.Empty;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Show();

    public void OnSubmit() => Show();

    public void OnCancel() => Hide();

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable || RectTransform.Canvas is not { } canvas)
        {
            return;
        }

        var own = RectTransform.CanvasRect;
        _list = new SceneObject("Dropdown List", canvas.Transform);
        _list.AddComponent<RectTransform>().Stretch();

        var blocker = new SceneObject("Blocker", _list.Transform);
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick += Hide;

        var items = new List<Button>();
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var item = new SceneObject($"Item {i}: {Options[i].Text}", _list.Transform);
            var rect = item.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(own.Width, ItemHeight);
            float top = OpensUpward ? own.Y + own.Height + ((Options.Count - i) * ItemHeight) : own.Y - (i * ItemHeight);
            rect.AnchoredPosition = new Vector2(own.X, top);
            // A white surface: the row's state colours below are its whole colour.
            var surface = item.AddComponent<Image>();
            // An option's picture stands square at the row's left, its text after it.
            float textLeft = LabelInset;
            if (Options[i].Image is { } picture)
            {
                float side = ItemHeight - (2 * IconInset);
                var icon = new SceneObject("Icon", item.Transform);
                var iconRect = icon.AddComponent<RectTransform>();
                iconRect.AnchorMin = new Vector2(0f, 0.5f);
                iconRect.AnchorMax = new Vector2(0f, 0.5f);
                iconRect.Pivot = new Vector2(0f, 0.5f);
                iconRect.SizeDelta = new Vector2(side, side);
                iconRect.AnchoredPosition = new Vector2(LabelInset, 0f);
                var image = icon.AddComponent<Image>();
                image.Sprite = picture;
                image.PreserveAspect = true;
                image.RaycastTarget = false;
                textLeft += side + LabelInset;
            }
            var label = new SceneObject("Label", item.Transform);
            var labelRect = label.AddComponent<RectTransform>();
            labelRect.Stretch();
            labelRect.OffsetMin = new Vector2(textLeft, 0f);
            labelRect.OffsetMax = new Vector2(-LabelInset, 0f);
            var text = label.AddComponent<Text>();
            text.Content = Options[i].Text;
            text.Color = ItemTextColor;
            text.FontSize = ItemFontSize;
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
            var button = item.AddComponent<Button>();
            button.TargetGraphic = surface;
            button.NormalColor = i == _value ? ItemHighlightedColor : ItemColor;
            button.HighlightedColor = ItemHighlightedColor;
            button.SelectedColor = ItemHighlightedColor;
            button.PressedColor = ItemHighlightedColor;
            surface.Tint = button.NormalColor;
            button.OnClick += () => Choose(index);
            items.Add(button);
        }

        Items = items;
    }

    public void Hide()
    {
        if (_list is null)
        {
            return;
        }

        // Out of the ray casts at once; the objects themselves go at the end of the frame.
        _list.SetActive(false);
        Destroy(_list);
        _list = null;
        Items = [];
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
        Select();
    }

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = value != _value;
        _value = value;
        RefreshShownValue();
        if (changed && notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }
}
