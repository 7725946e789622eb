using System.Net;
using SharedClasses;
using Utilities;

namespace Connection;

/// <summary>What a searching device sends: nothing but its presence.</summary>
public sealed class DiscoveryRequest;

/// <summary>
/// Local-network discovery of hosted rooms. A hosting device answers each search with its active room; a searching
/// device keeps the first answer of every host address as a room it can join.
/// </summary>
public sealed class NewNetworkDiscovery
{
    /// <summary>The port hosts listen on for searches.</summary>
    public const int DiscoveryPort = 47777;

    /// <summary>Rooms found so far, one per host address, in the order they answered.</summary>
    public List<RoomData> Rooms { get; } = [];

    /// <summary>Raised when a host that was not listed answered.</summary>
    public event Action<RoomData>? RoomFound;

    /// <summary>Set once a new room was found: the list asks for the search to stop.</summary>
    public bool StopNetDiscovery { get; private set; }

    public DiscoveryRequest GetRequest() => new();

    /// <summary>The host's answer for its active room, or none while it hosts no room.</summary>
    public static DiscoveryResponse? ProcessRequest(ServerBase.Room? activeRoom, string serverUri, string roomName)
    {
        if (activeRoom is null)
            return null;
        return new DiscoveryResponse
        {
            uri = serverUri,
            Name = roomName,
            CurrentPlayers = (ushort)activeRoom.clients.Count,
            GameMode = activeRoom.gameMode,
            Map = activeRoom.Map,
            CMap = activeRoom.CMap,
            MatchMode = activeRoom.MatchMode,
            MaxPlayers = (byte)activeRoom.MaxPlayers,
            Scene = activeRoom.scene,
            CanJoin = CanJoin(activeRoom),
        };
    }

    /// <summary>An ended room takes nobody; a sabotage or elimination room only while neither team has reached the limit.</summary>
    public static bool CanJoin(ServerBase.Room room)
    {
        if (room.Ended)
            return false;
        if (GameMode.IsRoundBased(room.gameMode))
            return room.TeamPoint[1] < room.ScoreLimit && room.TeamPoint[2] < room.ScoreLimit;
        return true;
    }

    /// <summary>Keeps the room of a host not seen before; answers from a listed address change nothing.</summary>
    public void ProcessResponse(DiscoveryResponse response, IPEndPoint responder)
    {
        var address = responder.Address.ToString();
        Funcs.Log("Got A Response From " + address);
        if (Rooms.Exists(room => room.Address == address))
            return;
        var room = new RoomData
        {
            CurrentPlayers = response.CurrentPlayers,
            GameMode = response.GameMode,
            Map = response.Map,
            CMap = response.CMap,
            MaxPlayers = response.MaxPlayers,
            Name = response.Name,
            Scene = response.Scene,
            CanJoin = response.CanJoin,
            MatchMode = MatchModes.Custom,
            Address = address,
        };
        Rooms.Add(room);
        // The host names its game port; its address is the one it answered from, since the address a host sees of
        // itself (its loopback) is another machine's own.
        JoinAddresses[address] = address + ":" + LocalHost.SplitAddress(response.uri).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        StopNetDiscovery = true;
        RoomFound?.Invoke(room);
    }

    /// <summary>Where to connect for each listed room's address: that address, at the game port the host's answer names.</summary>
    public Dictionary<string, string> JoinAddresses { get; } = [];

    /// <summary>Forgets the list, as a fresh search begins.</summary>
    public void Clear()
    {
        Rooms.Clear();
        JoinAddresses.Clear();
        StopNetDiscovery = false;
    }
}
