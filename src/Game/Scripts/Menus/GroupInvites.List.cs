using System.Numerics;
using Connection;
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

    /// <summary>A player's name on a row or the invitation; one not cached yet shows as loading until his profile comes.</summary>
    private string NameOf(uint player)
    {
        string label = PartyLobby.SlotLabel(player, Manager, out bool missing);
        if (missing)
            (_profileWait ??= new ProfileWait(ShowArrivedNames)).Begin();
        return label;
    }

    // The friends' rows and the invitation shown take the names that came, in place.
    private void ShowArrivedNames()
    {
        if (IsDestroyed)
            return;
        foreach (var row in SelectableInviteList)
            row.Name.Content = NameOf(row.PlayerID);
        if (_shown is { } invite && GroupInvitePanel.ActiveSelf)
            GroupInviteDP.Content = NameOf(invite.UID);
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
            NameOf(friend), ScreenKit.BodySize);
        var invite = LobbyKit.ButtonBox(rect.Transform, "Invite", width - 120f, 4f, 110f, LobbyKit.Tr("Invite"), primary: true);
        invite.SceneObject.SetActive(CanInvite(Manager?.M_Group));
        invite.OnClick += () => InviteToTeam(friend);
        return new FriendRow(friend, name, invite);
    }
}
