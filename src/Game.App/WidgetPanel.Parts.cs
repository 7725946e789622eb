/*
 * Builds the widgets that `Build` hangs on the test panel, from small scene objects that carry
 * engine UI components. Rectangles go through `Place`, which measures from the parent's top-left
 * corner downwards, while `Fill` stretches a child over its parent. The widget methods combine
 * these with `AddText`, `AddFilledText` and `AddSurface`, then hand the finished parts to the
 * component that drives them. Surfaces share one small sprite, made on first use and kept in
 * `s_frame`, and differ only in colour.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Scenes;
using Engine.UI;

namespace Game.App;

internal static partial class WidgetPanel
{
    private const int FrameSize = 16;
    /// <summary>
    /// The rim and the clipped corners drawn by `FramePixels` reach 2 pixels in, so they lie within
    /// this border and keep their shape when sliced. That leaves a plain 8 by 8 middle to stretch;
    /// a rim thicker than 4 would be stretched with it.
    /// </summary>
    private const int FrameBorder = 4;

    /// <summary>
    /// Text in a rectangle of its own. It starts in the common text colour, and callers that want
    /// another set it on the returned component.
    /// </summary>
    private static Text AddText(Transform parent, string name, Rect place, string content, int size, TextAnchor alignment)
    {
        var text = Place(parent, name, place).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = Palette.Text;
        // Keeps the text out of pointer hits, so it doesn't cover the widget beneath it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Text stretched over its whole parent, for captions that follow the widget's size. Callers
    /// that need a margin move the returned text's offsets inwards.
    /// </summary>
    private static Text AddFilledText(Transform parent, string content, int size, TextAnchor alignment)
    {
        var text = Fill(parent, "Text").SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = Palette.Text;
        text.RaycastTarget = false;
        return text;
    }

    private static Image AddSurface(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = FrameSprite();
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    private static Button AddButton(Transform parent, string name, Rect place, string caption)
    {
        var rect = Place(parent, name, place);
        AddSurface(rect, Palette.Accent);
        var button = rect.SceneObject.AddComponent<Button>();
        // The caption takes the dark panel colour, since the usual light text would stand out
        // poorly on the accent.
        AddFilledText(rect.Transform, caption, 20, TextAnchor.MiddleCenter).Color = Palette.Panel;
        return button;
    }

    private static void AddToggle(Transform parent, Rect place)
    {
        var rect = Place(parent, "Toggle", place);
        var box = Place(rect.Transform, "Box", new Rect(0f, 0f, place.Height, place.Height));
        AddSurface(box, Palette.Surface);
        // An inset of 7 on each side centres the mark: a height of 32 gives a box of 32 and a mark
        // of 18. The height must stay above 14 for the mark to have any size.
        var check = Place(box.Transform, "Check", new Rect(7f, 7f, place.Height - 14f, place.Height - 14f));
        var mark = check.SceneObject.AddComponent<Image>();
        mark.Color = Palette.Accent;
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        // Finds the image that `AddSurface` put on the box, so the box has to be surfaced before
        // this.
        toggle.TargetGraphic = box.SceneObject.GetComponent<Image>();
        toggle.Graphic = mark;
        toggle.IsOn = true;
        // The toggle's own rectangle takes the pointer; a clear image makes all of it clickable, label included.
        rect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        // The label starts 12 units right of the square box and takes the remaining width: 260 by
        // 32 leaves 216, starting at 44.
        AddText(rect.Transform, "Label", new Rect(place.Height + 12f, 0f, place.Width - place.Height - 12f, place.Height), "Show hints", 20, TextAnchor.MiddleLeft);
    }

    private static void AddSlider(Transform parent, Rect place)
    {
        var rect = Place(parent, "Slider", place);
        AddSurface(rect, Palette.Surface);
        var fill = Fill(rect.Transform, "Fill");
        fill.SceneObject.AddComponent<Image>().Color = Palette.Accent;
        // Stands out 4 units above and below the track, so a track 24 high gets a handle of 32.
        var handle = Place(rect.Transform, "Handle", new Rect(0f, -4f, 14f, place.Height + 8f));
        // `Place` pivots on the left edge; moving the pivot to the middle centres the handle's
        // width on its anchor point.
        handle.Pivot = new Vector2(0.5f, 1f);
        handle.SceneObject.AddComponent<Image>().Color = Palette.Text;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.65f;
    }

    private static void AddDropdown(Transform parent, Rect place)
    {
        var rect = Place(parent, "Dropdown", place);
        AddSurface(rect, Palette.Surface);
        var dropdown = rect.SceneObject.AddComponent<Dropdown>();
        dropdown.Options.AddRange([new("Quality: high"), new("Quality: medium"), new("Quality: low")]);
        var caption = AddFilledText(rect.Transform, string.Empty, 20, TextAnchor.MiddleLeft);
        // Moves only the left edge in by 12; the other sides stay on the parent's.
        caption.RectTransform.OffsetMin = new Vector2(12f, 0f);
        dropdown.CaptionText = caption;
        // The caption was created empty, so this comes after both the options and `CaptionText`
        // are set, to show the current choice.
        dropdown.RefreshShownValue();
    }

    private static void AddInputField(Transform parent, Rect place)
    {
        var rect = Place(parent, "Input Field", place);
        AddSurface(rect, Palette.Surface);
        var field = rect.SceneObject.AddComponent<InputField>();
        var placeholder = AddFilledText(rect.Transform, "Player name", 20, TextAnchor.MiddleLeft);
        placeholder.Color = Palette.Muted;
        placeholder.RectTransform.OffsetMin = new Vector2(12f, 0f);
        var text = AddFilledText(rect.Transform, string.Empty, 20, TextAnchor.MiddleLeft);
        // The same inset as the placeholder, so typed text begins exactly where the hint did.
        text.RectTransform.OffsetMin = new Vector2(12f, 0f);
        field.Placeholder = placeholder;
        field.TextComponent = text;
    }

    // A bar filled from the left, one filled from the bottom and a dial filled round its centre.
    private static void AddFills(Transform parent, Rect place)
    {
        // Only the position is taken from `place`; the bar's size is fixed, which leaves room for
        // the column at 340 and the dial at 400.
        var bar = Place(parent, "Health Bar", place with { Width = 300f, Height = 24f });
        AddSurface(bar, Palette.Surface);
        var health = Fill(bar.Transform, "Health").SceneObject.AddComponent<Image>();
        health.Color = new Color(0.36f, 0.8f, 0.45f);
        health.Type = ImageType.Filled;
        health.FillAmount = 0.7f;

        var column = Place(parent, "Ammo Column", new Rect(place.X + 340f, place.Y, 24f, place.Height));
        var ammo = column.SceneObject.AddComponent<Image>();
        ammo.Color = Palette.Accent;
        ammo.Type = ImageType.Filled;
        ammo.FillMethod = FillMethod.Vertical;
        ammo.FillAmount = 0.4f;

        var dial = Place(parent, "Reload Dial", new Rect(place.X + 400f, place.Y, place.Height, place.Height));
        var reload = dial.SceneObject.AddComponent<Image>();
        reload.Color = new Color(0.4f, 0.66f, 0.95f);
        reload.Type = ImageType.Filled;
        reload.FillMethod = FillMethod.Radial360;
        reload.FillAmount = 0.6f;

        // Sits 8 units under the 24 high bar and is 32 high, so it ends level with the column and
        // dial when `place` is 64 high.
        AddText(parent, "Wrapped", new Rect(place.X, place.Y + 32f, 300f, 32f), "Filled <color=#5ccc73ff>bar</color>, column and dial", 16, TextAnchor.UpperLeft).Color = Palette.Muted;
    }

    // More lines than the viewport holds: the mask cuts the rest off.
    private static void AddScrollView(Transform parent, Rect place)
    {
        var view = Place(parent, "Scroll View", place);
        AddSurface(view, Palette.Surface);
        view.SceneObject.AddComponent<RectMask>();
        var lines = string.Join('\n', Enumerable.Range(1, 12).Select(line => $"Line {line} of the match log"));
        // The height is worked out by hand as 24 units for each of the 12 lines, 288 in all
        // against a view 120 high. Change it together with the line count or the font size, or the
        // scroll range no longer matches the text.
        var content = AddText(view.Transform, "Content", new Rect(12f, 8f, place.Width - 24f, 12 * 24f), lines, 18, TextAnchor.UpperLeft);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
    }

    private static void AddFadedNote(Transform parent, Rect place)
    {
        var note = Place(parent, "Faded Note", place);
        // The group sits on the note's own object, so its alpha covers both the surface and the
        // text added below.
        note.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.55f;
        AddSurface(note, Palette.Surface);
        var text = AddFilledText(note.Transform,
            "A group at half strength fades everything in it. Long lines wrap between words to fit the width, " +
            "and <color=#f2b84bff>tagged words</color> keep their own colour.", 18, TextAnchor.MiddleCenter);
        text.RectTransform.OffsetMin = new Vector2(16f, 8f);
        // The upper right corner moves inwards by negative offsets; a note of 528 by 120 leaves
        // 496 by 104 for the text.
        text.RectTransform.OffsetMax = new Vector2(-16f, -8f);
    }

    // A small white tile with a lighter rim and clipped corners; sliced, it frames a surface of any size in its colour.
    private static UiSprite FrameSprite() => s_frame ??= UiSprite.FromPixels(FrameSize, FrameSize, FramePixels(), new Vector4(FrameBorder));

    private static UiSprite? s_frame;

    private static uint[] FramePixels()
    {
        var pixels = new uint[FrameSize * FrameSize];
        for (var y = 0; y < FrameSize; y++)
        {
            for (var x = 0; x < FrameSize; x++)
            {
                // Distance to the nearest side, 0 on the outermost pixels; values 0 and 1 form the
                // rim.
                var edge = Math.Min(Math.Min(x, y), Math.Min(FrameSize - 1 - x, FrameSize - 1 - y));
                // Adds the distances to the nearest vertical and horizontal sides. At the corner
                // by (0, 0) this clips (0, 0), (1, 0) and (0, 1), while (1, 1) and (2, 0) sum to 2
                // and stay as rim.
                var corner = Math.Min(x, FrameSize - 1 - x) + Math.Min(y, FrameSize - 1 - y) < 2;
                // The corner test goes first because clipped pixels also count as rim by their
                // edge distance.
                pixels[(y * FrameSize) + x] = corner ? 0x00000000u : edge < 2 ? 0xFFFFFFFFu : 0xC8CCD4FFu;
            }
        }

        return pixels;
    }
}
