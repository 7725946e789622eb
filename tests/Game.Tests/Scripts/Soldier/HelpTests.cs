/*
 * Checks which bot comes to revive a knocked-down soldier and which point that soldier crawls to.
 * The constructor puts a knocked-down bot of team 1 at the origin with two candidate points, and
 * the tests add mates, enemies or a wall around it. Settle has to run after the placing and before
 * GetSafePoint or CallForHelp, so that the queries see the new positions. CallForHelp sets the
 * helper and the targets of both bots.
 */
using System.Numerics;
using Bots;
using Engine.Physics.Components;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>Help for a knocked-down soldier: the bot team mate called to revive it, and the safe point it crawls to.</summary>
public sealed class HelpTests : IDisposable
{
    /// <summary>
    /// Seen from the origin, Near is 2 m away and Far is 5 m.
    /// </summary>
    private static readonly Vector3 Near = new(2, 0, 0), Far = new(-4, 0, 3);

    private readonly SoldierBodyStage _stage = new(1);
    private readonly PlayerControlls _down;

    public HelpTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        // Water far below keeps every soldier dry; the last test raises it to take the helper
        // away.
        _stage.Match.WaterHeight = -50;
        // Far is listed first, so taking the first point instead of the nearest would fail.
        _stage.Match.MAreaGrid = [Far, Near];
        _down = Bot(10, 1, team: 1, Vector3.Zero);
        _down.KnockedDown = true;
    }

    public void Dispose() => PlayerControlls.Instance = null;

    private PlayerControlls Bot(uint uid, byte ruid, ushort team, Vector3 at, bool bot = true)
    {
        var soldier = _stage.AddSoldier(uid, ruid, team, bot: bot);
        soldier.Transform.Position = at;
        // A soldier added with bot false gets no MB here, so tests may use MB only on bots.
        if (bot)
        {
            soldier.MB = soldier.SceneObject.AddComponent<BotController>();
            soldier.MB.Eye = soldier.Head;
        }
        return soldier;
    }

    /// <summary>An enemy at <paramref name="at"/> looking straight at the knocked-down soldier.</summary>
    private PlayerControlls Watcher(Vector3 at, bool bot)
    {
        var enemy = Bot(20, 5, team: 2, at, bot);
        // The direction runs from the watcher to the origin with its height removed: from (0, 0,
        // -10) it is (0, 0, 1). A watcher directly above or at the origin would give a zero
        // vector, which cannot be normalized.
        enemy.Transform.Rotation = Engine.Mathematics.Maths.LookRotation(Vector3.Normalize(-at with { Y = 0 }), Vector3.UnitY);
        return enemy;
    }

    private void Settle()
    {
        _stage.Step(1);
        // The soldiers and walls are moved through their transforms, so physics is brought up to
        // date before anything is looked up in it.
        Physics.SyncTransforms();
    }

    [Fact]
    public void With_no_enemy_looking_the_safe_point_is_the_nearest_point_and_it_stays()
    {
        Settle();
        Assert.Equal(Near, _down.GetSafePoint());
        // The new point is only 0.5 m away, yet the answer stays Near, which shows that the first
        // choice is kept.
        _stage.Match.MAreaGrid = [new Vector3(0.5f, 0, 0)];
        Assert.Equal(Near, _down.GetSafePoint());
    }

    [Theory]
    [InlineData("a player facing it", false, true)]
    [InlineData("a bot chasing another soldier", true, false)]
    [InlineData("a bot chasing it", true, true)]
    public void A_point_a_threat_sees_is_passed_over_for_one_behind_a_wall(string watcher, bool bot, bool threat)
    {
        var enemy = Watcher(new Vector3(0, 0, -10), bot);
        if (watcher == "a bot chasing it")
            enemy.MB!.TargetPlayer = _down;
        var wall = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Wall");
        wall.Layer = global::SceneSetup.Maps.MapLayers.Structures;
        // The wall spans x -3.35 to -1.85 at z -1. The line from the watcher at (0, 0, -10) to Far
        // crosses there at x of about -2.8 and is blocked; the line to Near crosses at 1.8 and is
        // open.
        wall.Transform.Position = new Vector3(-2.6f, 1.5f, -1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 3f, 0.1f);
        Settle();

        Assert.Equal(threat ? Far : Near, _down.GetSafePoint());
    }

    [Fact]
    public void The_nearest_free_bot_of_its_team_comes_to_revive_it_and_a_knocked_down_bot_heads_for_its_safe_point()
    {
        var near = Bot(11, 2, team: 1, new Vector3(3, 0, 0));
        // This mate is closer than the expected helper but already has someone to revive, and the
        // bot of team 2 is closer still. The one 3 m away must win, so distance counts only among
        // free mates.
        var busy = Bot(12, 3, team: 1, new Vector3(1, 0, 0));
        busy.MB!.TargetPlayerToRevive = near;
        Bot(13, 4, team: 2, new Vector3(0.5f, 0, 0));
        Settle();

        _down.CallForHelp();

        Assert.Same(near, _down.Helper);
        Assert.Same(_down, near.MB!.TargetPlayerToRevive);
        Assert.Equal(_down.FastPos, near.MB.TargetPosition);
        Assert.Equal(Near, _down.MB!.TargetPosition);

        // The helper stays while it can and is still coming for this soldier.
        _down.CallForHelp();
        Assert.Same(near, _down.Helper);
    }

    [Fact]
    public void In_the_water_a_knocked_down_soldier_gets_no_helper_and_loses_the_one_it_had()
    {
        var mate = Bot(11, 2, team: 1, new Vector3(3, 0, 0));
        Settle();
        // A helper is won on dry ground first, so that the null after the water rises shows a loss
        // and not a call that never worked.
        _down.CallForHelp();
        Assert.Same(mate, _down.Helper);

        _stage.Match.WaterHeight = 5;
        _down.CallForHelp();

        Assert.Null(_down.Helper);
    }
}
