using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Controls;

/// <summary>
/// The gadget button's face: a fill that rises as the gadget recharges, the gadget's icon, and along the bottom the
/// stock or the price with the currency's picture. The match keeps it current (its 15-per-second HUD step).
/// </summary>
public static class GadgetButtonFace
{
    private static readonly Color RechargeColor = ScreenKit.Palette.Accent with { A = 0.45f };

    public static void Dress(buttonCustomizer button, MatchFlow.GameManager? match)
    {
        ArgumentNullException.ThrowIfNull(button);
        var fill = ScreenKit.Fill(button.Transform, "Recharge").SceneObject.AddComponent<Image>();
        fill.Color = RechargeColor;
        fill.FillMethod = FillMethod.Vertical;
        fill.RaycastTarget = false;
        var iconRect = ScreenKit.Fill(button.Transform, "Icon");
        iconRect.OffsetMin = new Vector2(10f, 14f);
        iconRect.OffsetMax = new Vector2(-10f, -6f);
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        // Off until a picture arrives: the button's layout tints its images back from the colours they first had, so a
        // see-through icon would come back as a dark square over the caption.
        icon.Enabled = false;
        var amount = ScreenKit.Label(ScreenKit.Hung(button.Transform, "Ammount", new Vector2(0.5f, 0f), new Vector2(8f, 2f),
            new Vector2(56f, 18f)), "", ScreenKit.SmallSize);
        var currency = ScreenKit.Hung(button.Transform, "Currency", new Vector2(0.5f, 0f), new Vector2(-26f, 2f), new Vector2(16f, 16f))
            .SceneObject.AddComponent<Image>();
        currency.RaycastTarget = false;
        currency.Enabled = false;
        if (match is null)
            return;
        (match.GadgetUI, match.GadgetUIFill, match.GadgetUIIcon, match.GadgetUIAmmount, match.GadgetUICurrency) = (button, fill, icon, amount, currency);
    }
}
