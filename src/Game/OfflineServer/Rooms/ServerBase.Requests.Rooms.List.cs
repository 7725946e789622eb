using Engine.Networking;

// The room list screen's requests: the listed rooms, how many players are online, and the room another player plays in.
public partial class ServerBase
{
    /// <summary>Answers with the listed rooms: i32 count, then each room's list entry.</summary>
    private void SendRoomList(int client)
    {
        using var writer = MessageWriter.Create();
        writer.Write(Registry.ListedRooms());
        Server.SendMessage(client, Message.Create(Tags.RequestGameList, writer));
    }

    /// <summary>Answers with the number of connected players (i32); bots are not counted.</summary>
    private void SendUsersOnline(int client)
    {
        int online;
        lock (players)
            online = players.Count;
        using var writer = MessageWriter.Create(4);
        writer.Write(online);
        Server.SendMessage(client, Message.Create(Tags.RequestUsersOnline, writer));
    }

    /// <summary>The refusal of a player's room that the asker may not learn of, or that does not run.</summary>
    public const string NoRoomToWatchText = "This Player Is Not In A Match You Can Watch";

    /// <summary>
    /// Answers with the room <paramref name="watchedID"/> plays in, for the asker to enter it. A player learns only
    /// what he could see anyway: a room listed for everybody, or the room of a friend (friends on both accounts);
    /// an ended room, a replay, a spectator's room and his own room are not offered.
    /// </summary>
    private void SendPlayerRoom(int client, Player asker, uint watchedID)
    {
        Player? watched = OnlinePlayer(watchedID);
        if (watched?.room is not { Ended: false, IsReplay: false } room || watched.IsSpectator || watched == asker || asker.room == room
            || !(IsListed(room) || AreFriends(asker, watched)))
        {
            TargetToast(asker, GetTranslatedText(NoRoomToWatchText));
            return;
        }
        room.ConfigureRoomData();
        using var writer = MessageWriter.Create();
        writer.Write(room.RoomData);
        Server.SendMessage(client, Message.Create(Tags.RequestPlayerRoomInfo, writer));
    }

    private bool IsListed(Room room)
    {
        lock (Registry.RoomBroadcasts)
            return room.ShowOnList && Registry.RoomBroadcasts.ContainsKey(room.RoomID);
    }

    private static bool AreFriends(Player one, Player other) =>
        one.UID != 0 && other.UID != 0 && one.Data.Friends.Contains(other.UID) && other.Data.Friends.Contains(one.UID);
}
