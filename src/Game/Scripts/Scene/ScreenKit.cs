using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The building blocks of the game's own screens, so that every panel shares one palette, one font size scale and
/// one spacing. Screens are laid out on a canvas 720 units high whatever the window: a panel centred on it fits
/// both wide (16:9) and square-ish (4:3) windows.
/// </summary>
public static class ScreenKit
{
    /// <summary>The canvas height in units; its width follows the window's shape (1280 at 16:9, 960 at 4:3).</summary>
    public const float ReferenceHeight = 720f;

    public const int TitleSize = 40;
    public const int HeadingSize = 28;
    public const int BodySize = 20;
    public const int SmallSize = 16;

    /// <summary>Height of buttons and input fields, and the gap between stacked rows.</summary>
    public const float RowHeight = 44f;
    public const float Gap = 12f;

    /// <summary>The screens' colours: dark slate surfaces, one warm accent, light text.</summary>
    public static class Palette
    {
        /// <summary>What an overlay lays over the screens behind it: dark enough that they plainly sit out of reach.</summary>
        public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.7f);
        /// <summary>Opaque, so that nothing behind a panel shows through it.</summary>
        public static readonly Color Panel = new(0.11f, 0.13f, 0.17f);
        public static readonly Color Surface = new(0.2f, 0.23f, 0.29f);
        public static readonly Color Accent = new(0.95f, 0.72f, 0.29f);
        public static readonly Color Text = new(0.93f, 0.94f, 0.96f);
        public static readonly Color Muted = new(0.6f, 0.64f, 0.7f);
        public static readonly Color Error = new(0.96f, 0.45f, 0.4f);

        /// <summary>A button that cannot be pressed: a flat surface barely lighter than a panel, and a dim caption.</summary>
        public static readonly Color DisabledSurface = new(0.15f, 0.17f, 0.21f);
        public static readonly Color DisabledText = new(0.42f, 0.45f, 0.5f);
    }

    /// <summary>A screen's root canvas with its scaler.</summary>
    public static Canvas CreateCanvas(Engine.Scenes.Scene scene, string name, int sortOrder = 0)
    {
        var canvas = Canvas.Create(scene, name, sortOrder);
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, ReferenceHeight);
        scaler.MatchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>The event system that feeds a scene's canvases pointers and keys; one per scene.</summary>
    public static EventSystem AddEventSystem(Engine.Scenes.Scene scene) => scene.CreateObject("Event System").AddComponent<EventSystem>();

    /// <summary>
    /// A rectangle of <paramref name="size"/> hung from the point <paramref name="anchor"/> of its parent (0 to 1 on
    /// each axis, y up) by the same point of its own, then moved by <paramref name="position"/>: it keeps its
    /// distance to that edge or corner whatever the screen's shape.
    /// </summary>
    public static RectTransform Hung(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose centre sits <paramref name="offset"/> from its parent's centre (y up).</summary>
    public static RectTransform Centred(Transform parent, string name, Vector2 size, Vector2 offset = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>A rectangle hung from its parent's top edge, centred across it, <paramref name="top"/> units down.</summary>
    public static RectTransform Row(Transform parent, string name, float top, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0f, -top);
        return rect;
    }

    public static RectTransform Fill(Transform parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// The one rule for whatever opens over other screens: a shade over the whole screen that dims what lies behind
    /// and takes every pointer and key from it. The panels of the overlay go on it, and it is shown and hidden as one,
    /// so only the front-most overlay is live and everything behind it is dimmed. <paramref name="shade"/> replaces the
    /// usual shade for a screen that hides what lies behind altogether.
    /// </summary>
    public static RectTransform Overlay(Transform parent, string name, Color? shade = null)
    {
        var rect = Fill(parent, name);
        rect.SceneObject.AddComponent<Image>().Color = shade ?? Palette.Shade;
        rect.SceneObject.AddComponent<ModalLayer>();
        return rect;
    }

    /// <summary>A panel of <paramref name="size"/> on an overlay of its own (see <see cref="Overlay"/>), hidden; show and hide the overlay.</summary>
    public static (SceneObject Overlay, RectTransform Panel) OverlayPanel(Transform parent, string name, Vector2 size, Vector2 offset = default)
    {
        var overlay = Overlay(parent, name);
        var panel = Panel(overlay.Transform, "Panel", size, offset);
        overlay.SceneObject.SetActive(false);
        return (overlay.SceneObject, panel);
    }

    /// <summary>
    /// Shows a picture in an image: untinted when there is one, else the plain surface colour that stands in for it.
    /// </summary>
    public static void SetPicture(Image image, object? picture)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = picture;
        image.Color = picture is null ? Palette.Surface : Color.White;
    }

    /// <summary>A panel surface of <paramref name="size"/>, centred.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size, Vector2 offset = default)
    {
        var rect = Centred(parent, name, size, offset);
        rect.SceneObject.AddComponent<Image>().Color = Palette.Panel;
        var rim = Row(rect.Transform, "Accent Rim", 0f, new Vector2(size.X, 4f));
        rim.SceneObject.AddComponent<Image>().Color = Palette.Accent;
        return rect;
    }

    public static Text Label(RectTransform rect, string content, int size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = Palette.Text;
        text.RaycastTarget = false;
        return text;
    }

    public static Text TextRow(Transform parent, string name, float top, float width, string content, int size,
        TextAnchor alignment = TextAnchor.MiddleCenter, float height = RowHeight) =>
        Label(Row(parent, name, top, new Vector2(width, height)), content, size, alignment);

    /// <summary>A button with its caption; <paramref name="primary"/> ones wear the accent colour.</summary>
    public static Button ButtonRow(Transform parent, string name, float top, float width, string caption, bool primary = false) =>
        MakeButton(Row(parent, name, top, new Vector2(width, RowHeight)), caption, primary);

    public static Button MakeButton(RectTransform rect, string caption, bool primary)
    {
        var surface = rect.SceneObject.AddComponent<Image>();
        surface.Color = primary ? Palette.Accent : Palette.Surface;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = surface;
        // The button's look shows the disabled state itself, the same for every button.
        button.DisabledColor = Color.White;
        var text = Label(Fill(rect.Transform, "Caption"), caption, BodySize);
        text.Color = primary ? Palette.Panel : Palette.Text;
        var look = rect.SceneObject.AddComponent<ButtonLook>();
        (look.Button, look.Surface, look.Caption) = (button, surface, text);
        return button;
    }

    /// <summary>A slider of the screens' look on <paramref name="rect"/>: a surface bar, an accent fill and a handle.</summary>
    public static Slider BarSlider(RectTransform rect, float min, float max)
    {
        rect.SceneObject.AddComponent<Image>().Color = Palette.Surface;
        var fill = Fill(rect.Transform, "Fill");
        fill.SceneObject.AddComponent<Image>().Color = Palette.Accent;
        var handle = Hung(rect.Transform, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(14f, 30f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SceneObject.AddComponent<Image>().Color = Palette.Text;
        var slider = rect.SceneObject.AddComponent<Slider>();
        // The parts first, so that setting the range places them at the slider's value at once.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A one-line field with a muted placeholder.</summary>
    public static InputField FieldRow(Transform parent, string name, float top, float width, string placeholder,
        ContentType contentType = ContentType.Standard)
    {
        var rect = Row(parent, name, top, new Vector2(width, RowHeight));
        var surface = rect.SceneObject.AddComponent<Image>();
        surface.Color = Palette.Surface;
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = surface;
        field.ContentType = contentType;
        var hint = Label(Inset(rect.Transform, "Placeholder"), placeholder, BodySize, TextAnchor.MiddleLeft);
        hint.Color = Palette.Muted;
        field.Placeholder = hint;
        field.TextComponent = Label(Inset(rect.Transform, "Text"), "", BodySize, TextAnchor.MiddleLeft);
        FieldTextTail.On(field.TextComponent);
        return field;
    }

    private static RectTransform Inset(Transform parent, string name)
    {
        var rect = Fill(parent, name);
        rect.OffsetMin = new Vector2(12f, 0f);
        rect.OffsetMax = new Vector2(-12f, 0f);
        return rect;
    }
}
