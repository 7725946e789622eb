using Menus;
using SharedClasses;
using static Menus.RoomList;

namespace Game.Tests.Scripts.Menus;

/// <summary>Where a room row's join button leads, online and on the local network.</summary>
public sealed class RoomListJoinTests
{
    public static TheoryData<string, ushort, bool, bool, JoinRoad, bool> Roads => new()
    {
        // custom map, players (of 12), offline, installed → road, fetch the map from the host
        { "", 11, false, false, JoinRoad.Join, false },
        { "", 12, false, false, JoinRoad.Spectate, false },
        { "Canyon", 3, false, true, JoinRoad.Join, false },
        { "Canyon", 3, false, false, JoinRoad.MissingMap, false },
        // A full online room whose map is missing is not offered for watching either.
        { "Canyon", 12, false, false, JoinRoad.MissingMap, false },
        { "", 3, true, false, JoinRoad.ConnectToHost, false },
        { "Canyon", 3, true, true, JoinRoad.ConnectToHost, false },
        { "Canyon", 3, true, false, JoinRoad.ConnectToHost, true },
        // On the local network the host decides about a full room.
        { "", 12, true, false, JoinRoad.ConnectToHost, false },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_missing_custom_map_stops_an_online_join_but_is_fetched_from_a_local_host(string customMap, ushort players, bool offline,
        bool installed, JoinRoad expected, bool fetch)
    {
        var room = new RoomData { CMap = customMap, CurrentPlayers = players, MaxPlayers = 12, Address = "192.168.1.20" };

        JoinRoad road = RoadInto(room, offline, installed, out bool fetchMap);

        Assert.Equal((expected, fetch), (road, fetchMap));
    }
}
