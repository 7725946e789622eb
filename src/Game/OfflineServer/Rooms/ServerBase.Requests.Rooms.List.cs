using Engine.Networking;

// The room list screen's requests: the listed rooms, and how many players are online.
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
}
