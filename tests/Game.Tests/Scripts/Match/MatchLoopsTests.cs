/*
 * Steps a match full of recording objects and checks which loops it calls, how often and in what
 * order. LoopRecorder puts the calls of all objects into one list, so the order across kinds can
 * be compared directly. Most tests first add a local soldier, because without one the match
 * updates nobody on stage. Several also run one frame and clear the list before measuring, so that
 * the start of the match is not counted. The last two tests cover the physics step, which depends
 * on the number of soldiers.
 */
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// The match calls its soldiers, vehicles and world objects from its own loops: in the fixed step, the frame's
/// update with its 15-per-second step, and the late update, in one order, frame after frame.
/// </summary>
public sealed class MatchLoopsTests
{
    private readonly MatchStage _stage = new(localUid: 1);
    private readonly LoopRecorder _recorder = new();

    public MatchLoopsTests() => _stage.Match.ClientReady = true;

    private RecordingSoldier AddLocal()
    {
        // The uid has to match the stage's localUid of 1; the room id is 1 too, so other soldiers
        // need other ids.
        var local = _recorder.AddSoldier(_stage, "local", 1, 1);
        PlayerControlls.Instance = local;
        return local;
    }

    [Fact]
    public void A_frame_runs_the_fixed_step_then_the_15_per_second_step_then_every_update_then_the_late_updates()
    {
        AddLocal();
        _recorder.AddSoldier(_stage, "bot", 2, 2, bot: true);
        _recorder.AddVehichle(_stage, "car", 10);
        _recorder.AddNetObject(_stage, "crate", 20);
        _stage.Loop.Step(0.1f);
        Assert.Same(PlayerControlls.Instance, _stage.Match.TargetPlayer);
        // One fixed step and one 15-per-second step in each frame of a tenth of a second; set after the soldiers
        // started, since their coming sets the physics step.
        _stage.Loop.Time.FixedDeltaTime = 0.1f;
        _recorder.Calls.Clear();

        _stage.Loop.Step(0.1f);

        // Soldiers appear in neither the fixed step nor the 15-per-second step, although they
        // would record both. The car likewise gets no late update from the match.
        Assert.Equal(
        [
            "crate.M_FixedUpdate", "car.M_FixedUpdate",
            "crate.Ms150_Update", "car.Ms150_Update",
            "local.M_Update", "bot.M_Update", "car.M_Update", "crate.M_Update",
            "local.M_LateUpdate", "bot.M_LateUpdate",
        ], _recorder.Calls);
    }

    [Fact]
    public void The_fixed_step_follows_the_vehicle_the_followed_player_sits_in_and_lets_go_when_it_leaves()
    {
        var local = AddLocal();
        var car = _recorder.AddVehichle(_stage, "car", 10);
        // With a fixed step as long as the frame, each Step below contains one; it is set after
        // the soldier came, as that changes the physics step.
        _stage.Loop.Time.FixedDeltaTime = 0.1f;

        local.CurrentVehicle = car;
        _stage.Loop.Step(0.1f);
        Assert.Same(car, _stage.Match.TargetVehichle);

        local.CurrentVehicle = null;
        _stage.Loop.Step(0.1f);
        Assert.Null(_stage.Match.TargetVehichle);
    }

    /// <summary>
    /// Dropping the remainder makes the real rate lower than 15. At 60 frames a second the step
    /// comes on every fifth frame, 60 / 5 = 12, and at 30 on every third, 30 / 3 = 10. Below 15
    /// frames a second it comes once in each frame.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 12)]
    [InlineData(30, 30, 10)]
    [InlineData(14, 14, 14)]
    [InlineData(10, 10, 10)]
    public void The_15_per_second_step_restarts_at_zero_so_it_never_runs_twice_in_a_frame(int framesPerSecond, int frames, int steps)
    {
        AddLocal();
        _recorder.AddVehichle(_stage, "car", 10);
        _stage.Loop.Step(1f / framesPerSecond);
        _recorder.Calls.Clear();

        _stage.Loop.Step(frames, 1f / framesPerSecond);

        Assert.Equal(steps, _recorder.CountOf("car.Ms150_Update"));
        Assert.Equal(frames, _recorder.CountOf("car.M_Update"));
    }

    [Fact]
    public void Of_seven_bots_five_move_in_each_frame_taking_turns_while_every_player_does()
    {
        AddLocal();
        // Room ids start at 2 because the local soldier holds 1.
        for (byte bot = 1; bot <= 7; bot++)
            _recorder.AddSoldier(_stage, "bot" + bot, 100u + bot, (byte)(bot + 1), bot: true);

        _stage.Loop.Step(10, 1f / 60);

        Assert.Equal(10, _recorder.CountOf("local.M_Update"));
        // Fifty turns in ten frames, handed round: every bot moves seven or eight times, none is left behind.
        int[] turns = [.. Enumerable.Range(1, 7).Select(bot => _recorder.CountOf($"bot{bot}.M_Update"))];
        Assert.Equal(50, turns.Sum());
        Assert.All(turns, count => Assert.InRange(count, 7, 8));
        // The limit of five covers M_Update only; the late update still reaches a bot in each
        // frame.
        Assert.Equal(10, _recorder.CountOf("bot7.M_LateUpdate"));
    }

    [Fact]
    public void Without_a_local_soldier_nothing_on_stage_moves_and_only_the_late_work_goes_on()
    {
        _recorder.AddSoldier(_stage, "remote", 5, 5);
        _recorder.AddVehichle(_stage, "car", 10);

        _stage.Loop.Step(10, 1f / 10);

        Assert.Null(_stage.Match.TargetPlayer);
        // Fixed step calls are filtered out, so this test makes no claim about them.
        Assert.Equal(["remote.M_LateUpdate"], _recorder.Calls.Distinct().Where(c => !c.EndsWith("M_FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal(10, _recorder.CountOf("remote.M_LateUpdate"));
    }

    /// <summary>
    /// The step gets longer with more soldiers, except that an empty stage gets 1/14 against 1/21
    /// for one soldier. Mobile has its own values. A target rate of 0 or -1 sets no lower limit;
    /// with a target of 10, the 1/21 for one soldier is raised to the frame's 0.1.
    /// </summary>
    [Theory]
    [InlineData(0, false, -1, 1f / 14)]
    [InlineData(1, false, -1, 1f / 21)]
    [InlineData(5, true, -1, 1f / 19)]
    [InlineData(6, true, -1, 1f / 16)]
    [InlineData(9, false, -1, 1f / 18)]
    [InlineData(10, false, 60, 1f / 17)]
    [InlineData(16, true, 0, 1f / 13)]
    [InlineData(31, false, -1, 1f / 15)]
    [InlineData(32, false, -1, 1f / 12)]
    [InlineData(64, true, -1, 1f / 10)]
    [InlineData(1, false, 10, 0.1f)]
    public void The_physics_step_grows_with_the_soldiers_and_never_drops_below_a_frame(int soldiers, bool mobile, int targetFrameRate, float step) =>
        Assert.Equal(step, GameManager.FixedStepFor(soldiers, mobile, targetFrameRate), 5);

    [Fact]
    public void Soldiers_coming_and_going_set_the_engines_physics_step_and_the_head_counts()
    {
        _stage.Match.IsTeamMatch = true;
        var first = _recorder.AddSoldier(_stage, "one", 1, 1);
        first.Team = 1;
        for (byte i = 2; i <= 6; i++)
            _recorder.AddSoldier(_stage, "bot" + i, i, i, bot: true).Team = 2;
        // The teams were set after the soldiers had been added, so the head counts have to be
        // worked out again.
        _stage.Match.RecalculateFixedTime();

        Assert.Equal(1f / 18, _stage.Loop.Time.FixedDeltaTime, 5);
        Assert.Equal((1, 5), (_stage.Match.TeamPlayersCount[1], _stage.Match.TeamPlayersCount[2]));
        Assert.Equal(1, _stage.Match.RealPlayerCount);
        // One human among bots is counted but is not enough for HasRealPlayers.
        Assert.False(_stage.Match.HasRealPlayers);
        Assert.Equal(0.2f, _stage.Loop.Time.MaximumDeltaTime);

        // Removing a soldier updates the step without a further call: six soldiers had 1/18, the
        // five left get 1/21.
        _stage.Match.RemovePlayer(first);
        Assert.Equal(1f / 21, _stage.Loop.Time.FixedDeltaTime, 5);
        Assert.Equal(5, _stage.Match.PlayersAliveCount);
    }
}
