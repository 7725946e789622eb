/*
 * Messages laid out as hex are dispatched into a staged match, and the state the match then holds
 * is compared with values worked out by hand. Most cases live in a static table keyed by a
 * sentence; one theory looks a row up, runs its optional preparation, dispatches its message,
 * requires that no warning was logged and only then runs its check. Cases that expect a warning,
 * build extra objects or need time to pass have tests of their own. xUnit constructs the class
 * anew for each case, so the constructor's stage is the starting state of them all.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>
/// The match-state messages on a stage whose local player is the soldier of room slot 1 (team 1), against slot 2
/// (team 2): each row sends one message, laid out by hand, and checks what the match then holds.
/// </summary>
public sealed class MatchStateMessageTests : IDisposable
{
    /// <summary>
    /// User id 100 belongs to the soldier of slot 1, as 200 (hex C8) does to slot 2, which the row
    /// of the carried flag names.
    /// </summary>
    private readonly MessageStage _stage = new(localUid: 100);

    public MatchStateMessageTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        PlayerControlls.Instance = _stage.Slot(1);
        // The teams decide which comment an area message produces: the rows expect praise when
        // team 1 takes an area and an alarm when team 2 starts on one of team 1's.
        _stage.Slot(1).Team = 1;
        _stage.Slot(2).Team = 2;
        Match.TargetPlayer = _stage.Slot(1);
        Match.IsTeamMatch = true;
        var scene = _stage.Stage.Loop.Scenes.ActiveScene;
        // Key 1 has to match the id 0001 that the flag rows send.
        Match.flagsOnStage[1] = FlagManager.Build(scene, 1, Color.White);
        Match.Bomb = SabotageBomb.Build(scene, 0);
        Match.MatchTime = scene.CreateObject("Start Clock").AddComponent<Text>();
        // The order of the letters fixes the indices in the messages: 0 is A, 1 is B, 2 is C, and
        // 3 or more lies beyond the stage.
        Match.ConquestPointsRoots = [.. "ABC".Select(letter => ConquestRoot(scene, letter.ToString()))];
    }

    public void Dispose() => _stage.Dispose();

    private GameManager Match => _stage.Match;

    /// <summary>A capture area as the stage builds it: the drawn area first, then the object named by its letter.</summary>
    internal static Transform ConquestRoot(Scene scene, string letter)
    {
        var root = scene.CreateObject("Conquest_" + letter);
        new SceneObject("Area", root.Transform).AddComponent<MeshRenderer>().Material = new Material("Area");
        _ = new SceneObject(letter, root.Transform);
        return root.Transform;
    }

    /// <summary>
    /// The delegates receive the match as an argument because the rows are static and cannot reach
    /// a test's own stage. Prepare runs before the message and Check after it.
    /// </summary>
    internal sealed record Row(ushort Tag, string Hex, Action<GameManager> Check, Action<GameManager>? Prepare = null);

    /// <summary>
    /// Numbers are big-endian, and floats are written as their raw bits, so 3F000000 is 0.5 and
    /// 41200000 is 10. In the clock row FB is read as a signed byte, which makes it -5. Keys must
    /// stay unique: this initializer assigns through the indexer, so a repeated key would silently
    /// replace the earlier row.
    /// </summary>
    internal static readonly Dictionary<string, Row> Rows = new()
    {
        ["the clock, with a negative plane time"] = new(Tags.SyncTime, "2A | 07 | FB",
            m => Assert.Equal((42, 7f, -5f), (m.TimeSeconds, m.TimeMinutes, m.PlaneJumpTime))),
        ["team scores"] = new(Tags.Sync_TeamScores, "002D | 0028",
            m => Assert.Equal((45, 40), (m.TeamPoint[1], m.TeamPoint[2]))),
        ["a full start countdown"] = new(Tags.SyncStartTime, "FF",
            m => Assert.Equal(60f, m.StartTime)),
        ["the start's last seconds tick in yellow"] = new(Tags.SyncStartTime, "22",
            m => Assert.Equal((8f, "8", new Color(1, 235 / 255f, 4 / 255f, 1)), (m.StartTime, m.MatchTime!.Content, m.MatchTime.Color)),
            m => m.StartTime = 60),
        ["the next match's countdown"] = new(Tags.SyncNextMatchTime, "80",
            m => Assert.Equal(128 * 60f / 255f, m.NextMatchTime, 3)),
        ["the movement lock"] = new(Tags.SyncMoveLock, "01", m => Assert.True(m.MoveLock)),
        ["the room started"] = new(Tags.SyncRoomStarted, "06",
            m => Assert.Equal((6, 1f, 1f), (m.BRPlayersCount, m.ServerTimeLine, m.LocalTimeLine)),
            m => m.ServerTimeLine = m.LocalTimeLine = 30),
        ["the task clock"] = new(Tags.SyncTaskTime, "41", m => Assert.Equal(65f, m.TaskTime)),
        // killer 1: 3 frags, score 120 | victim 2: 4 deaths, no placing | no world object
        ["frags and deaths"] = new(Tags.Sync_Frags, "01 | 0003 | 0078 | 02 | 0004 | 00 | 00",
            m => Assert.Equal((3, 120, 4), (m.PlayersOnStageArray[1]!.Frags, m.PlayersOnStageArray[1]!.Score, m.PlayersOnStageArray[2]!.Deaths))),
        ["frags whose victim left stop after the killer"] = new(Tags.Sync_Frags, "01 | 0003 | 0078 | 09 | 0004 | 00 | 00",
            m => Assert.Equal((3, 0), (m.PlayersOnStageArray[1]!.Frags, m.PlayersOnStageArray[2]!.Deaths))),
        // area B (1): 50% held by team 1, now owned by team 1, which was nobody's
        ["an area taken by the own team"] = new(Tags.SyncConquestPoints, "01 | 3F000000 | 01 | 01",
            m =>
            {
                Assert.Equal((1, 1, 0.5f), (m.ConquestPoints![1].Team, m.ConquestPoints[1].HoldingTeam, m.ConquestPoints[1].Percent));
                // Comparing the whole list also proves that nothing else was said.
                Assert.Equal(["Position B Is Under Control, Good Job!"], m.Comments);
            }),
        ["an area that changes hands at once says nothing"] = new(Tags.SyncConquestPoints, "01 | 3F800000 | 02 | 02",
            m => { Assert.Equal(2, m.ConquestPoints![1].Team); Assert.Empty(m.Comments); },
            m => { m.InitConquestPoints(); m.ConquestPoints![1].Team = 1; }),
        ["an area the enemy starts to take"] = new(Tags.SyncConquestPoints, "00 | 3DCCCCCD | 02 | 00 | 02 | 3E4CCCCD | 02 | 00",
            m => Assert.Equal(["We Lost Control Of A Do Something!!!"], m.Comments),
            m => { m.InitConquestPoints(); m.ConquestPoints![0].Team = 1; }),
        ["a flag lying free"] = new(Tags.FlagHit, "0001 | 00 | 41200000 | 00000000 | C1200000",
            m =>
            {
                // The preparation made slot 2 the collector, so the null shows that the message
                // itself clears it. With the carried byte 00 no user id follows, and the position
                // comes next; with 01 four bytes of user id stand in between.
                var flag = m.flagsOnStage[1]!;
                Assert.Equal((null, 0u), (flag.Collector, flag.CollectorUID));
                Assert.Null(flag.Transform.Parent);
                Assert.Equal(new Vector3(10, 0, -10), flag.Transform.Position);
            },
            m => m.flagsOnStage[1]!.Collector = m.PlayersOnStageArray[2]),
        ["a flag carried"] = new(Tags.FlagHit, "0001 | 01 | 000000C8 | 41200000 | 00000000 | C1200000",
            m => Assert.Equal((m.PlayersOnStageArray[2], 200u), (m.flagsOnStage[1]!.Collector, m.flagsOnStage[1]!.CollectorUID))),
        // armed | no disarmer, so no progress byte | where it lies | team 2
        ["an armed bomb nobody disarms"] = new(Tags.SyncSabotageBomb, "01 | 00 | 40A00000 | 00000000 | 40A00000 | 02",
            m => Assert.Equal((true, 0f, (byte)2, new Vector3(5, 0, 5)), (m.Bomb!.Armed, m.Bomb.ArmPercent, m.Bomb.Team, m.Bomb.Transform.Position)),
            m => m.Bomb!.ArmPercent = 0.5f),
        ["a bomb being disarmed"] = new(Tags.SyncSabotageBomb, "01 | 02 | 80 | 40A00000 | 00000000 | 40A00000 | 01",
            m => Assert.Equal((m.PlayersOnStageArray[2], 128 / 255f), (m.Bomb!.DisArmer, m.Bomb.ArmPercent))),
        ["a bomb carried"] = new(Tags.SyncSabotageBomb, "00 | 00 | 01 | 40 | 01",
            m => Assert.Equal((false, m.PlayersOnStageArray[1], 64 / 255f), (m.Bomb!.Armed, m.Bomb.Armer, m.Bomb.ArmPercent))),
        ["a planted bomb starts its clock"] = new(Tags.LogObjectiveAction, "02 | 05 | 00000000",
            m => Assert.Equal((50, 0f), (m.TimeSeconds, m.TimeMinutes)),
            m => m.Bomb!.Team = 2),
        ["the custom royale's lobby"] = new(Tags.SetCustomBRSettings, "01 | 04 | 3C | 00",
            m =>
            {
                // The bytes are 01 for bots, 04 for the squad size, 3C for 60 players and 00 for
                // no squad list.
                Assert.Equal((true, 4, 60), (m.AutoFillBots, m.SquadSize, m.MaxPlayers));
                Assert.Equal((2, 13), (m.CustomBrSquad, m.CustomBrPlayerCountChoice));
                Assert.Equal("60 Players", m.CustomBrPlayerCount[13]);
            }),
        ["the custom royale's squads"] = new(Tags.SetCustomBRSettings, "00 | 02 | 08 | 01 | 02 | 01 | 00000002 | 0102 | 02 | 00000002 | 0304",
            m =>
            {
                // After the 01 that announces squads come their count and then, for each, its
                // number, a four-byte length and that many one-byte room ids.
                Assert.Equal([1, 2], m.Squads[1].RIDs);
                Assert.Equal([3, 4], m.Squads[2].RIDs);
                Assert.Equal(["4 Players", "6 Players"], m.CustomBrPlayerCount[..2]);
                // Entry i stands for (i + 2) times the squad size: 4 and 6 players for squads of
                // two, and 15 × 4 = 60 at index 13 in the row above. With squads of two, 29
                // entries therefore reach 30 × 2 = 60, although this message sets the maximum to
                // 8.
                Assert.Equal(29, m.CustomBrPlayerCount.Length);
            }),
    };

    /// <summary>
    /// Only the names go to xUnit, since delegates cannot be serialized; each row is then listed as
    /// a case under its own sentence.
    /// </summary>
    public static TheoryData<string> RowNames => [.. Rows.Keys];

    [Theory]
    [MemberData(nameof(RowNames))]
    public void A_match_state_message_is_read_into_the_match(string row)
    {
        var (tag, hex, check, prepare) = Rows[row];
        // Preparation often sets a value the message must change, such as time lines of 30 that
        // have to become 1, so that a check cannot pass on a default.
        prepare?.Invoke(Match);

        _stage.Dispatch(tag, hex);

        // A reader that breaks is reported as a warning and does not throw here, so this comes
        // first and shows a layout mismatch before any wrong value does.
        Assert.Empty(_stage.Warnings);
        check(Match);
    }

    [Fact]
    public void Lobby_settings_with_squads_of_none_are_dropped_with_one_warning()
    {
        // A size other than the message's 0 shows that the refusal comes before the size is
        // stored.
        Match.SquadSize = 2;

        _stage.Dispatch(Tags.SetCustomBRSettings, "01 | 00 | 3C | 00");

        Assert.Single(_stage.Warnings);
        Assert.Equal(2, Match.SquadSize);
    }

    [Fact]
    public void A_patrol_area_that_moves_on_takes_its_team()
    {
        var scene = _stage.Stage.Loop.Scenes.ActiveScene;
        Match.PatrolPointsRoots = [.. Enumerable.Range(0, 2).Select(i =>
        {
            var root = scene.CreateObject("Patrol " + i);
            root.AddComponent<global::SceneSetup.Maps.PointsManager>().Points = [new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4)];
            return root.Transform;
        })];

        _stage.Dispatch(Tags.SyncPatrolPoints, "00000001 | 00000003");

        Assert.Equal((1, 3), (Match.CurrentPatrolPoint, Match.C_PatrolPoint!.Team));
        // The root moved to the middle of its corners, which its outline holds.
        Assert.Equal(new Vector3(2, 0, 2), Match.PatrolPointsRoots[1].Position);
        // The outline stays where the corners were given, from 0 to 4 on both axes. Had it shifted
        // with the root by (2, 0, 2), it would span 2 to 6, and both this point and the next would
        // give the opposite answer.
        Assert.True(Match.PatrolPoints![1].Contains(new Vector3(1, 0, 3)));
        Assert.False(Match.PatrolPoints[1].Contains(new Vector3(5, 0, 3)));
    }

    [Fact]
    public void A_conquest_area_index_beyond_the_stage_drops_the_rest_of_the_message()
    {
        // Each entry takes seven bytes: index, four-byte share, holding team and owner. The second
        // names index 7 where only 0 to 2 exist; the first has been applied by then and stays.
        _stage.Dispatch(Tags.SyncConquestPoints, "00 | 3F800000 | 01 | 01 | 07 | 3F800000 | 01 | 01");

        Assert.Equal(1, Match.ConquestPoints![0].Team);
        Assert.Single(_stage.Warnings);
    }

    [Fact]
    public void A_round_won_shows_the_victory_and_holds_the_resets_until_the_next_round()
    {
        // The message has no payload, so the winner must come from the points the match already
        // holds: 1 against 0.
        Match.TeamPoint[1] = 1;
        _stage.Dispatch(Tags.EndRound, "");

        Assert.True(Match.RoundEnded);
        Assert.Equal(1, Match.RoundTeamPoint[1]);
        Assert.Equal(0.5f, _stage.Stage.Loop.Time.TimeScale);

        // A reset that arrives while the round is ended only marks the match as ready; the soldier
        // is moved once the panel's time is over, as the last assertion shows.
        _stage.Slot(2).RpcReset(new Vector3(3, 0, 3), 1, 0);
        Assert.True(Match.ReadyForRoundUnfade);
        Assert.NotEqual(new Vector3(3, 0, 3), _stage.Slot(2).Transform.Position);
        Step(GameManager.RoundPanelSeconds + 0.5f);

        Assert.False(Match.RoundEnded);
        Assert.Equal(1f, _stage.Stage.Loop.Time.TimeScale);
        Assert.Equal(new Vector3(3, 0, 3), _stage.Slot(2).Transform.Position);
    }

    private void Step(float seconds)
    {
        // Time advances in whole frames of a sixtieth, so the last one may overshoot the requested
        // seconds slightly. The count is of time handed to the loop, whatever the time scale is.
        for (float t = 0; t < seconds; t += 1 / 60f)
            _stage.Stage.Loop.Step(1 / 60f);
    }
}
