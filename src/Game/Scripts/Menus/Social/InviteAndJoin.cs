using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

/// <summary>
/// The Invite and Join of a shown player, in one place on a card or the profile, with the invite's count beside
/// them. Invite stands while that player can be invited (online, in a party or at his loadout), the party does not
/// hold him, no invite went from here in the last ten seconds, and either a match runs here, into which he is
/// invited, or the party has room or there is none yet, into which he is invited outside a match. Join stands
/// outside a match while he plays one and is not in the party, under the same count. The two never show together:
/// one asks for a player out of a match, the other in one.
/// </summary>
public sealed class InviteAndJoin
{
    /// <summary>Seconds before the same place may invite again.</summary>
    public const float CoolDownSeconds = 10f;

    private readonly Button _invite, _join;
    private readonly Text _coolDownText;
    private float _coolDown;

    private InviteAndJoin(Button invite, Button join, Text coolDownText)
    {
        _invite = invite;
        _join = join;
        _coolDownText = coolDownText;
    }

    /// <summary>The player shown; 0 shows neither button.</summary>
    public uint PlayerID { get; set; }

    /// <summary>
    /// Both buttons on one place of <paramref name="parent"/>, the count to their right, <paramref name="countWidth"/>
    /// wide; with no width given, the count stands in the buttons' place, which they leave while it runs.
    /// </summary>
    public static InviteAndJoin Build(Transform parent, float left, float top, float width, float countWidth, Func<DR_NetworkManager?> network)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(network);
        var invite = LobbyKit.ButtonBox(parent, "Invite", left, top, width, LobbyKit.Tr("Invite"), primary: true);
        var join = LobbyKit.ButtonBox(parent, "Join", left, top, width, LobbyKit.Tr("Join"), primary: true);
        var count = countWidth > 0f
            ? LobbyKit.TextBox(parent, "Invite Cool Down", left + width + ScreenKit.Gap, top, new Vector2(countWidth, ScreenKit.RowHeight), "", ScreenKit.BodySize)
            : LobbyKit.TextBox(parent, "Invite Cool Down", left, top, new Vector2(width, ScreenKit.RowHeight), "", ScreenKit.BodySize, TextAnchor.MiddleCenter);
        count.Color = ScreenKit.Palette.Muted;
        var buttons = new InviteAndJoin(invite, join, count);
        invite.OnClick += () => buttons.InviteShownPlayer(network());
        join.OnClick += () => buttons.JoinShownPlayersRoom(network());
        invite.SceneObject.SetActive(false);
        join.SceneObject.SetActive(false);
        return buttons;
    }

    /// <summary>The count runs down, and the buttons follow the shown player's presence and the party.</summary>
    public void Update(DR_NetworkManager network, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(network);
        _coolDown = Math.Max(0f, _coolDown - deltaTime);
        var profile = PlayerID == 0 ? null : network.GetProfileData(PlayerID);
        bool other = PlayerID != network.UID && profile is not null && _coolDown < 1f && network.M_Group?.Players.Contains(PlayerID) != true;
        bool inMatch = InMatch();
        _invite.SceneObject.SetActive(other && PlayerStatus.InviteableStates.Contains(profile!.status) && (inMatch || GroupInvites.CanInvite(network.M_Group)));
        _join.SceneObject.SetActive(other && !inMatch && PlayerStatus.SpectateableStates.Contains(profile!.status));
        _coolDownText.Content = _coolDown >= 1f ? ((int)_coolDown).ToString(CultureInfo.InvariantCulture) + "s" : "";
    }

    private void InviteShownPlayer(DR_NetworkManager? network)
    {
        if (network is null)
            return;
        if (InMatch())
            network.InviteToMatch(PlayerID);
        else
            network.InviteToTeam(PlayerID);
        _coolDown = CoolDownSeconds;
        Update(network, 0f);
    }

    /// <summary>Whether this device plays a match now: its invitations then ask into the match, not the party.</summary>
    private static bool InMatch() => MatchFlow.GameManager.Instance is not null;

    /// <summary>Asks the server for the shown player's room, to be watched with him in sight; the menu then asks how to enter it.</summary>
    private void JoinShownPlayersRoom(DR_NetworkManager? network)
    {
        if (network is null)
            return;
        network.TargetPlayerToSpectate = PlayerID;
        network.RequestPlayerRoomInfo(PlayerID);
    }

    /// <summary>Whether the buttons' place has gone with its row.</summary>
    public bool IsDestroyed => _invite.SceneObject.IsDestroyed;

    /// <summary>Whether the buttons' place is on screen.</summary>
    public bool IsShown => _invite.SceneObject.Transform.Parent?.SceneObject.ActiveInHierarchy == true;
}
