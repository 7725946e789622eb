using Connection;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using GroupInvite = Connection.DR_NetworkManager.GroupInvite;

namespace Menus;

/// <summary>
/// The invitations other players sent: they wait in arrival order and are shown one at a time with Accept and
/// Reject; one left unanswered for <see cref="AnswerSeconds"/> is rejected. Beside it, the friends the player may
/// invite into his party. Rejecting tells the inviter nothing.
/// </summary>
public sealed partial class GroupInvites : Component
{
    public const float AnswerSeconds = 10f;

    // Without a network manager (a screen on its own) the invitations wait here.
    private readonly List<GroupInvite> _unmanaged = [];

    /// <summary>The invitations waiting, in arrival order: the network manager's queue.</summary>
    public List<GroupInvite> Pending => Manager?.GroupInvites ?? _unmanaged;

    public SceneObject GroupInvitePanel = null!;
    public Text GroupMatchType = null!;
    public Text PlayersInGroup = null!;
    public Text GroupInviteDP = null!;
    public Button AcceptGroupInviteButton = null!;
    public Button RejectGroupInviteButton = null!;

    private GroupInvite? _shown;
    private float _shownFor;

    public DR_NetworkManager? Manager => DR_NetworkManager.SingletonOn(Scenes);

    /// <summary>The shown invitation, or null.</summary>
    public GroupInvite? Shown => _shown;

    /// <summary>Waits for the profiles of names shown as loading.</summary>
    private ProfileWait? _profileWait;

    protected override void Start()
    {
        // The invitation replies keep their listeners: each one queued shows when none is shown.
        DR_NetworkManager.GetMessageEvent(Tags.InviteToTeam).AddListener(CheckGroupInvite);
        DR_NetworkManager.GetMessageEvent(Tags.InviteToMatch).AddListener(CheckGroupInvite);
    }

    protected override void OnDestroy()
    {
        DR_NetworkManager.GetMessageEvent(Tags.InviteToTeam).RemoveListener(CheckGroupInvite);
        DR_NetworkManager.GetMessageEvent(Tags.InviteToMatch).RemoveListener(CheckGroupInvite);
        _profileWait?.Cancel();
    }

    /// <summary>Queues an invitation and shows it when none is shown.</summary>
    public void Receive(GroupInvite invite)
    {
        ArgumentNullException.ThrowIfNull(invite);
        Pending.Add(invite);
        CheckGroupInvite();
    }

    /// <summary>Shows the next pending invitation unless one is shown.</summary>
    public void CheckGroupInvite()
    {
        if (GroupInvitePanel.ActiveSelf || Pending.Count == 0)
            return;
        var invite = Pending[0];
        GroupInvitePanel.SetActive(true);
        if (MatchTypeText(invite.MatchMode) is { } type)
            GroupMatchType.Content = LobbyKit.Tr(type);
        PlayersInGroup.Content = invite.PlayersCount + "/" + invite.MaxPlayers;
        GroupInviteDP.Content = NameOf(invite.UID);
        _shown = invite;
        _shownFor = 0f;
    }

    /// <summary>The kind shown for a match mode; battle royale and replays have none and keep the text shown before.</summary>
    public static string? MatchTypeText(ushort matchMode) => matchMode == MatchModes.BattleRoyal ? null : PartyLobby.KindCaption(matchMode);

    /// <summary>Joins the shown invitation's room or party; every pending invitation is dropped.</summary>
    public void AcceptGroupInvite()
    {
        if (_shown is not { } invite || Manager is not { } manager)
            return;
        if (invite.RD is { } room)
        {
            if (manager.PreJoinRoom(room))
                manager.JoinRoom();
        }
        else
        {
            manager.JoinGroup(invite.GroupID, invite.MatchMode);
        }
        CloseInvitePanel();
        Pending.Clear();
    }

    /// <summary>Drops one invitation and shows the next pending one.</summary>
    public void RejectGroupInvite(GroupInvite invite)
    {
        Pending.Remove(invite);
        CloseInvitePanel();
        CheckGroupInvite();
    }

    protected override void Update()
    {
        if (_shown is not { } invite)
            return;
        _shownFor += Time.DeltaTime;
        if (_shownFor >= AnswerSeconds)
            RejectGroupInvite(invite);
    }

    private void CloseInvitePanel()
    {
        GroupInvitePanel.SetActive(false);
        _shown = null;
    }
}
