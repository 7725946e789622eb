using Connection;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.SharedFiles;
using Utilities;
using static ServerBase;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// The join header of a room, written by the server and read into the network manager and the settings. The settings
/// and the game tables are process-wide; this collection runs alone.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class RoomJoinHeaderTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    // A server made for its tables and records alone, in this test's data folder: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    private static readonly string[] Keys = ["GameMode", "Map", "CMap", "MatchMode", "TournamentRound"];

    private readonly DR_NetworkManager _manager = new() { joined = true, TournamentPlayers = [1, 2] };

    public RoomJoinHeaderTests()
    {
        Forget();
        // The header names the room's scene by its map: map 3 is "A".
        Server.Tables.MapInfos = [new MapInfo(), new MapInfo(), new MapInfo(), new MapInfo { Name = "A" }];
    }

    public void Dispose()
    {
        Forget();
        _data.Dispose();
    }

    private static void Forget()
    {
        foreach (string key in Keys)
            PlayerPrefs.DeleteKey(key);
    }

    private byte[] Header(bool tournament, byte round)
    {
        var room = new Room(Server) { RoomID = 0x0102, gameMode = GameMode.TeamDeathMatch, Map = 3, CMap = "Hills", MatchMode = 1 };
        if (tournament)
        {
            room.IsTournament = true;
            room.Round = new Tournament.ChampionshipRound { MatchRoom = room, RoundID = round, Players = [7, 8] };
        }
        using var writer = MessageWriter.Create();
        Functions.Funcs.WriteRoomJoinInfo(writer, room);
        return writer.ToArray();
    }

    [Fact]
    public void An_ordinary_room_sets_the_room_to_join_and_what_it_plays()
    {
        byte[] bytes = Header(tournament: false, 0);
        var reader = new MessageReader(bytes);

        reader.ReadRoomJoinInfo(_manager);

        // room id | the custom maps' scene | mode | map | custom map "Hills" | match mode | not a tournament
        Assert.Equal("0102" + "00000012" + "43007500730074006F006D004D0061007000" + "01" + "03" + "0000000A480069006C006C007300" + "01" + "00",
            Hex.Format(bytes));
        Assert.Equal(0, reader.Remaining);
        Assert.False(_manager.joined);
        Assert.Equal(("258", InstalledMaps.SceneName), (_manager.RoomID, _manager.scene));
        Assert.Equal((1, 3, "Hills", 1), (PlayerPrefs.GetInt("GameMode"), PlayerPrefs.GetInt("Map"), PlayerPrefs.GetString("CMap"), PlayerPrefs.GetInt("MatchMode")));
        Assert.False(PlayerPrefs.HasKey("TournamentRound"));
        Assert.Equal([1u, 2u], _manager.TournamentPlayers);
    }

    [Theory]
    [InlineData(0, "Starting")]
    [InlineData(1, "Quater Finals")]
    [InlineData(2, "Semi Finals")]
    [InlineData(3, "Finals")]
    [InlineData(200, "Finals")]
    public void A_tournament_room_adds_its_round_and_its_two_players(byte round, string shown)
    {
        var reader = new MessageReader(Header(tournament: true, round));

        reader.ReadRoomJoinInfo(_manager);

        Assert.Equal(0, reader.Remaining);
        Assert.Equal(shown, PlayerPrefs.GetString("TournamentRound"));
        Assert.Equal([7u, 8u], _manager.TournamentPlayers);
    }
}
