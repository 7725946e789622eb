using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Menus;
using SceneSetup;

namespace Hud;

// The custom battle royale's lobby over the match: bots to fill, the squad size, the room size, the squads, and
// the host's start button. Each change asks the server, whose answer sets the controls again.
public static partial class MatchHud
{
    private const float LobbyWidth = 440, LobbyHeight = 400, LobbyInner = LobbyWidth - 40;

    private static void BuildCustomRoyale(Transform root, GameManager match)
    {
        var panel = ScreenKit.Centred(root, "Custom Battle Royale", new Vector2(LobbyWidth, LobbyHeight));
        Paint(panel, Colors.Back);
        var t = panel.Transform;
        LobbyKit.TextBox(t, "Title", 20, 12, new Vector2(LobbyInner, 36), Tr("Custom Battle Royale"), ScreenKit.HeadingSize, TextAnchor.MiddleCenter);
        match.CustomBrFillBots = LobbyKit.ToggleBox(t, "Fill With Bots", 20, 60, LobbyInner, Tr("Fill With Bots"));
        LobbyKit.TextBox(t, "Squad Caption", 20, 110, new Vector2(150, ScreenKit.RowHeight), Tr("Squad"), ScreenKit.BodySize);
        match.CustomBrSquadChooser = LobbyKit.DropdownBox(t, "Squad", 180, 110, LobbyInner - 160, Tr("Solo"), Tr("Duo"), Tr("Squad"));
        LobbyKit.TextBox(t, "Players Caption", 20, 160, new Vector2(150, ScreenKit.RowHeight), Tr("Players"), ScreenKit.BodySize);
        match.CustomBrPlayerCountChooser = LobbyKit.DropdownBox(t, "Players", 180, 160, LobbyInner - 160);
        match.CustomBrSquadViews = LobbyKit.TextBox(t, "Squads", 20, 210, new Vector2(LobbyInner, 120), "", ScreenKit.SmallSize, TextAnchor.UpperLeft);
        match.CustomBrSquadViews.Wrap = TextWrap.Wrap;
        match.CustomBrStartButton = LobbyKit.ButtonBox(t, "Start", 20, LobbyHeight - ScreenKit.RowHeight - 16, LobbyInner, Tr("Start Match"), primary: true);

        match.CustomBrFillBots.OnValueChanged += _ => match.SetCustomBRSettings();
        match.CustomBrSquadChooser.OnValueChanged += _ => match.SetCustomBRSettings();
        match.CustomBrPlayerCountChooser.OnValueChanged += _ => match.SetCustomBRSettings();
        match.CustomBrStartButton.OnClick += match.StartMatch;
        match.CustomBrMenu = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
