using System.Numerics;
using Controls;
using Engine.UI;
using SceneSetup;

namespace MatchFlow;

// The match's part in getting into vehicles: the enter button shows while a seat is offered, with the picture of
// the vehicle it offers.
public partial class GameManager
{
    private buttonCustomizer? _EnterCarButton;

    private Image? _enterCarIcon;

    /// <summary>The button that takes the offered seat, found among the match's controls on first use.</summary>
    public buttonCustomizer? EnterCarButton =>
        Exists(_EnterCarButton) ? _EnterCarButton
            : _EnterCarButton = Scenes.FindObjectsOfType<buttonCustomizer>().FirstOrDefault(b => b.SceneObject.Name == TouchControls.EnterCarName);

    /// <summary>The picture on the enter button: the offered vehicle's, over the button's caption.</summary>
    public Image? EnterCarIcon => Exists(_enterCarIcon) ? _enterCarIcon : _enterCarIcon = EnterCarButton is { } button ? IconOn(button) : null;

    /// <summary>Shows the enter button while the local soldier is offered a seat, with <paramref name="icon"/>, the offered seat's picture.</summary>
    public void ShowEnterCarButton(bool offered, object? icon = null)
    {
        EnterCarButton?.SetActive(offered);
        if (offered && EnterCarIcon is { } picture)
        {
            picture.Sprite = icon;
            picture.Enabled = icon is not null;
        }
    }

    // The caption keeps the button's foot and the picture takes the rest.
    private static Image IconOn(buttonCustomizer button)
    {
        float size = button.GetComponent<RectTransform>()?.SizeDelta.Y ?? 70f;
        if (button.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "Caption")?.SceneObject.GetComponent<RectTransform>() is { } caption)
            caption.OffsetMax = new Vector2(0f, -(size * 0.62f));
        var rect = ScreenKit.Fill(button.Transform, "Vehicle Icon");
        rect.OffsetMin = new Vector2(size * 0.22f, size * 0.34f);
        rect.OffsetMax = new Vector2(-size * 0.22f, -size * 0.06f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
