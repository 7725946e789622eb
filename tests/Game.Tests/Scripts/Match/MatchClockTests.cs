/*
 * Runs the match clock on a manually stepped loop and reads the time left. Each test sets the
 * start countdown and the time before M_Start, then advances in frames of a tenth of a second. The
 * clock lowers the seconds only; the minutes keep the value they were given.
 */
using Game.Tests.BFTools;
using Game.Tests.Scripts.Menus;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>The match clock counts the seconds down once a second after the start countdown, and only once.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MatchClockTests : IDisposable
{
    private readonly SettingsStoreScope _settings = new();
    private readonly MatchStage _stage = new();

    public void Dispose() => _settings.Dispose();

    private GameManager Match => _stage.Match;

    [Fact]
    public void The_seconds_count_down_once_a_second_from_the_start_and_the_minutes_wait_for_the_server()
    {
        (Match.StartTime, Match.TimeMinutes, Match.TimeSeconds) = (0, 4, 30);
        Match.M_Start();

        // Thirty frames of 0.1 make 3 seconds, so 30 becomes 27.
        _stage.Loop.Step(30, 0.1f);

        Assert.Equal((4f, 27), (Match.TimeMinutes, Match.TimeSeconds));
        Assert.Equal("4 : 27", Match.ClockText);
    }

    [Fact]
    public void A_match_started_again_after_a_rejoin_still_counts_one_second_a_second()
    {
        (Match.StartTime, Match.TimeMinutes, Match.TimeSeconds) = (0, 4, 30);
        Match.M_Start();
        _stage.Loop.Step(5, 0.1f);
        Match.M_Start();

        // Half a second has passed before the second start, and 3.5 seconds follow it, which hold
        // three full ticks. A first countdown left running would add its own ticks and bring the
        // seconds below 27.
        _stage.Loop.Step(35, 0.1f);

        Assert.Equal(27, Match.TimeSeconds);
    }

    [Theory]
    [InlineData(3f, GameMode.DeathMatch, 4f, 30)]
    [InlineData(0f, GameMode.Training, 4f, 30)]
    [InlineData(0f, GameMode.DeathMatch, -1f, 0)]
    public void The_clock_stands_during_the_start_countdown_and_in_training_and_a_negative_time_reads_zero(
        float startTime, byte mode, float minutes, int seconds)
    {
        (Match.StartTime, Match.gameMode, Match.TimeMinutes, Match.TimeSeconds) = (startTime, mode, minutes, 30);
        Match.M_Start();

        // These 2.5 seconds end inside the 3 second start countdown of the first case, yet would
        // be long enough for two ticks if the clock ran.
        _stage.Loop.Step(25, 0.1f);

        Assert.Equal((Math.Max(minutes, 0), seconds), (Match.TimeMinutes, Match.TimeSeconds));
    }
}
