/*
 * Drives the choice of the followed soldier through several entry points: the first frame of a
 * soldier, direct assignment to the match's TargetPlayer, the spectate calls, and the dead
 * player's own update. Each test puts soldiers on a fresh stage, names one of them the local
 * player through the static PlayerControlls.Instance, and then checks TargetPlayer or the local
 * soldier's Killer, which holds whom a dead player watches. Log lines are captured to count
 * changes, and the bytes appended to the bulk writer show what is reported to the server.
 */
using Engine.Diagnostics;
using Engine.Networking;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// The soldier the camera follows: the local one on its start, whom the dead local player watches, whom a
/// spectator asked for; the change reaches every soldier and, from the slow update, the server.
/// </summary>
public sealed class SpectatingTests : IDisposable
{
    private const uint LocalUid = 1;

    private readonly MatchStage _stage = new(LocalUid);
    private readonly LogCapture _logs = new();
    /// <summary>
    /// Holds the log redirection open for the length of one test; disposing it ends the
    /// redirection, so later tests on this thread do not write into this capture.
    /// </summary>
    private readonly IDisposable _redirect;

    public SpectatingTests()
    {
        _redirect = Log.RedirectThread(_logs);
        _stage.Match.ClientReady = true;
    }

    public void Dispose() => _redirect.Dispose();

    private GameManager Match => _stage.Match;

    /// <summary>
    /// The static instance has to be set before the step, because the soldier's first frame is what
    /// makes the local one the followed player.
    /// </summary>
    private PlayerControlls Local()
    {
        var local = _stage.AddSoldier(LocalUid, 1);
        PlayerControlls.Instance = local;
        _stage.Loop.Step(0.1f);
        return local;
    }

    /// <summary>
    /// Counts real changes only: assigning the soldier already followed writes no line, which is
    /// how the first test tells a repeat from a change.
    /// </summary>
    private int ChangeLines => _logs.Entries.Count(e => e.Message == "Target Player Was Changed");

    [Fact]
    public void The_local_soldier_is_followed_from_its_start_and_every_soldier_knows_whether_it_is_the_one()
    {
        // Added before the local soldier, so it is already on stage when the first change happens
        // and must learn that it is not the one followed.
        var other = _stage.AddSoldier(2, 2);
        var local = Local();

        Assert.Same(local, Match.TargetPlayer);
        Assert.True(local.IsTargetPlayer);
        Assert.False(other.IsTargetPlayer);
        Assert.Equal(1, ChangeLines);

        Match.TargetPlayer = local;
        Assert.Equal(1, ChangeLines);

        Match.TargetPlayer = other;
        Assert.Equal((false, true, 2), (local.IsTargetPlayer, other.IsTargetPlayer, ChangeLines));
    }

    [Fact]
    public void A_spectator_watches_from_its_start_and_is_not_followed_itself()
    {
        var spectator = _stage.AddSoldier(LocalUid, 1, spectator: true);
        PlayerControlls.Instance = spectator;
        _stage.Loop.Step(0.1f);

        Assert.Null(Match.TargetPlayer);
        Assert.True(Match.DedicatedSpectating);
    }

    [Fact]
    public void A_forced_follow_without_a_player_takes_the_first_soldier_and_with_nobody_on_stage_follows_nobody()
    {
        Match.ForceSpectate(null);
        Assert.Null(Match.TargetPlayer);

        // The order of adding matters: soldier 5 comes before 6 and before the spectator itself,
        // so it is the first one found.
        var first = _stage.AddSoldier(5, 5);
        _stage.AddSoldier(6, 6);
        var spectator = _stage.AddSoldier(LocalUid, 1, spectator: true);
        PlayerControlls.Instance = spectator;
        Match.ForceSpectate(null);

        Assert.Same(first, Match.TargetPlayer);
        Assert.Same(first, spectator.Killer);
        Assert.Equal(1, Match.RespawnTimeCount);
    }

    [Fact]
    public void A_dedicated_spectator_follows_the_player_it_asked_for_and_looks_again_every_second()
    {
        _stage.AddSoldier(5, 5);
        var asked = _stage.AddSoldier(6, 6);
        var spectator = _stage.AddSoldier(LocalUid, 1, spectator: true);
        // Asks for the second soldier on stage, so that simply taking the first one would give 5
        // and fail the test.
        spectator.TargetPlayerToSpectate = 6;
        PlayerControlls.Instance = spectator;

        spectator.SpectatorStart();

        Assert.Same(asked, Match.TargetPlayer);
        Assert.False(spectator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_to_oneself_follows_the_local_soldier_and_drops_the_watched_one()
    {
        var local = Local();
        var enemy = _stage.AddSoldier(7, 7);
        // Both the watched soldier and the followed one are moved to the enemy, so that the return
        // has two things to undo.
        Match.SpectatePlayer(enemy);
        Match.TargetPlayer = enemy;

        Match.StopSpectate();

        Assert.Same(local, Match.TargetPlayer);
        Assert.Null(local.Killer);
    }

    [Theory]
    [InlineData(-0.01f, true)]
    [InlineData(0f, false)]
    public void A_dead_enemy_being_watched_gives_way_to_its_own_killer_every_three_seconds_only_below_zero_health(float health, bool movesOn)
    {
        var local = Local();
        var enemy = _stage.AddSoldier(7, 7);
        var enemysKiller = _stage.AddSoldier(8, 8);
        enemy.Killer = enemysKiller;
        // The bound is strict: at -0.01 the view moves on to the enemy's killer, at exactly 0 it
        // stays.
        enemy.SharedVariables.Health = health;
        local.Killer = enemy;

        var watched = new List<PlayerControlls?>();
        // 35 frames are 3.5 s, enough for one handover but too short for a second. Frames 1 to 29
        // must still show the enemy and the last frame the outcome.
        for (int frame = 0; frame < 35; frame++)
        {
            _stage.Loop.Step(0.1f);
            local.GetNextSpectator();
            watched.Add(local.Killer);
        }

        // The countdown runs out in the thirtieth frame of a tenth of a second.
        Assert.All(watched.Take(29), w => Assert.Same(enemy, w));
        Assert.Same(movesOn ? enemysKiller : enemy, watched[^1]);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_dead_team_mate_being_watched_is_let_go_after_three_seconds_unless_the_round_is_over(bool roundEnded, bool letGo)
    {
        var local = Local();
        var mate = _stage.AddSoldier(7, 7);
        local.Killer = mate;
        Match.RoundEnded = roundEnded;

        // 31 frames of 0.1 s go just past the three seconds, so the countdown has run out
        // whichever way rounding falls.
        for (int frame = 0; frame < 31; frame++)
        {
            _stage.Loop.Step(0.1f);
            local.ClearSpectator();
        }

        Assert.Equal(letGo, local.Killer is null);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory names its soldiers by these values and
    /// the test maps them to the objects it made. Nobody stands for a null killer.
    /// </summary>
    public enum Watched { Nobody, Mate, Enemy, EnemyBot }

    [Theory]
    // Killed by no one, the camera watches the last team mate standing, else the last enemy; not before three seconds.
    [InlineData(GameMode.TeamDeathMatch, Watched.Nobody, true, 5f, Watched.Mate)]
    [InlineData(GameMode.TeamDeathMatch, Watched.Nobody, false, 5f, Watched.EnemyBot)]
    [InlineData(GameMode.TeamDeathMatch, Watched.Nobody, true, 8f, Watched.Nobody)]
    // A dead killer hands the view down to its own killer; in a round mode the view never rests on a dead soldier or
    // an enemy bot.
    [InlineData(GameMode.TeamDeathMatch, Watched.Enemy, true, 5f, Watched.Mate)]
    [InlineData(GameMode.Elimination, Watched.Enemy, true, 5f, Watched.Nobody)]
    [InlineData(GameMode.Elimination, Watched.EnemyBot, true, 5f, Watched.Mate)]
    public void A_dead_player_watches_its_killer_a_team_mate_or_an_enemy_as_the_mode_allows(
        byte mode, Watched killer, bool mateAlive, float respawnCountdown, Watched expected)
    {
        // Soldiers join in the order mate, enemy, enemy bot, which makes the bot the last enemy;
        // that is why the row with a dead mate and no killer expects EnemyBot.
        var local = Local();
        var mate = _stage.AddSoldier(5, 5);
        var enemy = _stage.AddSoldier(6, 6);
        var enemyBot = _stage.AddSoldier(7, 7);
        (local.Team, mate.Team, enemy.Team, enemyBot.Team, enemyBot.isBot) = (1, 1, 2, 2, true);
        Match.gameMode = mode;
        // Time since death is the respawn time less what is left of it: 10 - 5 = 5 s is past the
        // three-second wait, while 10 - 8 = 2 s is not and leaves the view on nobody.
        Match.TargetPlayer = local;
        (Match.RespawnTime, Match.RespawnTimeCount) = (10f, respawnCountdown);
        local.SharedVariables.Health = 0;
        local.State = global::Configuration.PlayerInfo.States.Death;
        mate.SharedVariables.Health = mateAlive ? 1 : 0;
        // The enemy that shot the player has fallen to the player's team mate.
        enemy.SharedVariables.Health = killer == Watched.Enemy ? 0 : 1;
        // This link is what a dead killer's view passes down: in TeamDeathMatch it leads from the
        // fallen enemy to the mate, while in Elimination the same set-up ends on nobody.
        enemy.Killer = mate;
        var soldiers = new Dictionary<Watched, PlayerControlls?> { [Watched.Nobody] = null, [Watched.Mate] = mate, [Watched.Enemy] = enemy, [Watched.EnemyBot] = enemyBot };
        local.Killer = soldiers[killer];

        // The soldier's own frame, without the match's, which would hand the camera to a killer before it.
        ((IMatchLoops)local).M_Update();

        Assert.Same(soldiers[expected], local.Killer);
    }

    [Fact]
    public void The_watcher_count_counts_soldiers_and_spectators_who_watch_the_followed_player()
    {
        var local = Local();
        // Of the three watchers, 7 and 20 name the local user id and 8 names another one, so the
        // count is 2; spectators count the same as soldiers.
        _stage.AddSoldier(7, 7).TmpSpectator = LocalUid;
        _stage.AddSoldier(8, 8).TmpSpectator = 9;
        _stage.AddSoldier(20, 20, spectator: true).TmpSpectator = LocalUid;

        Match.RefreshSpectatorsCount();

        Assert.Equal(2, Match.SpectatorsCount);
        Assert.Same(local, Match.TargetPlayer);
    }

    [Fact]
    public void The_slow_update_reports_a_changed_followed_player_once_with_zero_for_oneself()
    {
        Local();
        var enemy = _stage.AddSoldier(7, 7);

        // The first slow update reports even though the player follows itself. The next has
        // nothing new to tell and writes no bytes.
        Assert.Equal(Report(LocalUid, 0), SlowUpdateBlocks());
        Assert.Empty(SlowUpdateBlocks());
        Match.TargetPlayer = enemy;
        Assert.Equal(Report(LocalUid, 7), SlowUpdateBlocks());
    }

    [Fact]
    public void A_replay_reports_nobody()
    {
        Local();
        // The local soldier is followed just as in the test above, where the first slow update
        // does write a report; only the replay flag silences it here.
        _stage.Replaying = true;

        Assert.Empty(SlowUpdateBlocks());
    }

    /// <summary>The reliable bulk blocks one slow update writes.</summary>
    private byte[] SlowUpdateBlocks()
    {
        // The writer may already hold bytes and is not emptied here, so the length beforehand
        // marks where this update's own blocks begin.
        var writer = Match.BulkWriter!.reliableBulkMessageWriter;
        int before = writer.Length;
        Match.SlowUpdate();
        return writer.WrittenSpan[before..].ToArray();
    }

    /// <summary>u16 length 12 | u16 sub-tag | u32 own user id | u32 followed user id, 0 for oneself.</summary>
    private static byte[] Report(uint own, uint followed)
    {
        using var writer = MessageWriter.Create();
        // The length counts itself: 2 + 2 + 4 + 4 = 12 bytes.
        writer.Write((ushort)12);
        writer.Write(Tags.SyncTmpSpectator);
        writer.Write(own);
        writer.Write(followed);
        return writer.WrittenSpan.ToArray();
    }
}
