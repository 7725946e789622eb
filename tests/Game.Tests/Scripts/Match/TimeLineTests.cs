using Connection;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// The match's two time lines run on the engine's time source: the local one with the game's scaled time, the
/// server's with unscaled time, so a stepped match gives the same lines on every run.
/// </summary>
public sealed class TimeLineTests
{
    private readonly MatchStage _stage = new();

    [Fact]
    public void While_the_game_is_paused_only_the_servers_line_runs_and_more_than_half_a_second_apart_the_local_one_jumps_to_it()
    {
        var match = _stage.Match;
        _stage.Loop.Time.TimeScale = 0;
        var lines = new List<(float Local, float Server)>();
        for (int frame = 0; frame < 3; frame++)
        {
            _stage.Loop.Step(0.25f);
            lines.Add((match.LocalTimeLine, match.ServerTimeLine));
        }

        // Half a second apart the lines stay apart; three quarters apart the local line snaps to the server's.
        Assert.Equal([(0f, 0.25f), (0f, 0.5f), (0.75f, 0.75f)], lines);
    }

    [Fact]
    public void A_slowed_game_moves_the_local_line_at_its_own_pace_and_the_server_line_in_real_time()
    {
        var match = _stage.Match;
        match.LocalTimeLine = match.ServerTimeLine = 10;
        _stage.Loop.Time.TimeScale = 0.5f;

        _stage.Loop.Step(4, 0.1f);

        Assert.Equal(10.2f, match.LocalTimeLine, 4);
        Assert.Equal(10.4f, match.ServerTimeLine, 4);
    }

    [Fact]
    public void Played_on_this_device_the_two_lines_are_one_whatever_the_time_scale()
    {
        var transport = _stage.Loop.Scenes.ActiveScene.CreateObject("transport").AddComponent<GameServerClient>();
        transport.connectOnStart = false;
        transport.Offline = true;
        _stage.Match.ServerTimeLine = 30;
        _stage.Loop.Time.TimeScale = 0.25f;

        for (int frame = 0; frame < 20; frame++)
        {
            _stage.Loop.Step(0.1f);
            Assert.Equal(_stage.Match.LocalTimeLine, _stage.Match.ServerTimeLine);
        }
        Assert.Equal(0.5f, _stage.Match.LocalTimeLine, 4);
    }
}
