using System.Globalization;
using Engine.Networking;

// Asking a client for the scene data of a room that is not configured yet.
public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>Connections that were asked for this room's scene data; only they may send it.</summary>
        public HashSet<int> ConfigRequestedFrom = [];

        /// <summary>
        /// Connections told to join again (<c>Rejoin</c>) once they had described the room, whose join has not come
        /// yet. They are on their way in: until their join arrives the room has not emptied, though nobody is in it.
        /// </summary>
        public HashSet<int> AwaitedJoiners = [];

        /// <summary>The map record the room's configuration fills: the custom map's (made on first use) or the built-in map's.</summary>
        public MapInfo ConfigurableMapInfo => CMap.Length == 0 ? Server.Tables.MapInfos[Map] : CMapInfo ??= new MapInfo { Name = CMap };
    }

    /// <summary>
    /// Sends <paramref name="P"/> the room's <c>RequestRoomConfig</c>: the map, the room id in decimal, and which
    /// blocks of scene data the server still lacks, so that the answer carries only those.
    /// </summary>
    public void RequestRoomConfig(Room room, Player P)
    {
        if (P.client is not { } connection)
            return;
        var map = room.ConfigurableMapInfo;
        using var writer = MessageWriter.Create();
        writer.Write(room.Map);
        writer.Write(room.RoomID.ToString(CultureInfo.InvariantCulture));
        writer.Write(room.CMap.Length > 0);
        writer.Write(map.AllSpawnPoints.Length == 0);
        writer.Write(map.VehichlesPH.Length == 0);
        writer.Write(map.ConquestPoints.Length == 0);
        writer.Write(map.PatrolPoints.Length == 0);
        writer.Write(map.SabotagePoints.Length == 0);
        room.ConfigRequestedFrom.Add(connection);
        Server.SendMessage(connection, Message.Create(Tags.RequestRoomConfig, writer));
    }
}
