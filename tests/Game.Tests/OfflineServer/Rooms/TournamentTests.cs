/*
 * Runs a whole knock-out tournament on an in-process server: joining, starting, playing and
 * settling matches, and reporting the bracket to a client. Sixteen online players join first;
 * TournamentPass then starts the bracket and later carries winners from one round to the next, so
 * a round's matches must end before the pass that follows them. Other tests stop at the first
 * round to check Decide, the bracket message, refused joins and a refused exit. The tests share
 * nothing but the world built for each of them, which Dispose tears down.
 */
using Engine.Networking;
using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>The 16-player knock-out tournament: its lobby, its bracket of four rounds and its champion.</summary>
public sealed class TournamentTests : IDisposable
{
    /// <summary>
    /// Entrants get consecutive ids from here, 5000 to 5015, so an expected winner can be written
    /// as an offset.
    /// </summary>
    private const uint FirstUID = 5000;

    private readonly RoomWorld _world = new();


    /// <summary>
    /// Inside this namespace the plain name OfflineServer means the namespace
    /// Game.Tests.OfflineServer, so the class needs the global prefix.
    /// </summary>
    private global::OfflineServer Server => _world.Server;
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Players join in id order, and the bracket pairs neighbours: 5000 meets 5001, 5002 meets
    /// 5003. The expected ids in these tests depend on that order.
    /// </summary>
    private Player[] SixteenEntrants() =>
        [.. Enumerable.Range(0, Tournament.Size).Select(i =>
        {
            var player = _world.OnlinePlayer(700 + i, FirstUID + (uint)i, "Entrant" + i);
            Server.JoinTournament(player);
            return player;
        })];

    [Fact]
    public void Sixteen_entrants_play_the_bracket_down_to_one_champion()
    {
        var entrants = SixteenEntrants();
        var server = _world.Game.Server;
        Assert.True(entrants.All(e => e.IsInTournament && GroupOf(e) == Server.tournament.Lobby));
        Assert.Equal(GroupTypes.Tournament, Server.tournament.Lobby.GroupType);

        // The first pass with a full lobby starts the tournament; the first round's rooms exist
        // from here on.
        server.TournamentPass();
        Assert.True(Server.tournament.Started);
        // Each match ends by the death match's own clock or score, so the bracket moves on without anyone's help.
        var deathMatch = Server.Tables.GameModeInfos[GameMode.DeathMatch];
        Assert.True(deathMatch.MatchTime > 0 && deathMatch.ScoreTarget > 0);
        Assert.All(Server.tournament.Rounds[0], p => Assert.Equal(((int)deathMatch.MatchTime, deathMatch.ScoreTarget),
            (p.MatchRoom.TimeMinutes, p.MatchRoom.ScoreLimit)));

        for (int round = 0; round < Tournament.RoundCount; round++)
        {
            // Read afresh in each turn, because a later round gets its players and rooms from the
            // pass that ended the round before.
            var pairings = Server.tournament.Rounds[round];
            Assert.Equal(Tournament.PairsInRound(round), pairings.Length);
            foreach (var pairing in pairings)
            {
                var room = pairing.MatchRoom;
                Assert.Same(room, Server.Registry.GetRoomByID(room.RoomID));
                Assert.True(room.IsTournament);
                room.Configured = true;
                room.Flags[1] = new Flag();
                room.Flags[2] = new Flag();
                foreach (var uid in pairing.Players)
                    Server.JoinRoom(false, Server.OnlinePlayer(uid)!, room.RoomID, false, 0, "");
                // The second player wins every match: the higher user id goes through.
                room.players[pairing.Players[1]].Frags = 3;
                room.players[pairing.Players[0]].Frags = 1;
                // Holds until EndMatch, so the completed state checked after the pass must come
                // from this match ending.
                Assert.False(pairing.Completed);
                Server.EndMatch(room, pairing.Players[1]);
            }
            // Must follow the whole inner loop: it closes this round, and the next turn of the
            // loop needs the rooms it opens. After the fourth round it finishes the tournament
            // instead.
            server.TournamentPass();
            // The winner is an index into Players, not a user id: 1 is the second player. Scores
            // follow the same order, here 1 and 3 frags.
            Assert.All(pairings, p => Assert.Equal((true, (sbyte)1, (byte)1, (byte)3), (p.Completed, p.winner, p.Scores[0], p.Scores[1])));
            // The pairing still holds its room object, but the registry no longer finds it by id.
            Assert.All(pairings, p => Assert.Null(Server.Registry.GetRoomByID(p.MatchRoom.RoomID)));
        }

        Assert.True(Server.tournament.Finished);
        // With the higher id winning, offsets 1, 3, 5 to 15 survive the first round, then 3, 7,
        // 11, 15, then 7 and 15, and at last 15: user 5015.
        Assert.Equal(FirstUID + 15, Server.tournament.Winner);
        Assert.Equal([FirstUID + 1, FirstUID + 3], Server.tournament.Rounds[1][0].Players);
        Assert.Equal([FirstUID + 7, FirstUID + 15], Server.tournament.Rounds[3][0].Players);
        Assert.All(entrants, e => Assert.False(e.IsInTournament));
    }

    [Fact]
    public void A_drawn_match_goes_to_the_first_player_and_a_player_who_left_loses()
    {
        SixteenEntrants();
        _world.Game.Server.TournamentPass();
        var pairings = Server.tournament.Rounds[0];
        var drawn = pairings[0];
        foreach (var uid in drawn.Players)
            drawn.MatchRoom.AddMember(Server.OnlinePlayer(uid)!);
        var walkover = pairings[1];
        // Only the second player enters this room, so the first counts as having left and loses,
        // whatever the scores.
        walkover.MatchRoom.AddMember(Server.OnlinePlayer(walkover.Players[1])!);

        // Decide is called directly, without EndMatch or a pass, so it alone picks the winners and
        // moves them on.
        Server.tournament.Decide(drawn);
        Server.tournament.Decide(walkover);

        Assert.Equal(0, drawn.winner);
        Assert.Equal(1, walkover.winner);
        // Pairings 0 and 1 feed the two places of the next round's first pairing, in that order:
        // 5000 from the draw and 5003 from the walkover.
        Assert.Equal([drawn.Players[0], walkover.Players[1]], Server.tournament.Rounds[1][0].Players);
    }

    [Fact]
    public void The_bracket_reply_carries_the_four_rounds_of_8_4_2_and_1_pairings()
    {
        var entrants = SixteenEntrants();
        _world.Game.Server.TournamentPass();
        using var writer = MessageWriter.Create();

        Server.WriteTournament(writer, entrants[0]);

        var reader = new MessageReader(writer.ToArray());
        // The first flag is the one an outsider gets as false, with nothing after it.
        Assert.Equal((true, true), (reader.ReadBoolean(), reader.ReadBoolean()));
        foreach (int count in new[] { 8, 4, 2, 1 })
        {
            Assert.Equal(count, reader.ReadByte());
            for (int pair = 0; pair < count; pair++)
            {
                var players = reader.ReadUInt32s();
                var scores = reader.ReadBytes();
                bool completed = reader.ReadBoolean();
                sbyte winner = reader.ReadSByte();
                byte room = reader.ReadByte();
                // Later rounds have no players yet but still send two ids and two scores; a winner
                // of -1 means undecided.
                Assert.Equal((2, 2, false, (sbyte)-1), (players.Length, scores.Length, completed, winner));
                // Only the first round's rooms are open yet, numbered from 1.
                Assert.Equal(count == 8 ? pair + 1 : 0, room);
            }
        }
        Assert.True(reader.ReadInt32() > 0);
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void Only_sixteen_take_part_nobody_joins_twice_and_an_outsider_is_told_so()
    {
        SixteenEntrants();
        var late = _world.OnlinePlayer(800, 9999, "Late");
        // The seventeenth player finds all sixteen places taken, so the call leaves the player
        // outside.
        Server.JoinTournament(late);
        Server.JoinTournament(Server.OnlinePlayer(FirstUID)!);

        Assert.Equal(Tournament.Size, Server.tournament.Participants.Count);
        Assert.False(late.IsInTournament);
        using var writer = MessageWriter.Create();
        Server.WriteTournament(writer, late);
        // One false byte is the whole reply, so a reader must stop there and not look for rounds.
        Assert.Equal("00", Convert.ToHexString(writer.ToArray()));
    }

    [Fact]
    public void A_tournament_player_cannot_quit_the_running_match()
    {
        var entrants = SixteenEntrants();
        _world.Game.Server.TournamentPass();
        var room = Server.tournament.Rounds[0][0].MatchRoom;
        room.AddMember(entrants[0]);
        // Ties the host device's connection to the first entrant, so the leave request sent below
        // is handled as that player's.
        entrants[0].client = HostClient;
        Server.AddPlayer(HostClient, entrants[0]);

        _world.Game.Host.Send(Tags.LeaveRoom, []);
        _world.Game.StepUntil(() => _world.Game.Host.Link!.MessageBuffers.Count > 0);

        // Takes the last message, so anything delivered before the toast does not matter.
        var (tag, data) = _world.Game.Host.TakeReceived().Last();
        Assert.Equal((Tags.Toast, "Cant Quit A Tournament Match"), (tag, new MessageReader(data).ReadString()));
        Assert.Same(room, entrants[0].room);
    }
}
