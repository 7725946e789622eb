using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// How every button of the screen kit looks while it cannot be pressed: a flat surface and a dim caption, and, while
/// the player points at it or presses it, a hint beside it that says why. Pressable again, it looks as it did.
/// </summary>
public sealed class ButtonLook : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    /// <summary>Shown beside a button that cannot be pressed, when its screen gives no other reason.</summary>
    public const string NotAvailableYet = "Not Available Yet";

    private static readonly Vector2 HintSize = new(240f, 36f);

    public Button Button = null!;
    public Image Surface = null!;
    public Text Caption = null!;

    /// <summary>Why the button cannot be pressed, in the words shown to the player (translated when shown).</summary>
    public string Reason = NotAvailableYet;

    private bool _muted;
    private Color _surfaceColor;
    private Color _captionColor;
    private bool _pointedAt;
    private float _pressedAt = float.NegativeInfinity;
    private Text? _hint;

    /// <summary>How long the hint stays after a press, for a finger that leaves the screen at once.</summary>
    public const float PressedHintSeconds = 3f;

    /// <summary>The hint beside the button, or null until it was first shown.</summary>
    public Text? Hint => _hint;

    public bool IsMuted => _muted;

    public void OnPointerEnter(PointerEventData eventData) => _pointedAt = true;

    public void OnPointerExit(PointerEventData eventData) => _pointedAt = false;

    public void OnPointerDown(PointerEventData eventData) => _pressedAt = Time.UnscaledElapsedTime;

    // The screens switch a button on and off through the button itself; the look follows before the frame is drawn.
    protected override void LateUpdate()
    {
        bool muted = !Button.IsInteractable;
        if (muted != _muted)
            Mute(muted);
        bool hinted = muted && (_pointedAt || Time.UnscaledElapsedTime - _pressedAt < PressedHintSeconds);
        if (hinted && _hint is null)
            _hint = MakeHint();
        if (_hint is not null && _hint.Transform.Parent!.SceneObject.ActiveSelf != hinted)
        {
            _hint.Content = Configuration.Constants.GetTranslatedText(Reason);
            _hint.Transform.Parent!.SceneObject.SetActive(hinted);
        }
    }

    /// <summary>The leading look (the accent) or the plain one: a tab leads while its page is open.</summary>
    public void SetLeading(bool leading)
    {
        var colors = leading ? (ScreenKit.Palette.Accent, ScreenKit.Palette.Panel) : (ScreenKit.Palette.Surface, ScreenKit.Palette.Text);
        // A muted button takes its colours back when it can be pressed again.
        if (_muted)
            (_surfaceColor, _captionColor) = colors;
        else
            (Surface.Color, Caption.Color) = colors;
    }

    private void Mute(bool muted)
    {
        _muted = muted;
        if (muted)
        {
            (_surfaceColor, _captionColor) = (Surface.Color, Caption.Color);
            (Surface.Color, Caption.Color) = (ScreenKit.Palette.DisabledSurface, ScreenKit.Palette.DisabledText);
        }
        else
        {
            (Surface.Color, Caption.Color) = (_surfaceColor, _captionColor);
        }
    }

    // Beside the button's right edge, so it covers neither the button nor the ones above and below it.
    private Text MakeHint()
    {
        var box = ScreenKit.Hung(Transform, "Hint", new Vector2(1f, 0.5f), new Vector2(ScreenKit.Gap, 0f), HintSize);
        box.Pivot = new Vector2(0f, 0.5f);
        var background = box.SceneObject.AddComponent<Image>();
        background.Color = ScreenKit.Palette.Surface;
        background.RaycastTarget = false;
        var text = ScreenKit.Label(ScreenKit.Fill(box.Transform, "Text"), "", ScreenKit.SmallSize);
        box.SceneObject.SetActive(false);
        return text;
    }
}
