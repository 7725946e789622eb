/*
 * Checks the bytes that three state writers produce for a room's join header, a takedown and a
 * tournament pairing. Each test builds its record in memory and compares the written payload with
 * a hex string laid out by hand, except the refusal test, which works on a writer of its own.
 * JoinableRoom supplies the plain room that the join header tests then turn into a tournament
 * room.
 */
using System.Numerics;
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    /// <summary>
    /// Map 3 is the table entry named "A", so the scene goes out as a length of 2 and the bytes 41
    /// 00; the empty CMap keeps the room on that table entry.
    /// </summary>
    private Room JoinableRoom() => new(Server)
    {
        RoomID = 0x0102, gameMode = GameMode.TeamDeathMatch, Map = 3, CMap = "", MatchMode = MatchModes.Ranked,
    };

    [Fact]
    public void The_join_header_of_an_ordinary_room_ends_with_its_tournament_flag()
    {
        // room id | scene "A" | game mode | map | custom map "" | match mode | not a tournament
        AssertWritten("ordinary room", "0102 | 00000002 4100 | 01 | 03 | 00000000 | 01 | 00",
            Written(w => Funcs.WriteRoomJoinInfo(w, JoinableRoom())));
    }

    [Fact]
    public void The_join_header_of_a_tournament_room_adds_its_round_and_players()
    {
        var room = JoinableRoom();
        room.IsTournament = true;
        // The two player ids follow the round as bare four-byte values with no count in front,
        // unlike the arrays of a tournament pairing.
        room.Round = new Tournament.ChampionshipRound { MatchRoom = room, RoundID = 2, Players = [7, 8] };

        // ... | tournament | round | the two players
        AssertWritten("tournament room", "0102 00000002 4100 01 03 00000000 01 | 01 | 02 | 00000007 00000008",
            Written(w => Funcs.WriteRoomJoinInfo(w, room)));
    }

    [Fact]
    public void A_tournament_room_without_its_pairing_is_refused_before_anything_is_written()
    {
        var room = JoinableRoom();
        room.IsTournament = true;
        using var writer = Engine.Networking.MessageWriter.Create();

        Assert.Throws<InvalidOperationException>(() => Funcs.WriteRoomJoinInfo(writer, room));
        // A length of 0 shows that the pairing is checked ahead of the first field, so a refusal
        // leaves no half header in the message.
        Assert.Equal(0, writer.Length);
    }

    [Fact]
    public void A_takedown_carries_the_two_players_the_pose_and_the_time_it_has_run()
    {
        // The players' RUIDs 3 and 4 are what is sent, not the ids 1 and 2 given to the
        // constructor.
        var takedown = new TakedownPair
        {
            Attacker = new Player(Server, 1) { RUID = 3 },
            Victim = new Player(Server, 2) { RUID = 4 },
            TakedownID = 0x0105,
            Position = new Vector3(1f, 0f, 0f),
            EstimatedTime = 0.5f,
        };

        // kind (low 8 bits) | attacker | victim | position | rotation (identity) | time run
        AssertWritten("takedown", "05 | 03 | 04 | 3F800000 00000000 00000000 | 00000000 00000000 00000000 3F800000 | 3F000000",
            Written(w => Funcs.WriteTakedown(w, takedown)));
    }

    [Fact]
    public void A_tournament_pairing_carries_its_room_id_in_one_byte()
    {
        var pair = new Tournament.ChampionshipRound
        {
            MatchRoom = new Room(Server) { RoomID = 300 }, Players = [7, 8], Scores = [1, 2], Completed = true,
        };

        // players | scores | completed | winner undecided | room id 300 as 44
        AssertWritten("pairing", "00000002 00000007 00000008 | 00000002 0102 | 01 | FF | 2C",
            Written(w => Funcs.WriteTournamentPair(w, pair)));
    }
}
