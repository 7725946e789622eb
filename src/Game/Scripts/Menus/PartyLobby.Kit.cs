using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

/// <summary>
/// The lobby screens' widgets beyond the screen kit's: drop-downs, toggles, scrolling lists and placed boxes, in
/// the kit's palette and sizes. Screens are centred panels of at most <see cref="MaxPanelSize"/> so that they fit
/// the 960-unit-wide canvas of a 4:3 window as well as the 1280 of a 16:9 one.
/// </summary>
internal static class LobbyKit
{
    public static readonly Vector2 MaxPanelSize = new(920f, 660f);

    /// <summary>A box whose top-left corner sits <paramref name="left"/>, <paramref name="top"/> from its parent's top-left.</summary>
    public static RectTransform Box(Transform parent, string name, float left, float top, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(left, -top);
        return rect;
    }

    public static Text TextBox(Transform parent, string name, float left, float top, Vector2 size, string content, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleLeft) => ScreenKit.Label(Box(parent, name, left, top, size), content, fontSize, alignment);

    public static Button ButtonBox(Transform parent, string name, float left, float top, float width, string caption, bool primary = false) =>
        ScreenKit.MakeButton(Box(parent, name, left, top, new Vector2(width, ScreenKit.RowHeight)), caption, primary);

    /// <summary>A one-line field whose top-left corner sits <paramref name="left"/>, <paramref name="top"/> from its parent's top-left.</summary>
    public static InputField FieldBox(Transform parent, string name, float left, float top, float width, string placeholder)
    {
        var field = ScreenKit.FieldRow(parent, name, top, width, placeholder);
        var rect = field.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(left, -top);
        return field;
    }

    /// <summary>The caption of a button made by the kit.</summary>
    public static Text CaptionOf(Button button) => button.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;

    public static Dropdown DropdownBox(Transform parent, string name, float left, float top, float width, params string[] options)
    {
        var rect = Box(parent, name, left, top, new Vector2(width, ScreenKit.RowHeight));
        var surface = rect.SceneObject.AddComponent<Image>();
        surface.Color = ScreenKit.Palette.Surface;
        var dropdown = rect.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = surface;
        dropdown.ItemHeight = ScreenKit.RowHeight;
        dropdown.ItemColor = ScreenKit.Palette.Surface;
        dropdown.ItemHighlightedColor = Mix(ScreenKit.Palette.Surface, ScreenKit.Palette.Accent, 0.35f);
        dropdown.ItemTextColor = ScreenKit.Palette.Text;
        dropdown.ItemFontSize = ScreenKit.BodySize;
        dropdown.CaptionText = ScreenKit.Label(ScreenKit.Fill(rect.Transform, "Caption"), "", ScreenKit.BodySize);
        foreach (string option in options)
            dropdown.Options.Add(new DropdownOption(option));
        dropdown.RefreshShownValue();
        return dropdown;
    }

    public static Toggle ToggleBox(Transform parent, string name, float left, float top, float width, string caption)
    {
        var rect = Box(parent, name, left, top, new Vector2(width, ScreenKit.RowHeight));
        var box = Box(rect.Transform, "Box", 0f, 8f, new Vector2(28f, 28f));
        var surface = box.SceneObject.AddComponent<Image>();
        surface.Color = ScreenKit.Palette.Surface;
        var mark = ScreenKit.Fill(box.Transform, "Check");
        mark.OffsetMin = new Vector2(6f, 6f);
        mark.OffsetMax = new Vector2(-6f, -6f);
        var check = mark.SceneObject.AddComponent<Image>();
        check.Color = ScreenKit.Palette.Accent;
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = surface;
        toggle.Graphic = check;
        TextBox(rect.Transform, "Caption", 40f, 0f, new Vector2(width - 40f, ScreenKit.RowHeight), caption, ScreenKit.BodySize);
        return toggle;
    }

    /// <summary>A vertically scrolling list; rows go under the returned content, which grows with them.</summary>
    public static RectTransform ListBox(Transform parent, string name, float left, float top, Vector2 size)
    {
        var viewport = Box(parent, name, left, top, size);
        viewport.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Shade;
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Box(viewport.Transform, "Content", 0f, 0f, new Vector2(size.X, 0f));
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return content;
    }

    /// <summary>Places a new row of <paramref name="height"/> under the rows of a list's content.</summary>
    public static RectTransform NextRow(RectTransform content, string name, float height)
    {
        float top = content.SizeDelta.Y;
        var row = Box(content.Transform, name, 0f, top, new Vector2(content.SizeDelta.X, height));
        content.SizeDelta = content.SizeDelta with { Y = top + height + ScreenKit.Gap / 2f };
        return row;
    }

    /// <summary>Destroys every row of a list's content.</summary>
    public static void ClearRows(RectTransform content)
    {
        foreach (Transform child in content.Transform.Children.ToArray())
            EngineObject.Destroy(child.SceneObject);
        content.SizeDelta = content.SizeDelta with { Y = 0f };
    }

    /// <summary>An opaque colour <paramref name="share"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Color Mix(Color from, Color to, float share) => new(
        from.R + (to.R - from.R) * share, from.G + (to.G - from.G) * share, from.B + (to.B - from.B) * share);

    public static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
