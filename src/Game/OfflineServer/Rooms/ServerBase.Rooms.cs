using Engine.Networking;
using Functions;
using SharedClasses;

// The server's rooms: the list, the listing for other players, the room the host publishes, and joining.
public partial class ServerBase
{
    /// <summary>The server's rooms, the listing other players see, and the room the host publishes.</summary>
    public RoomRegistry Registry { get; }

    /// <summary>The server's rooms by id and the ids they are given; every room of the server is on its list.</summary>
    public sealed class RoomRegistry(ServerBase server)
    {
        /// <summary>The server's rooms by id; the map is also its lock.</summary>
        public readonly Dictionary<ushort, Room> Rooms = [];

        /// <summary>Rooms listed for other players, with the user id of the player who listed each; the map is also its lock.</summary>
        public readonly Dictionary<ushort, uint> RoomBroadcasts = [];

        /// <summary>The room whose description the host publishes to joining devices: the last one the host's own player joined.</summary>
        public Room? ActiveRoom;

        public void AddRoom(Room room)
        {
            lock (Rooms)
                Rooms[room.RoomID] = room;
        }

        /// <summary>Takes the room off the server's list and the listing; it keeps running for nobody.</summary>
        public void DropRoom(Room room)
        {
            lock (Rooms)
            {
                if (Rooms.GetValueOrDefault(room.RoomID) == room)
                    Rooms.Remove(room.RoomID);
            }
            lock (RoomBroadcasts)
                RoomBroadcasts.Remove(room.RoomID);
            if (ActiveRoom == room)
                ActiveRoom = null;
        }

        public Room? GetRoomByID(ushort id)
        {
            Room? room;
            lock (Rooms)
                room = Rooms.GetValueOrDefault(id);
            if (room is null && server.EnableLogs)
                server.Log("Couldnt Find A Room With ID : " + id);
            return room;
        }

        /// <summary>Lists the room for other players; the room lists are built from the listing.</summary>
        public void AddBroadCast(uint uniqueID, ushort roomID)
        {
            lock (RoomBroadcasts)
                RoomBroadcasts[roomID] = uniqueID;
        }

        /// <summary>The listed rooms as the room lists show them.</summary>
        public RoomData[] ListedRooms()
        {
            ushort[] ids;
            lock (RoomBroadcasts)
                ids = [.. RoomBroadcasts.Keys];
            var listed = new List<RoomData>();
            foreach (var id in ids)
            {
                if (GetRoomByID(id) is { ShowOnList: true } room)
                {
                    room.ConfigureRoomData();
                    listed.Add(room.RoomData);
                }
            }
            return [.. listed];
        }

        // 0xFFFF is never a room id: after 0xFFFE matchmaking starts again at 1 and custom rooms at 200.
        private const ushort LastRoomID = 0xFFFE;
        private const ushort CustomRoomIDAfterWrap = 200;

        /// <summary>The id of the last room made; shared by custom rooms and matchmaking.</summary>
        public ushort RoomsIndex;

        /// <summary>The id for a room made by matchmaking: the next one, and 1 after 0xFFFE.</summary>
        public ushort NextMatchMakingRoomID()
        {
            RoomsIndex = RoomsIndex >= LastRoomID ? (ushort)1 : (ushort)(RoomsIndex + 1);
            return RoomsIndex;
        }

        /// <summary>The id for a custom room: the next one, and 200 after 0xFFFE.</summary>
        public ushort NextCustomRoomID()
        {
            RoomsIndex = RoomsIndex >= LastRoomID ? CustomRoomIDAfterWrap : (ushort)(RoomsIndex + 1);
            return RoomsIndex;
        }
    }

    /// <summary>
    /// Joins <paramref name="P"/> to room <paramref name="RoomID"/>. An unknown room, an ended room, a full room and
    /// a battle royale under way are refused with their error codes. A room its authority has not configured yet
    /// asks the joiner for the scene data instead. With <paramref name="SendM"/> the joiner gets the room's snapshot;
    /// the other members get the joiner's record either way.
    /// </summary>
    public void JoinRoom(bool SendM, Player P, ushort RoomID, bool IsSpectator, uint TargetPlayerToSpectate, string Quotes)
    {
        var room = RoomID == 0 ? null : Registry.GetRoomByID(RoomID);
        if (room is null)
        {
            SendErrorMessage(P.client, ErrorTags.RoomDoesNotExist);
            return;
        }
        if (P.client is { } joiner)
            room.AwaitedJoiners.Remove(joiner);
        if (!room.Configured)
        {
            if (EnableLogs)
                Log("Room Config Incomplete..... Requesting Complete Info From CLient");
            RequestRoomConfig(room, P);
            return;
        }
        if (room.JoinRefusal(P, IsSpectator) is { } code)
        {
            SendErrorMessage(P.client, code);
            return;
        }
        if (P.room is { } previous && previous != room)
            previous.RemovePlayer(P, false);
        P.IsSpectator = IsSpectator;
        P.TargetPlayerToSpectate = IsSpectator ? TargetPlayerToSpectate : 0;
        P.Quotes = Quotes;
        // Idle time counts from the join, not from a room the player was in before.
        P.AFKTime = 0;
        bool entering = P.room != room && !IsSpectator;
        room.AddMember(P);
        if (entering)
            StartLife(room, P, keepPlace: false, entering: true);

        if (SendM)
        {
            using var writer = MessageWriter.Create();
            Funcs.WriteRoom(writer, room, P);
            Server.SendMessage(P.client, Message.Create(Tags.Configure_Room, writer));
        }
        room.AnnounceArrival(P, SendM);
        // Told as a respawn too, so that the newcomer's own device stands its soldier up as after any respawn.
        if (entering)
            SendRespawn(room, P, false);
        if (P.client == HostClient)
        {
            Registry.ActiveRoom = room;
            Server.PopulateJoinData(room);
        }
    }

    /// <summary>
    /// Puts the player in a team of its room: the team it asked for (1 or 2, in a team match), or with
    /// <paramref name="automatic"/> the smaller team. A choice the room cannot take is answered with the team
    /// choice again, which shows the player the team panel; an accepted one reaches the room with the next respawn.
    /// A player's own choice is taken only between matches, before the match starts or after it ends: a side changed
    /// in the middle of a match would leave the fire of its team for the other's. A choice then is refused with one
    /// warning and changes nothing.
    /// </summary>
    public void SelectTeam(Player player, ushort team, bool automatic)
    {
        if (player.room is not { } room)
            return;
        if (automatic)
            team = room.SmallerTeam(player);
        if (!room.IsTeamMatch || team is < 1 or > 2)
        {
            Funcs.LogWarning("Refusing Team " + team + " For Player " + player.UID + " In Room " + room.RoomID);
            Server.SendMessage(player.client, Message.CreateEmpty(Tags.SelectTeam));
            return;
        }
        if (!automatic && room.Started && !room.Ended)
        {
            Funcs.LogWarning("Refusing Team " + team + " For Player " + player.UID + " In Room " + room.RoomID + " : Its Match Is Running");
            return;
        }
        player.Team = team;
    }

    /// <summary>One entry of <paramref name="choices"/>, drawn uniformly from <paramref name="random"/>.</summary>
    internal static T Draw<T>(Random random, IReadOnlyList<T> choices) => choices[random.Next(choices.Count)];
}
