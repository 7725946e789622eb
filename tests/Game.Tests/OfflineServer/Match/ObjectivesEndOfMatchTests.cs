/*
 * Scripted matches on an ObjectivesMatch are driven to their end by kills counted through
 * PlayerKilled or by one-second match ticks. The first test gives each mode the smallest setup
 * that ends it, mostly checking that the match is still open one step earlier, then checks the
 * stored result, the host's coins, the save queue and the message to the client. The others cover
 * royales without squads and a repeated EndMatch. Results are found in GData.matchResults by their
 * Date, which the host's history also holds, and each test removes its own at the end.
 */
using System.Numerics;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>Each game mode's match runs to its end by its own rule; the result is kept and the accounts are paid.</summary>
public sealed class ObjectivesEndOfMatchTests
{
    /// <summary>
    /// Team 0 stands for no winning team: the modes played without teams, and capture the flag
    /// here, whose clock runs out with no flag scored.
    /// </summary>
    public static TheoryData<byte, ushort> Modes => new()
    {
        // mode, winning team in the result
        { GameMode.DeathMatch, 0 },
        { GameMode.TeamDeathMatch, 1 },
        { GameMode.CaptureTheFlag, 0 },
        { GameMode.Infection, InfectedTeam },
        { GameMode.Training, 0 },
        { GameMode.Conquest, 1 },
        { GameMode.Patrol, 1 },
        { GameMode.Sabotage, 1 },
        { GameMode.ArmsRace, 0 },
        { GameMode.Elimination, 1 },
        { GameMode.MiniRoyale, 1 },
        { GameMode.BattleRoyale, 1 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_scripted_match_ends_by_its_rule_and_pays_the_host(byte mode, ushort winningTeam)
    {
        // The default two bots put Bots[0] in team 2 and Bots[1] in the host's team 1, so killing
        // Bots[0] alone wipes out the enemy team.
        using var match = new ObjectivesMatch(mode);
        Room room = match.Room;
        Player host = match.Host;
        Player enemy = match.Bots[0];
        int coinsBefore = host.Data.Coins;
        // Start runs a match tick of its own. The limits, clock and points below are set after it,
        // so the tick counts in each case begin from here.
        match.Start();
        switch (mode)
        {
            case GameMode.DeathMatch or GameMode.ArmsRace:
                room.ScoreLimit = 2;
                match.Kill(host, enemy);
                Assert.False(room.Ended);
                match.Kill(host, enemy);
                break;
            case GameMode.TeamDeathMatch:
                room.ScoreLimit = 1;
                match.Kill(host, enemy);
                break;
            case GameMode.CaptureTheFlag or GameMode.Training:
                // Nobody scores, so only the clock can end the match: two ticks leave one of the
                // three seconds, and the third uses it up.
                room.TimeSeconds = 3;
                room.MatchClockRuns = true;
                match.Tick(2);
                Assert.False(room.Ended);
                match.Tick(1);
                break;
            case GameMode.Infection:
                // Both bots become survivors whatever team they had, so the match must outlast the
                // first kill and end with the second, when no survivor is left.
                foreach (Player player in room.PlayersArr.OfType<Player>())
                    player.Team = player == host ? InfectedTeam : SurvivorTeam;
                match.Kill(host, enemy);
                Assert.False(room.Ended);
                match.Kill(host, match.Bots[1]);
                break;
            case GameMode.Conquest:
                room.ScoreLimit = 3;
                // Team 1 already holds the point fully, and nobody stands within 5 m of (50, 0,
                // 50) to contest it. It earns one point a second and reaches the limit of 3 on the
                // third tick.
                room.ConquestPoints = [new Room.ConquestPoint { Team = 1, Percent = 1 }];
                room.MapInfo.ConquestPoints = [new MapInfo.ConquestPoint { Pos = new Vector3(50f, 0f, 50f), ConquestRadius = 5f }];
                match.Tick(2);
                Assert.False(room.Ended);
                match.Tick(1);
                break;
            case GameMode.Patrol:
                room.ScoreLimit = 3;
                room.MapInfo.PatrolPoints = [new MapInfo.PatrolPoint { EffectiveArea = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)] }];
                // The area is a 10 m square around the origin. Moving the enemy out leaves it to
                // team 1, which gains a point a second.
                enemy.Position = new Vector3(50f, 0f, 50f);
                match.Tick(3);
                break;
            case GameMode.Sabotage or GameMode.Elimination:
                room.ScoreLimit = 1;
                match.Kill(host, enemy);
                break;
            default:
                // Bots[1] would otherwise share team 1 with the host, and the first kill would
                // leave a single team standing. As team 3 it keeps the match open until the second
                // kill.
                match.Bots[1].Team = 3;
                match.Kill(host, enemy);
                Assert.False(room.Ended);
                match.Kill(host, match.Bots[1]);
                break;
        }

        Assert.True(room.Ended);
        MatchResult result = Assert.Single(match.Server.GData.matchResults.Values, r => r.Date == host.Data.PublicInfo.HistoryIDs.Single());
        Assert.Equal((mode, winningTeam), (result.GameMode, result.WinningTeam));
        Assert.Equal(3, result.Players.Count);
        Assert.True(host.Data.Coins > coinsBefore);
        Assert.True(match.Server.Storage.SaveQueue.ContainsKey(host.UID));
        Assert.Contains(Tags.EndMatch, match.Received().Select(m => m.Tag));
        match.Server.GData.matchResults.Remove(result.Date);
    }

    [Theory]
    [InlineData(GameMode.MiniRoyale)]
    [InlineData(GameMode.BattleRoyale)]
    public void A_royale_without_squads_ends_when_one_player_is_left_standing_not_at_its_first_death(byte mode)
    {
        using var match = new ObjectivesMatch(mode, bots: 3);
        Room room = match.Room;
        // A room without squads puts everyone in team 0: each stands for itself.
        foreach (Player player in room.PlayersArr.OfType<Player>())
            player.Team = 0;
        match.Start();

        match.Kill(match.Host, match.Bots[0]);
        match.Kill(match.Host, match.Bots[1]);
        // The host and Bots[2] still stand, although both are in team 0. Counting teams instead of
        // players would have ended the match already.
        Assert.False(room.Ended);
        match.Kill(match.Host, match.Bots[2]);

        Assert.True(room.Ended);
        Assert.Equal(1, match.Host.BRPos);
        match.Server.GData.matchResults.Remove(match.Host.Data.PublicInfo.HistoryIDs.Single());
    }

    [Fact]
    public void Ending_twice_keeps_one_result_and_a_short_match_keeps_no_recording()
    {
        using var match = new ObjectivesMatch(GameMode.DeathMatch);
        match.Room.Timeline = 20f;
        match.Server.EndMatch(match.Room, 0);
        // The second call must add no history entry, no result and no further EndMatch message.
        match.Server.EndMatch(match.Room, 0);

        long id = Assert.Single(match.Host.Data.PublicInfo.HistoryIDs);
        Assert.False(match.Server.GData.matchResults[id].HasReplay);
        Assert.Single(match.Received(), m => m.Tag == Tags.EndMatch);
        match.Server.GData.matchResults.Remove(id);
    }
}
