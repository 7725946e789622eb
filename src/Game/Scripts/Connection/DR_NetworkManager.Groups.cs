using Engine.Networking;
using SharedClasses;

namespace Connection;

// Parties: the requests of the party page and the replies that keep every member's copy of the party in step.
// The party page redraws on each tag's reply event; invitations wait in GroupInvites for the menu to show.
public sealed partial class DR_NetworkManager
{
    /// <summary>An invitation to a party (a group id) or to a running match (a room).</summary>
    public sealed record GroupInvite(uint UID, ushort GroupID, ushort MatchMode, int PlayersCount, int MaxPlayers, RoomData? RD);

    /// <summary>Invitations not yet answered, oldest first.</summary>
    public List<GroupInvite> GroupInvites = [];

    /// <summary>Joins party <paramref name="groupID"/>, or with 0 makes a new party of <paramref name="matchMode"/>.</summary>
    public void JoinGroup(ushort groupID, ushort matchMode) => Send(Tags.JoinGroup, w =>
    {
        w.Write(groupID);
        w.Write(matchMode);
    });

    public void LeaveGroup() => Send(Tags.LeaveGroup, static _ => { });

    /// <summary>Toggles a map of the party's choice: a built-in map by its id, a custom map by its custom map id.</summary>
    public void ToogleSelctMap(byte mapID, string customMapID, bool forceOff) => Send(Tags.ToogleMap, w =>
    {
        w.Write(mapID);
        w.Write(customMapID);
        w.Write(forceOff);
    });

    public void ToogleGameMode(ushort gameMode) => Send(Tags.ToogleGameMode, w => w.Write(gameMode));

    public void SetReadyState(bool ready) => Send(Tags.SetReadyState, w => w.Write(ready));

    public void StartMatchMaking() => Send(Tags.StartMatchMaking, static _ => { });

    public void StopMatchMaking() => Send(Tags.StopMatchMaking, static _ => { });

    public void InviteToTeam(uint uid) => Send(Tags.InviteToTeam, w => w.Write(uid));

    public void InviteToMatch(uint uid) => Send(Tags.InviteToMatch, w => w.Write(uid));

    private void GroupReply(ushort tag, MessageReader reader)
    {
        switch (tag)
        {
            case Tags.JoinGroup: GroupJoined(reader); break;
            case Tags.LeaveGroup: GroupLeft(reader); break;
            case Tags.SetReadyState: ReadyStateChanged(reader); break;
            case Tags.StartMatchMaking: MatchMakingChanged(searching: true); break;
            case Tags.StopMatchMaking: MatchMakingChanged(searching: false); break;
            case Tags.ToogleMap: MapsToggled(reader); break;
            case Tags.ToogleGameMode: GameModesToggled(reader); break;
            case Tags.ChangeGroupCameraMode: CameraModeChanged(reader); break;
            case Tags.ChangeGroupSquadMode: SquadModeChanged(reader); break;
            case Tags.ChangeGroupFillSquad: FillSquadChanged(reader); break;
            case Tags.InviteToTeam: InvitedToTeam(reader); break;
            case Tags.InviteToMatch: InvitedToMatch(reader); break;
            // The ranked search is the server's; the menu shows or hides its search panel on these.
            case Tags.StartRanked or Tags.StopRankedSearch: InvokeMessageEvent(tag, clear: false); break;
        }
    }

    /// <summary>The party this reply changes; a change for a party this client is not in fails the reply.</summary>
    private Group OwnGroup => M_Group ?? throw new InvalidOperationException("A party reply arrived while this client is in no party.");

    /// <summary>
    /// Someone joined the party. The joiner itself gets the whole party as the server holds it; the members
    /// already in it get the joiner's id. Every joiner starts ready.
    /// </summary>
    private void GroupJoined(MessageReader reader)
    {
        uint uid = reader.ReadUInt32();
        if (reader.ReadBoolean())
            Functions.Funcs.ReadVC(reader, PublicCaches.GetValueOrDefault(uid));
        if (reader.Remaining > 0)
        {
            M_Group = reader.ReadSerializable<Group>();
            Toast(Configuration.Constants.GetTranslatedText("You Joined A Group"), 5);
        }
        else if (M_Group is { } group)
        {
            if (!group.Players.Contains(uid))
                group.Players.Add(uid);
            if (PublicCaches.TryGetValue(uid, out var joiner))
                Toast(joiner.UserName + Configuration.Constants.GetTranslatedText(" Has Joined"), 3);
        }
        if (GetProfileData(uid) is { } profile)
            profile.Ready = true;
        InvokeMessageEvent(Tags.JoinGroup, clear: false);
    }

    private void GroupLeft(MessageReader reader)
    {
        uint uid = reader.ReadUInt32();
        uint owner = reader.ReadUInt32();
        if (uid == UID)
        {
            Toast(Configuration.Constants.GetTranslatedText("You Left The Group"), 5);
            M_Group = null;
        }
        else
        {
            var group = OwnGroup;
            if (PublicCaches.TryGetValue(uid, out var leaver))
                Toast(leaver.UserName + Configuration.Constants.GetTranslatedText(" Left The Group"), 5);
            group.Players.Remove(uid);
            group.OwnerID = owner;
        }
        InvokeMessageEvent(Tags.LeaveGroup, clear: false);
    }

    private void ReadyStateChanged(MessageReader reader)
    {
        uint uid = reader.ReadUInt32();
        bool ready = reader.ReadBoolean();
        if (GetProfileData(uid) is not { } profile)
            return;
        profile.Ready = ready;
        InvokeMessageEvent(Tags.SetReadyState, clear: false);
    }

    private void MatchMakingChanged(bool searching)
    {
        OwnGroup.MatchMaking = searching;
        InvokeMessageEvent(searching ? Tags.StartMatchMaking : Tags.StopMatchMaking, clear: false);
    }

    private void MapsToggled(MessageReader reader)
    {
        var settings = OwnGroup.Settings;
        settings.MapIDs = [.. reader.ReadUInt16s()];
        settings.CMapIDs = [.. reader.ReadStrings()];
        RedrawPartyPage();
        InvokeMessageEvent(Tags.ToogleMap, clear: true);
    }

    private void GameModesToggled(MessageReader reader)
    {
        var group = OwnGroup;
        group.Settings.GameModes = [.. reader.ReadUInt16s()];
        group.Settings.MapIDs = [.. reader.ReadUInt16s()];
        group.MatchMode = reader.ReadUInt16();
        // The party page keeps listening to mode changes for as long as it is open.
        RedrawPartyPage();
        InvokeMessageEvent(Tags.ToogleGameMode, clear: false);
    }

    private void CameraModeChanged(MessageReader reader)
    {
        OwnGroup.Settings.CameraMode = reader.ReadByte();
        RedrawPartyPage();
        InvokeMessageEvent(Tags.ChangeGroupCameraMode, clear: true);
    }

    private void SquadModeChanged(MessageReader reader)
    {
        var group = OwnGroup;
        group.Settings.SquadMode = reader.ReadByte();
        group.Settings.MaxPlayers = group.MaxPlayers = MatchRules.GroupSizeOf(group.Settings.SquadMode);
        RedrawPartyPage();
        InvokeMessageEvent(Tags.ChangeGroupSquadMode, clear: true);
    }

    private void FillSquadChanged(MessageReader reader)
    {
        OwnGroup.Settings.FillSquad = reader.ReadBoolean();
        RedrawPartyPage();
        InvokeMessageEvent(Tags.ChangeGroupFillSquad, clear: true);
    }

    /// <summary>A change of the party's setting redraws the open menu's party page before the reply's listeners hear of it.</summary>
    private void RedrawPartyPage() => Scenes.FindObjectOfType<Menus.MainMenuManager>()?.RedrawParty();

    private void InvitedToTeam(MessageReader reader)
    {
        GroupInvites.Add(new GroupInvite(reader.ReadUInt32(), reader.ReadUInt16(), reader.ReadUInt16(), reader.ReadInt32(), reader.ReadUInt16(), null));
        InvokeMessageEvent(Tags.InviteToTeam, clear: false);
    }

    private void InvitedToMatch(MessageReader reader)
    {
        uint sender = reader.ReadUInt32();
        var room = reader.ReadSerializable<RoomData>();
        GroupInvites.Add(new GroupInvite(sender, 0, room.MatchMode, room.CurrentPlayers, room.MaxPlayers, room));
        InvokeMessageEvent(Tags.InviteToMatch, clear: false);
    }
}
