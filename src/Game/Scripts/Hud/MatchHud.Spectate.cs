using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The spectate card at the foot of the screen: what the player is doing and whom it watches.
public static partial class MatchHud
{
    private static readonly Vector2 SpectateCardSize = new(CentreWidth, 64);

    private static void BuildSpectate(Transform root, GameManager match)
    {
        var panels = ScreenKit.Fill(root, "Spectate");
        var card = Backed(panels.Transform, "Spectating", new Vector2(0.5f, 0), new Vector2(0, Margin), SpectateCardSize);
        match.SpectateTypeText = Words(card.Transform, "Doing", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(CentreWidth - 20, 20),
            ScreenKit.SmallSize, TextAnchor.MiddleCenter);
        match.SpectateTypeText.Color = ScreenKit.Palette.Muted;
        match.SpectateName = Words(card.Transform, "Name", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(CentreWidth - 20, 32),
            ScreenKit.HeadingSize, TextAnchor.MiddleCenter);
        match.SpectateUIRoot = panels.SceneObject;
        match.ReplayObjstoShow = [panels.SceneObject];
        panels.SceneObject.SetActive(false);
    }
}
