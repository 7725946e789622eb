/*
 * Serves the requests of a party: each message tag leads to one handler, which checks the sender's
 * standing, changes the shared Group and tells the members. Settings handlers pass through
 * OwnedGroup, save the owner's preferences and broadcast the resulting state, so the party's
 * clients follow the server's copy. Starting matchmaking only marks the party as queued;
 * MatchMakingPass later puts queued parties into lobbies, and StopMatchMaking undoes the mark.
 * Invitations and tournament spectating add nobody to anything here: they send the data with which
 * the receiver can join.
 */
using Engine.Networking;
using Functions;
using SharedClasses;

// The party requests: the owner's settings, joining and leaving, matchmaking, and the tournament's lobby.
public partial class ServerBase
{
    /// <summary>
    /// Returns true when the tag belongs to this group, even if the handler refused the request,
    /// and false for other tags, so the caller can tell an unserved message from a refused one.
    /// </summary>
    private bool ServeGroupRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        // The reader runs over a copy of the payload and moves forward only, so each case must
        // read its fields in the order the client wrote them.
        var reader = new MessageReader(e.GetMessage().Payload.ToArray());
        switch (e.Tag)
        {
            case Tags.ToogleMap:
                ToogleMap(Sender(player), reader);
                return true;
            case Tags.ToogleGameMode:
                ToogleGameMode(Sender(player), reader.ReadUInt16());
                return true;
            case Tags.ChangeGroupCameraMode:
                ChangeGroupSetting(Sender(player), reader.ReadByte(), (g, v) => g.Settings.CameraMode = v, Tags.ChangeGroupCameraMode);
                return true;
            case Tags.ChangeGroupFillSquad:
                ChangeGroupFillSquad(Sender(player), reader.ReadBoolean());
                return true;
            case Tags.ChangeGroupSquadMode:
                ChangeGroupSquadMode(client, Sender(player), reader.ReadByte());
                return true;
            case Tags.JoinGroup:
                // A player in a tournament has the request consumed without joining or an answer.
                // Arguments are evaluated left to right, so the party's number is read before its
                // kind.
                if (!Sender(player).IsInTournament)
                    JoinGroup(reader.ReadUInt16(), reader.ReadUInt16(), player!.UID);
                return true;
            case Tags.LeaveGroup:
                // The stop must come before the removal: StopMatchMaking finds the party through
                // the player and demands ownership, and neither holds once he has left.
                if (GroupOf(Sender(player)) is { } group && group.OwnerID == player!.UID)
                    StopMatchMaking(player);
                // Runs whatever the stop decided, so an owner whose room already exists gets the
                // "too late" toast and still leaves.
                RemoveFromGroup(player!.UID);
                return true;
            case Tags.StopMatchMaking:
                StopMatchMaking(Sender(player));
                return true;
            case Tags.StartMatchMaking:
                // The message itself is handed on, not the reader, because a successful start is
                // broadcast to the party as it came.
                StartMatchMaking(Sender(player), e.GetMessage());
                return true;
            case Tags.InviteToTeam:
                InviteToParty(client, Sender(player), reader.ReadUInt32());
                return true;
            case Tags.InviteToMatch:
                InviteToMatch(client, Sender(player), reader.ReadUInt32());
                return true;
            case Tags.JoinTournament:
                JoinTournament(Sender(player));
                return true;
            case Tags.LeaveTournament:
                LeaveTournament(Sender(player));
                return true;
            case Tags.SyncTournament:
                using (var writer = MessageWriter.Create())
                {
                    WriteTournament(writer, Sender(player));
                    Server.SendMessage(client, Message.Create(Tags.SyncTournament, writer));
                }
                return true;
            case Tags.SpectateTournamentMatch:
                SpectateTournamentMatch(client, reader.ReadUInt16());
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// <c>InviteToTeam</c> [u32 invited]: the invited player, while connected, is offered the sender's party [u32
    /// sender, u16 party, u16 kind, i32 members, u16 places], which he joins as any party. A sender without a party
    /// invites into a new custom one made for him; a full party, or a player not connected here, is refused with a
    /// toast; one already in the party is not asked again.
    /// </summary>
    private void InviteToParty(int client, Player sender, uint invited)
    {
        // Inviting oneself ends in the same toast as inviting someone who is not connected.
        if (ConnectedPlayerOf(invited, client) is not { client: { } connection } || invited == sender.UID)
        {
            TargetToast(sender, GetTranslatedText("The Player Is Not Online"));
            return;
        }
        if (GroupOf(sender) is null)
            JoinGroup(0, MatchModes.Custom, sender.UID);
        // Looked up again because the party may have been made just above; the code below relies
        // on JoinGroup having put the sender into one.
        Group group = GroupOf(sender)!;
        // Tested before the size, so inviting a member of a full party stays silent instead of
        // reporting the party as full.
        if (group.Players.Contains(invited))
            return;
        // A party of 4 places with 4 players is refused, with 3 it goes on. The invitation
        // reserves no place, as Players is not touched here.
        if (group.Players.Count >= group.MaxPlayers)
        {
            TargetToast(sender, GetTranslatedText("Your Party Is Full"));
            return;
        }
        using var writer = MessageWriter.Create();
        // The type of each value picks the Write overload, so changing the type of one of these
        // members also changes the message the client has to read.
        writer.Write(sender.UID);
        writer.Write(group.GroupID);
        writer.Write(group.MatchMode);
        writer.Write(group.Players.Count);
        writer.Write(group.MaxPlayers);
        Server.SendMessage(connection, Message.Create(Tags.InviteToTeam, writer));
    }

    /// <summary>
    /// <c>InviteToMatch</c> [u32 invited]: the invited player, while connected and in no match, is offered the
    /// sender's room [u32 sender, <see cref="RoomData"/>], which he enters as any room he chose. Only a player of a
    /// running match invites into it: a spectator, a replay, an ended match and a tournament's pairing invite
    /// nobody; a player not connected here, or already in a match, is refused with a toast.
    /// </summary>
    private void InviteToMatch(int client, Player sender, uint invited)
    {
        // The pattern also fails on a null room, so a sender in no match gets the same refusal as
        // one in an ended match, a replay or a tournament.
        if (sender.room is not { Ended: false, IsReplay: false, IsTournament: false } room || sender.IsSpectator)
        {
            TargetToast(sender, GetTranslatedText(NoMatchToInviteToText));
            return;
        }
        if (ConnectedPlayerOf(invited, client) is not { client: { } connection } guest || invited == sender.UID)
        {
            TargetToast(sender, GetTranslatedText("The Player Is Not Online"));
            return;
        }
        // Any room counts, including one whose match has ended; unlike the sender's room, the
        // guest's is not tested for Ended.
        if (guest.room is not null)
        {
            TargetToast(sender, GetTranslatedText(AlreadyInAMatchText));
            return;
        }
        // Must run before RoomData is written below, so that the guest is sent the data this call
        // prepares.
        room.ConfigureRoomData();
        using var writer = MessageWriter.Create();
        writer.Write(sender.UID);
        writer.Write(room.RoomData);
        Server.SendMessage(connection, Message.Create(Tags.InviteToMatch, writer));
    }

    /// <summary>The refusals of a match invitation: the sender plays no match others may enter, or the invited plays one.</summary>
    public const string NoMatchToInviteToText = "You Are Not In A Match Others Can Join", AlreadyInAMatchText = "The Player Is Already In A Match";

    /// <summary>The party a settings request may change: the sender's own, when the sender owns it; else a toast and none.</summary>
    private Group? OwnedGroup(Player player)
    {
        // Both refusals send their own toast, so callers only have to return on null.
        if (GroupOf(player) is not { } group)
        {
            TargetToast(player, GetTranslatedText("Error"));
            return null;
        }
        if (group.OwnerID != player.UID)
        {
            TargetToast(player, GetTranslatedText("Only The Group Owner Can Change Settings"));
            return null;
        }
        return group;
    }

    /// <summary>Whether a map or mode may be chosen by a party of this kind: one shown only for the other kind may not.</summary>
    private static bool Available(bool showInMP, bool showInBR, Group group)
    {
        // Something shown for both kinds, or for neither, is open to every party. With only
        // showInBR set, a party that is not battle royal gets false from the second half of the
        // return below.
        if (showInMP && showInBR)
            return true;
        bool battleRoyal = IsBattleRoyalKind(group.MatchMode);
        return !(battleRoyal && showInMP) && !(!battleRoyal && showInBR);
    }

    /// <summary>
    /// Keeps a copy of the party's settings as the owner's preference for its kind: the party goes on changing its
    /// own, and a change of kind must not rewrite what the owner prefers for the kind it left.
    /// </summary>
    private static void SaveOwnerPreferences(Player owner, Group group) => owner.Data.SetMatchSetting(group.MatchMode, CopyOf(group.Settings));

    private void ToogleMap(Player player, MessageReader reader)
    {
        // The whole message is read before any check, in wire order: map number, custom map's
        // name, then the optional flag.
        byte mapID = reader.ReadByte();
        string customID = reader.ReadString();
        // The flag may be missing from the message; it then counts as false and the request is a
        // plain toggle.
        bool remove = reader.Remaining > 0 && reader.ReadBoolean();
        if (OwnedGroup(player) is not { } group)
            return;
        var settings = group.Settings;
        // The value 255 marks a custom map, which is then known by customID alone; the map table
        // is not indexed with it.
        bool custom = mapID == byte.MaxValue;
        if (custom && !IsCustomKind(group.MatchMode))
            return;
        if (!custom && !Available(Tables.MapInfos[mapID].ShowInMP, Tables.MapInfos[mapID].ShowInBR, group))
            return;
        // Counted over both lists before any change, because the rule of at least one map covers
        // them together: with one built-in and one custom map the count is 2, and either may be
        // toggled off.
        int selected = settings.MapIDs.Count + settings.CMapIDs.Count;
        bool present = custom ? settings.CMapIDs.Contains(customID) : settings.MapIDs.Contains(mapID);
        if (remove)
        {
            // An explicit removal is not refused for the last map, as a toggle is.
            RemoveMap(settings, custom, mapID, customID);
            if (selected == 1)
                settings.MapIDs = [.. DefaultMaps(battleRoyal: false)];
        }
        else if (present && selected == 1)
        {
            // The refusal does not return: the unchanged lists are still broadcast below, which
            // puts a client that already flipped its button right again.
            TargetToast(player, GetTranslatedText("You Must Select At Least One Map"));
        }
        else if (present)
        {
            RemoveMap(settings, custom, mapID, customID);
        }
        else if (custom)
        {
            settings.CMapIDs.Add(customID);
        }
        else
        {
            settings.MapIDs.Add(mapID);
        }
        SaveOwnerPreferences(player, group);
        using var writer = MessageWriter.Create();
        // Both lists go out whole rather than the single change, so a receiver can replace its
        // selection without knowing the earlier one.
        writer.Write(settings.MapIDs.ToArray());
        writer.Write(settings.CMapIDs.ToArray());
        GroupBroadcast(group, Message.Create(Tags.ToogleMap, writer));
    }

    /// <summary>
    /// Removing a map that is not in its list changes nothing.
    /// </summary>
    private static void RemoveMap(MatchSetting settings, bool custom, byte mapID, string customID)
    {
        if (custom)
            settings.CMapIDs.Remove(customID);
        else
            settings.MapIDs.Remove(mapID);
    }

    private void ToogleGameMode(Player player, ushort modeID)
    {
        if (OwnedGroup(player) is not { } group)
            return;
        var mode = Tables.GameModeInfos[modeID];
        var settings = group.Settings;
        // A custom party takes its kind from the mode chosen; parties of other kinds keep theirs
        // and are only held to Available.
        if (IsCustomKind(group.MatchMode))
        {
            ushort kind = mode.ShowInBR ? MatchModes.CustomBR : MatchModes.Custom;
            if (kind != group.MatchMode)
            {
                // The kind changes first, since Available and SaveOwnerPreferences below both read
                // it. A Custom party choosing a mode with ShowInBR becomes CustomBR, loses its old
                // modes, gets that kind's default maps, and ends with just the chosen mode.
                group.MatchMode = kind;
                settings.GameModes.Clear();
                settings.MapIDs = [.. DefaultMaps(battleRoyal: kind == MatchModes.CustomBR)];
            }
        }
        if (!Available(mode.ShowInMP, mode.ShowInBR, group))
            return;
        // Remove returns false for a mode not in the list, which is then added. From {3}, toggling
        // 3 is refused, toggling 5 gives {3, 5}, and toggling 3 then leaves {5}.
        if (settings.GameModes.Contains(modeID) && settings.GameModes.Count == 1)
            TargetToast(player, GetTranslatedText("You Must Select At Least One Mode"));
        else if (!settings.GameModes.Remove(modeID))
            settings.GameModes.Add(modeID);
        SaveOwnerPreferences(player, group);
        using var writer = MessageWriter.Create();
        writer.Write(settings.GameModes.ToArray());
        // Maps and kind are sent along with the modes because a change of kind above replaces all
        // three.
        writer.Write(settings.MapIDs.ToArray());
        writer.Write(group.MatchMode);
        GroupBroadcast(group, Message.Create(Tags.ToogleGameMode, writer));
    }

    /// <summary>
    /// The shared path of a one-byte setting: apply writes the value into the party, and the same
    /// byte is broadcast under the given tag. The change must precede the save, which copies the
    /// settings as they stand.
    /// </summary>
    private void ChangeGroupSetting(Player player, byte value, Action<Group, byte> apply, ushort tag)
    {
        if (OwnedGroup(player) is not { } group)
            return;
        apply(group, value);
        SaveOwnerPreferences(player, group);
        GroupBroadcast(group, Message.Create(tag, [value]));
    }

    private void ChangeGroupFillSquad(Player player, bool fill)
    {
        if (OwnedGroup(player) is not { } group)
            return;
        group.Settings.FillSquad = fill;
        SaveOwnerPreferences(player, group);
        // The flag travels as one byte, 1 or 0.
        GroupBroadcast(group, Message.Create(Tags.ChangeGroupFillSquad, [fill ? (byte)1 : (byte)0]));
    }

    private void ChangeGroupSquadMode(int client, Player player, byte squadMode)
    {
        // Handled ahead of OwnedGroup, whose refusal is only a toast: here the client is also sent
        // the mode in force, so its display can return to it.
        if (GroupOf(player) is { } owned && owned.OwnerID != player.UID)
        {
            TargetToast(player, GetTranslatedText("Only The Group Owner Can Change Settings"));
            Server.SendMessage(client, Message.Create(Tags.ChangeGroupSquadMode, [owned.Settings.SquadMode]));
            return;
        }
        if (OwnedGroup(player) is not { } group)
            return;
        ushort maximum = MatchRules.GroupSizeOf(squadMode);
        // A party may not shrink below its members: with 3 players, a mode for 2 is refused and
        // both mode and limit stay as they were.
        if (group.Players.Count > maximum)
        {
            TargetToast(player, GetTranslatedText("Failed To Reduce PLayers Count"));
        }
        else
        {
            group.Settings.SquadMode = squadMode;
            // MaxPlayers has to follow SquadMode, since InviteToParty measures a full party by it.
            group.MaxPlayers = maximum;
            SaveOwnerPreferences(player, group);
        }
        // Also reached after the refusal, so it sends the mode from the settings, not the
        // requested one.
        GroupBroadcast(group, Message.Create(Tags.ChangeGroupSquadMode, [group.Settings.SquadMode]));
    }

    private void StartMatchMaking(Player player, Message request)
    {
        if (GroupOf(player) is not { } group)
        {
            TargetToast(player, GetTranslatedText("Match Failed : Group Does Not Exist"));
            return;
        }
        // Comes before the ownership test, so a member pressing Start in a queued party hears that
        // it is already matching.
        if (group.MatchMaking)
        {
            TargetToast(player, GetTranslatedText("Already Matching, Please Wait"));
            return;
        }
        if (group.OwnerID != player.UID)
        {
            TargetToast(player, GetTranslatedText("Only The Group Owner Can Start Match"));
            return;
        }
        int notReady = 0, inMatch = 0;
        // Gathered once under the lock, so the counts and the later toasts speak of the same
        // members. A connection without a player is left out of both counts.
        var members = new List<Player>();
        lock (group.clients)
        {
            foreach (var connection in group.clients.Values)
            {
                if (PlayerOf(connection) is not { } member)
                    continue;
                members.Add(member);
                // The owner has no Ready button: pressing Start is the owner's readiness.
                if (!member.Data.PublicInfo.Ready && member.UID != group.OwnerID)
                {
                    notReady++;
                    TargetToast(member, GetTranslatedText("Failed To Start Match, Please Click On Ready"));
                }
            }
        }
        lock (group.clients)
            inMatch = members.Count(m => m.room is not null);
        // Being in a match outweighs not being ready: everyone gets this reason, and the ready
        // count is not reported.
        if (inMatch > 0)
        {
            foreach (var member in members)
                TargetToast(member, StartFailure(inMatch, " Player(s) Are In A Match"));
            return;
        }
        if (notReady > 0)
        {
            // Members counted as not ready got their own toast in the loop, so the number goes to
            // those who are ready.
            foreach (var member in members.Where(m => m.Data.PublicInfo.Ready))
                TargetToast(member, StartFailure(notReady, " Player(s) Are Not Ready"));
            return;
        }
        // The status changes only once every check has passed, so a failed start leaves it alone.
        // A member without a public profile is skipped.
        lock (group.Players)
        {
            foreach (var uid in group.Players)
            {
                if (GetPublicInfoByID(uid) is { } profile)
                    profile.status = PlayerStatus.Matching;
            }
        }
        // From here StopMatchMaking has something to cancel; it clears this mark and sets the
        // statuses back to Grouped.
        group.MatchMaking = true;
        GroupBroadcast(group, request);
    }

    /// <summary>
    /// The reason begins with a space because it follows the number directly: 2 gives "Failed To
    /// Start Match : 2 Player(s) Are Not Ready" where the texts are left untranslated.
    /// </summary>
    private static string StartFailure(int count, string reason) =>
        GetTranslatedText("Failed To Start Match : ") + count + GetTranslatedText(reason);

    private void SpectateTournamentMatch(int client, ushort roomID)
    {
        // An unknown room and one outside a tournament are both ignored without an answer;
        // otherwise only the asking client is sent the same join header that StartLobbyRoom gives
        // its members.
        if (Registry.GetRoomByID(roomID) is not { IsTournament: true } room)
            return;
        using var writer = MessageWriter.Create();
        Funcs.WriteRoomJoinInfo(writer, room);
        Server.SendMessage(client, Message.Create(Tags.SpectateTournamentMatch, writer));
    }
}
