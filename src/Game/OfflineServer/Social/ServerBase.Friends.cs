using Engine.Networking;

// Friendship between the accounts this host stores and the players on its network. A request waits in the asked
// player's FriendRequests until that player answers; friendship is always written on both accounts.
public partial class ServerBase
{
    /// <summary>At most this many players answer a name search.</summary>
    public const int FriendSearchLimit = 20;

    private void SendFriendList(int client, Player player, MessageReader reader)
    {
        UserData own = SocialAccount(player);
        using var writer = MessageWriter.Create();
        writer.Write(own.FriendRequests.ToArray());
        writer.Write(own.Friends.ToArray());
        Reply(client, Tags.RequestFriendList, writer);
    }

    /// <summary>Players whose name holds the text, whatever its case: stored accounts and players online here.</summary>
    private void SearchFriend(int client, Player player, MessageReader reader)
    {
        string text = reader.ReadString().Trim();
        uint own = SocialAccount(player).PublicInfo.UniquePlayerID;
        var found = new List<uint>();
        if (text.Length > 0)
        {
            var candidates = new List<PublicUserData>();
            lock (GData.PublicUserInfos)
                candidates.AddRange(GData.PublicUserInfos.Values);
            lock (players)
                candidates.AddRange(players.Values.Where(p => p.UID != 0 && p.client is not null).Select(p => p.Data.PublicInfo));
            found.AddRange(candidates
                .Where(p => p.UniquePlayerID != own && p.UniquePlayerID < FirstBotAccountUID
                    && p.UserName.Contains(text, StringComparison.OrdinalIgnoreCase))
                .Select(p => p.UniquePlayerID).Distinct().Take(FriendSearchLimit));
        }
        using var writer = MessageWriter.Create();
        writer.Write(found.ToArray());
        Reply(client, Tags.SearchFriend, writer);
    }

    private void SendFriendRequest(int client, Player player, MessageReader reader)
    {
        uint target = reader.ReadUInt32();
        UserData own = SocialAccount(player);
        uint id = own.PublicInfo.UniquePlayerID;
        UserData? asked = target == id || target >= FirstBotAccountUID ? null : AccountOfUser(target);
        if (asked is null)
        {
            TargetToast(player, "Player Not Found");
            return;
        }
        if (own.FriendRequests.Contains(target))
        {
            // Both asked each other: that is a yes from both.
            MakeFriends(own, asked);
        }
        else if (!asked.Friends.Contains(id) && !asked.FriendRequests.Contains(id))
        {
            asked.FriendRequests.Add(id);
            Storage.SaveData(asked);
        }
        SendFriendLists(client, Tags.SendFriendRequest, own);
        PushFriendLists(asked);
    }

    private void ReplyToFriendRequest(int client, Player player, MessageReader reader)
    {
        uint requester = reader.ReadUInt32();
        bool accept = reader.ReadBoolean();
        UserData own = SocialAccount(player);
        if (!own.FriendRequests.Remove(requester))
        {
            SendFriendLists(client, Tags.ReplyFR, own);
            return;
        }
        UserData? other = accept ? AccountOfUser(requester) : null;
        if (other is not null)
            MakeFriends(own, other);
        Storage.SaveData(own);
        SendFriendLists(client, Tags.ReplyFR, own);
        if (other is not null)
            PushFriendLists(other);
    }

    private void Unfriend(int client, Player player, MessageReader reader)
    {
        uint friend = reader.ReadUInt32();
        UserData own = SocialAccount(player);
        if (!own.Friends.Remove(friend))
            return;
        Storage.SaveData(own);
        if (AccountOfUser(friend) is { } other && other.Friends.Remove(own.PublicInfo.UniquePlayerID))
        {
            Storage.SaveData(other);
            PushFriendLists(other);
        }
        SendFriendLists(client, Tags.ReplyFR, own);
    }

    private void MakeFriends(UserData one, UserData other)
    {
        uint oneID = one.PublicInfo.UniquePlayerID, otherID = other.PublicInfo.UniquePlayerID;
        one.FriendRequests.Remove(otherID);
        other.FriendRequests.Remove(oneID);
        if (!one.Friends.Contains(otherID))
            one.Friends.Add(otherID);
        if (!other.Friends.Contains(oneID))
            other.Friends.Add(oneID);
        Storage.SaveData(one);
        Storage.SaveData(other);
    }

    /// <summary>The account's friends, then its waiting requests: the answer form of a request and of a reply.</summary>
    private void SendFriendLists(int? client, ushort tag, UserData account)
    {
        using var writer = MessageWriter.Create();
        writer.Write(account.Friends.ToArray());
        writer.Write(account.FriendRequests.ToArray());
        Server.SendMessage(client, Message.Create(tag, writer));
    }

    /// <summary>An online player whose lists another changed hears of it as of an answer of its own.</summary>
    private void PushFriendLists(UserData account)
    {
        if (ConnectionOfUser(account.PublicInfo.UniquePlayerID) is { } connection)
            SendFriendLists(connection, Tags.ReplyFR, account);
    }

    /// <summary>When each player was last seen online, on the server clock.</summary>
    private readonly Dictionary<uint, double> _lastSeenOnline = [];

    /// <summary>
    /// Presence of each asked player: id, status and the seconds since it was last seen online (0 while online, and
    /// for a player this host never saw online, whose cards then say only that it is offline). A player counts as
    /// online while a connection of this host plays as it, and as in a match while he plays in a running room.
    /// </summary>
    private void SendOnlineStatuses(int client, Player player, MessageReader reader)
    {
        uint[] ids = reader.ReadUInt32s();
        using var writer = MessageWriter.Create();
        foreach (uint id in ids.Distinct())
        {
            if (GetPublicInfoByID(id) is not { } profile)
                continue;
            Player? seen = OnlinePlayer(id);
            bool online = seen is not null;
            if (online)
                _lastSeenOnline[id] = ServerClock;
            writer.Write(id);
            writer.Write(seen is null ? PlayerStatus.Offline
                : seen.room is { Ended: false } room && !seen.IsSpectator ? InRoomStatus(room.MatchMode)
                : profile.status == PlayerStatus.Offline ? PlayerStatus.Online : profile.status);
            writer.Write(!online && _lastSeenOnline.TryGetValue(id, out double lastSeen) ? ServerClock - lastSeen : 0d);
        }
        Reply(client, Tags.RequestOnlineStatus, writer);
    }

    /// <summary>The presence of a player in a room of this match mode.</summary>
    private static ushort InRoomStatus(byte matchMode) => matchMode switch
    {
        MatchModes.BattleRoyal or MatchModes.CustomBR => PlayerStatus.InABRMatch,
        MatchModes.Custom => PlayerStatus.InACustomMatch,
        MatchModes.Replay => PlayerStatus.Replaying,
        _ => InMatchStatus(matchMode),
    };
}
