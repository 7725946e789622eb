using Functions;
using SharedClasses;

// Devices that join a room on this host without having logged in here. A join over the local network carries no
// credential, so nothing such a device sends proves that it owns an account of this host: it plays on the record it
// sent, and that record is never stored.
public partial class ServerBase
{
    /// <summary>
    /// The player of a device that did not log in through this host. On its connection's first join it gets a new
    /// room-only record (<see cref="UserData.IsRoomOnly"/>) from the fields it sent; a later join of the same id keeps
    /// the record the connection has, as an account already online is kept, and a player kept in its room since its
    /// connection dropped gets the new connection with its record when the join names the session that player proved
    /// at its first join. The join is refused, with one warning and the "not allowed" answer, when the id is not this
    /// connection's, names an account of this host (stored, or online on another connection, the host's own
    /// included), lies in the bots' band, or names a dropped player without its session.
    /// </summary>
    private Player? VisitorFromRecord(int client, JoinRecord record, string session)
    {
        Player? player = PlayerOf(client);
        string? refusal = player is { UID: not 0 } own
            ? own.UID == record.ID ? null : "its connection plays as user id " + own.UID
            : TakenIDReason(client, record.ID)
            ?? (DroppedPlayer(record.ID) is { } dropped && !ProvesSession(dropped, session) ? "its player waits for the device of its session" : null);
        if (refusal is not null)
        {
            Funcs.LogWarning("Refusing A Join As User ID " + record.ID + " From Connection " + client + " : " + refusal);
            SendErrorMessage(client, ErrorTags.SuspendedFromRoom);
            return null;
        }
        // A visitor whose connection dropped comes back into its place, on its record, on the new one.
        player ??= ReclaimDroppedPlayer(client, record.ID, session) ?? NewConnectionPlayer(client);
        if (player.UID == 0)
        {
            var account = new UserData { IsRoomOnly = true };
            record.FillIn(account);
            // It owns what every account owns at its level, nothing it claims: what else its loadout names stays locked.
            GiveFreeItems(account);
            GiveLevelItems(account);
            player.Data = account;
            player.SessionKey = session;
        }
        player.Data.PublicInfo.status = PlayerStatus.Online;
        player.ActiveLoadoutIndex = player.Data.CurrentLoadoutIndex;
        Storage.SaveData(player.Data);
        return player;
    }

    /// <summary>
    /// Why <paramref name="id"/> is taken for a new player of <paramref name="client"/>: an account of this host, the
    /// host device's own id, the bots' band, or a player still connected on another connection has it; null when free.
    /// </summary>
    private string? TakenIDReason(int client, uint id)
    {
        if (id >= FirstBotAccountUID)
            return "the id is kept for bots";
        if (id == Funcs.GenerateUniquePlayerID())
            return "it is the host device's own id";
        lock (GData.PublicUserInfos)
        {
            if (GData.LoggedinDatas.ContainsKey(id) || GData.PublicUserInfos.ContainsKey(id) || GData.Tokens.ContainsKey(id))
                return "it names an account of this host";
        }
        foreach (string format in (ReadOnlySpan<string>)[UserData.JsonFileFormat, UserData.EncryptedFileFormat, UserData.CloudFileFormat])
        {
            if (File.Exists(UserData.FilePath(format, id, Storage.DataFolder)))
                return "it names an account stored on this host";
        }
        return ConnectedPlayerOf(id, client) is null ? null : "a player on another connection plays with it";
    }

    /// <summary>
    /// The player of a connection other than <paramref name="client"/> that is still connected and plays under
    /// <paramref name="id"/>. A player whose device has gone keeps its place for a rejoin, so it does not count.
    /// </summary>
    private Player? ConnectedPlayerOf(uint id, int client)
    {
        lock (players)
        {
            return players.Values.FirstOrDefault(p => p.UID == id && p.client is { } connection && connection != client
                && (connection == HostClient || Server.ConnectionOf(connection) is not null));
        }
    }

    /// <summary>The profile of a visitor's record, for the profile requests of the other players; it is in no global map.</summary>
    private PublicUserData? VisitorProfile(uint id)
    {
        lock (players)
            return players.Values.FirstOrDefault(p => p.Data.IsRoomOnly && p.UID == id)?.Data.PublicInfo;
    }
}
