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
    private const float LobbyWidth = 440, LobbyHeight = 480, LobbyInner = LobbyWidth - 40;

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
        match.CustomBrSquadViews = SquadList(t, match);
        match.CustomBrStartButton = LobbyKit.ButtonBox(t, "Start", 20, LobbyHeight - ScreenKit.RowHeight - 16, LobbyInner, Tr("Start Match"), primary: true);

        match.CustomBrFillBots.OnValueChanged += _ => match.SetCustomBRSettings();
        match.CustomBrSquadChooser.OnValueChanged += _ => match.SetCustomBRSettings();
        match.CustomBrPlayerCountChooser.OnValueChanged += _ => match.SetCustomBRSettings();
        match.CustomBrStartButton.OnClick += match.StartMatch;
        match.CustomBrMenu = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>The scrolling grid of squad cards, with the hidden card that each squad's card is copied from.</summary>
    private static RectTransform SquadList(Transform panel, GameManager match)
    {
        var content = LobbyKit.ListBox(panel, "Squads", 20, 210, new Vector2(LobbyInner, 200));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Spacing = new Vector2(0, 4);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var card = LobbyKit.Box(panel, "Squad Card", 0, 0, new Vector2(GameManager.SquadCardWidth, GameManager.SquadCardHeight));
        var set = card.SceneObject.AddComponent<CustomBRSquadSet>();
        var back = ScreenKit.Fill(card.Transform, "Back");
        back.OffsetMin = new Vector2(2, 2);
        back.OffsetMax = new Vector2(-2, -2);
        Paint(back, ScreenKit.Palette.Panel);
        set.Header = ScreenKit.Label(Strip(card.Transform, "Header", 2), "", ScreenKit.SmallSize);
        set.MemberContent = Strip(card.Transform, "Members", 22);
        set.MemberTemplate = MemberPlace(Strip(card.Transform, "Member", 0));
        set.MemberTemplate.SceneObject.SetActive(false);
        set.button = ScreenKit.MakeButton(Strip(card.Transform, "Join", 42), Tr("Join"), primary: true);
        LobbyKit.CaptionOf(set.button).FontSize = ScreenKit.SmallSize;
        card.SceneObject.SetActive(false);
        match.SquadSetTemplate = set;
        return content;
    }

    /// <summary>A member's place: the member's picture at its left end, and the name beside it.</summary>
    private static RectTransform MemberPlace(RectTransform place)
    {
        Menus.Social.PlayerPicture.On(LobbyKit.Box(place.Transform, "Picture", 0f, 1f, new Vector2(18f, 18f)));
        var name = ScreenKit.Fill(place.Transform, "Name");
        name.OffsetMin = new Vector2(22f, 0f);
        ScreenKit.Label(name, "", ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        return place;
    }

    /// <summary>A strip of the card 20 units high, <paramref name="top"/> units from its top, across its whole width less a margin.</summary>
    private static RectTransform Strip(Transform card, string name, float top)
    {
        var rect = new SceneObject(name, card).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(4f, -top - 20f);
        rect.OffsetMax = new Vector2(-4f, -top);
        return rect;
    }

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
