using System.Security.Cryptography;
using System.Text;
using Engine.Networking;
using Functions;

// A player whose connection drops: kept in its room, marked disconnected, for a while, and put back in its place
// when it comes back on a new connection within that time.
public partial class ServerBase
{
    /// <summary>Seconds a player who lost the connection keeps its place in its room.</summary>
    public const float ReconnectSeconds = 60f;

    public partial class Player
    {
        /// <summary>The player's connection dropped; it keeps its place until it comes back or its time is up.</summary>
        public bool Disconnected;

        /// <summary>Seconds since the connection dropped, counted by the room's tick.</summary>
        public float DisconnectedTime;

        /// <summary>
        /// The session the player's device proved when it first joined here: a dropped player is given back only to
        /// a connection that names it again. Empty for a device that gave none, which cannot come back.
        /// </summary>
        public string SessionKey = "";
    }

    /// <summary>
    /// A connection to the host ended. No room waits for its join any more. Its player leaves the server's
    /// connections; a player in a room stays there, marked disconnected: the other members are told with its user
    /// id and the room's authority passes on.
    /// </summary>
    public void ConnectionLost(int client)
    {
        // A room that waited for this connection's join waits no longer.
        foreach (var awaiting in RoomsNow())
            awaiting.AwaitedJoiners.Remove(client);
        Player? player;
        lock (players)
        {
            if (!players.Remove(client, out player))
                return;
        }
        if (player.room is not { } room || room.players.GetValueOrDefault(player.UID) != player)
            return;
        player.client = null;
        player.Disconnected = true;
        player.DisconnectedTime = 0f;
        room.clients.Remove(client);
        room.HandOverAuthority(client);
        Funcs.Log("Player " + player.UID + " Lost The Connection In Room " + room.RoomID);
        using var writer = MessageWriter.Create(4);
        writer.Write(player.UID);
        SendToRoom(room, Tags.Disconected, writer);
    }

    /// <summary>The player of user <paramref name="uid"/> that lost its connection in a room and is still kept there; none when no room keeps one.</summary>
    private Player? DroppedPlayer(uint uid)
    {
        foreach (var room in RoomsNow([]))
        {
            if (room.players.GetValueOrDefault(uid) is { Disconnected: true } player)
                return player;
        }
        return null;
    }

    /// <summary>Whether <paramref name="session"/> is the session <paramref name="player"/> proved: never an empty one, compared in fixed time.</summary>
    private static bool ProvesSession(Player player, string session) =>
        player.SessionKey.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(player.SessionKey), Encoding.UTF8.GetBytes(session));

    /// <summary>
    /// The player of user <paramref name="uid"/> that lost its connection in a room and is still kept there, now on
    /// <paramref name="client"/>, when <paramref name="session"/> is the one it proved; none when no room keeps such a
    /// player or the session is another (a refusal is logged once).
    /// </summary>
    public Player? ReclaimDroppedPlayer(int client, uint uid, string session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (DroppedPlayer(uid) is not { room: { } room } player)
            return null;
        if (!ProvesSession(player, session))
        {
            Funcs.LogWarning("Refusing To Give Player " + uid + " Back To Connection " + client + " : It Names Another Session");
            return null;
        }
        player.client = client;
        player.Disconnected = false;
        player.DisconnectedTime = 0f;
        player.AFKTime = 0;
        AddPlayer(client, player);
        if (!room.clients.Contains(client))
            room.clients.Add(client);
        Funcs.Log("Player " + uid + " Came Back To Room " + room.RoomID);
        return player;
    }

    /// <summary>
    /// The answer to <c>Reconnect</c> (u32 user id, string session): a player kept in a room since its connection
    /// dropped gets that connection back when the session is the one it proved. The answer tells the player's party (bool, then the party) and room
    /// (bool, then its join header); a client in a match then joins the room again.
    /// </summary>
    private void Reconnect(int client, MessageReader reader)
    {
        uint uid = reader.ReadUInt32();
        string session = reader.ReadString();
        var player = PlayerOf(client);
        if (player is null || player.UID != uid)
            player = ReclaimDroppedPlayer(client, uid, session) ?? player;
        using var writer = MessageWriter.Create();
        var group = player is null ? null : GroupOf(player);
        writer.Write(group is not null);
        if (group is not null)
            writer.Write(group);
        var room = player?.room;
        writer.Write(room is not null);
        if (room is not null)
            Funcs.WriteRoomJoinInfo(writer, room);
        Server.SendMessage(client, Message.Create(Tags.Reconnect, writer));
    }

    /// <summary>A player whose time to come back is up leaves its room as any leaver does.</summary>
    private static void TickDroppedPlayer(Room room, Player player, float seconds)
    {
        player.DisconnectedTime += seconds;
        if (player.DisconnectedTime < ReconnectSeconds)
            return;
        Funcs.Log("Player " + player.UID + " Did Not Come Back To Room " + room.RoomID);
        room.RemovePlayer(player, false);
    }
}
