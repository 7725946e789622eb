using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace Menus;

// The friends the player may invite into his party, one row each with an invite button.
public sealed partial class GroupInvites
{
    public const float FriendRowHeight = 52f;

    /// <summary>One friend's row: his user id, his name and the invite button.</summary>
    public sealed record FriendRow(uint PlayerID, Text Name, Button InviteButton);

    public SceneObject InviteListPanel = null!;
    public RectTransform InviteListView = null!;
    public List<FriendRow> SelectableInviteList = [];
    public Text InviteListInfo = null!;
    public Button AddFromInviteListButton = null!;

    /// <summary>Opens the friends panel of the main menu; set by the main menu.</summary>
    public Action? OpenFriends;

    public void ShowInviteList()
    {
        InviteListPanel.SetActive(true);
        DisplayInviteList();
    }

    public void HideInviteList() => InviteListPanel.SetActive(false);

    /// <summary>Rebuilds the rows from the account's friends, in order; with none, the hint and the add button.</summary>
    public void DisplayInviteList()
    {
        LobbyKit.ClearRows(InviteListView);
        SelectableInviteList.Clear();
        InviteListInfo.Content = "";
        var manager = Manager;
        foreach (uint friend in manager?.Data.Friends ?? [])
            SelectableInviteList.Add(AddFriendRow(friend));
        bool none = SelectableInviteList.Count == 0;
        AddFromInviteListButton.SceneObject.SetActive(none);
        if (none)
            InviteListInfo.Content = LobbyKit.Tr("You Dont Have Any Friends Yet") + "\r\n" + LobbyKit.Tr("Friends Will Appear Here When You Add");
    }

    /// <summary>
    /// Whether the player may invite now: while his party has room, or with no party at all (he then invites
    /// into the party the server makes for him).
    /// </summary>
    public static bool CanInvite(Group? party) => party is null || party.Players.Count < party.MaxPlayers;

    /// <summary>Invites a player into the party: the server passes the invitation on to him.</summary>
    public void InviteToTeam(uint userID) => Manager?.InviteToTeam(userID);

    private FriendRow AddFriendRow(uint friend)
    {
        var rect = LobbyKit.NextRow(InviteListView, "Friend " + friend, FriendRowHeight);
        rect.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        float width = rect.SizeDelta.X;
        var name = LobbyKit.TextBox(rect.Transform, "Name", 12f, 4f, new Vector2(width - 140f, ScreenKit.RowHeight),
            PartyLobby.SlotLabel(friend, Manager?.PublicCaches ?? []), ScreenKit.BodySize);
        var invite = LobbyKit.ButtonBox(rect.Transform, "Invite", width - 120f, 4f, 110f, LobbyKit.Tr("Invite"), primary: true);
        invite.SceneObject.SetActive(CanInvite(Manager?.M_Group));
        invite.OnClick += () => InviteToTeam(friend);
        return new FriendRow(friend, name, invite);
    }
}
