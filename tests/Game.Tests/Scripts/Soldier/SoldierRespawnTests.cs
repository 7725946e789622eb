/*
 * Brings dead soldiers back with RpcReset, takes a leaving one out with RemovePlayer, and checks
 * the soldier, the match and the camera afterwards. A reset that arrives while RoundEnded is set
 * waits in a cache, and the tests clear that flag before ResetFromCache applies it. The camera,
 * store and spectator effects depend on who PlayerControlls.Instance is, so the tests for them set
 * it before the reset.
 */
using System.Numerics;
using Bots;
using Configuration;
using Controls;
using Engine.Mathematics;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

// One test borrows the process's content component, which the data-folder collection hands to one test at a time.
[Collection(Game.Tests.BFTools.DataFolderCollection.Name)]
public sealed class SoldierRespawnTests
{
    private readonly MatchStage _stage = new(7);

    /// <summary>
    /// Leaves the soldier with the traces of a fight, such as a reload under way, a cooking state
    /// and a flash. A reset that forgot to clear one of those checked later would show, which a
    /// freshly made soldier could not reveal.
    /// </summary>
    private PlayerControlls DeadSoldier(uint uid, byte ruid)
    {
        var soldier = _stage.AddSoldier(uid, ruid);
        soldier.SharedVariables.Health = 0;
        soldier.State = PlayerInfo.States.Death;
        soldier.KnockedDown = true;
        (soldier.Reloading, soldier.CookState, soldier.BloodScreenPercent, soldier.FlashAmount) = (true, 2, 0.8f, 1);
        soldier.Transform.Position = new Vector3(1, 0, 1);
        return soldier;
    }

    [Fact]
    public void A_reset_brings_the_soldier_back_standing_at_the_spawn_with_its_vitals_and_a_clean_state()
    {
        var soldier = DeadSoldier(8, 4);
        var holder = new SceneObject("lift");
        // The soldier dies as a child of another object, so the reset also has to detach it;
        // otherwise it would go on moving with that object.
        soldier.Transform.SetParent(holder.Transform);
        var spawn = new Vector3(30, 2, -12);
        _stage.Ground(2);

        soldier.RpcReset(spawn, 1.5f, 2);

        Assert.Equal((1.5f, 2f), (soldier.SharedVariables.Health, soldier.SharedVariables.Armour));
        Assert.Equal(spawn, soldier.Transform.Position);
        // Received samples are stored in NetVars.Pos, so it has to move along with the transform,
        // or the soldier's network position would still be the place of its death.
        Assert.Equal(spawn, soldier.NetVars.Pos);
        Assert.Null(soldier.Transform.Parent);
        Assert.Equal(PlayerInfo.States.Standing, soldier.State);
        Assert.False(soldier.KnockedDown || soldier.Reloading);
        Assert.Equal((0, 0f, 0f), (soldier.CookState, soldier.BloodScreenPercent, soldier.FlashAmount));
        Assert.True(soldier.SyncedRespawn);
    }

    [Fact]
    public void A_reset_during_the_round_end_waits_in_the_cache_and_the_latest_one_applies_when_the_panel_fades()
    {
        var soldier = DeadSoldier(8, 4);
        _stage.Match.RoundEnded = true;

        soldier.RpcReset(new Vector3(5, 0, 5), 1, 0);
        // The second reset differs in place and armour, so the values applied later tell which of
        // the two was kept.
        soldier.RpcReset(new Vector3(9, 0, 9), 1, 3);

        Assert.True(_stage.Match.ReadyForRoundUnfade);
        // Nothing has been applied yet: health is still 0 and the soldier lies where it died,
        // although the match already counts as ready.
        Assert.Equal((0f, new Vector3(1, 0, 1)), (soldier.SharedVariables.Health, soldier.Transform.Position));

        _stage.Match.RoundEnded = false;
        soldier.ResetFromCache();
        Assert.Equal((1f, 3f, new Vector3(9, 0, 9)),
            (soldier.SharedVariables.Health, soldier.SharedVariables.Armour, soldier.Transform.Position));
    }

    [Theory]
    // Elimination sells weapons before each round; team death match does not.
    [InlineData(global::GameMode.Elimination, 7u, true)]
    [InlineData(global::GameMode.TeamDeathMatch, 7u, false)]
    // Another soldier's cached reset leaves the local player's store alone.
    [InlineData(global::GameMode.Elimination, 8u, false)]
    public void The_local_players_cached_reset_opens_the_store_in_a_mode_that_has_one(byte mode, uint uid, bool opens)
    {
        var content = new Constants();
        ContentLoader.LoadInto(content, ContentLoader.TablesPath);
        // The live tables get just the game modes of the loaded content, and the scope ends with
        // the test.
        using var tables = new Game.Tests.Scripts.Menus.LiveTablesScope(constants => constants.GameModeInfos = content.GameModeInfos);
        // The tables may have woken a device of their own; the match is this stage's.
        _stage.Loop.MakeCurrent();
        var soldier = DeadSoldier(uid, 4);
        // Uid 7 is the stage's local uid. In the third case soldier 8 is the one reset, so a
        // separate soldier 7 has to be the local player.
        PlayerControlls.Instance = uid == 7 ? soldier : _stage.AddSoldier(7, 3);
        _stage.Match.gameMode = mode;
        _stage.Match.PreRoundStoreMenu = new SceneObject("Store");
        // The store starts closed, so finding it open can only be the work of the reset.
        _stage.Match.PreRoundStoreMenu.SetActive(false);
        // The flag is up just for the call of RpcReset, which sends the reset into the cache
        // instead of applying it.
        _stage.Match.RoundEnded = true;
        soldier.RpcReset(new Vector3(9, 0, 9), 1, 0);
        _stage.Match.RoundEnded = false;

        soldier.ResetFromCache();

        Assert.Equal(opens, _stage.Match.PreRoundStoreMenu.ActiveSelf);
    }

    [Fact]
    public void The_local_players_reset_brings_its_camera_back_level_and_facing_into_the_map_and_restarts_the_respawn_count()
    {
        var local = DeadSoldier(7, 3);
        var other = _stage.AddSoldier(8, 4);
        PlayerControlls.Instance = local;
        local.Killer = other;
        _stage.Match.TargetPlayer = other;
        _stage.Match.RespawnTime = 6;
        (_stage.Match.MinStageLenght, _stage.Match.MaxStageLenght) = (new Vector3(-100, 0, -100), new Vector3(100, 20, 100));
        var rig = CameraControlls.Build(_stage.Loop.Scenes.ActiveScene);
        // The camera starts pitched by 40 degrees, so the level look checked below has to come
        // from the reset.
        rig.Xrot = 40;

        // A spawn on the map's east edge: the middle lies to the west.
        local.RpcReset(new Vector3(95, 0, 0), 1, 0);

        Assert.Same(local, _stage.Match.TargetPlayer);
        Assert.Null(local.Killer);
        // The count starts again from RespawnTime, 6, and the range leaves room for up to a second
        // on top.
        Assert.InRange(_stage.Match.RespawnTimeCount, 6, 7);
        // The area runs from -100 to 100, so its middle has X 0. Seen from X 95 that is straight
        // towards negative X, a look of (-1, 0, 0).
        var look = Maths.Rotate(Maths.Euler(rig.Xrot, rig.Yrot, 0), Maths.Forward);
        Assert.Equal(-1f, look.X, 3);
        Assert.Equal(0f, look.Y, 3);
    }

    [Fact]
    public void The_respawn_of_the_soldier_a_spectator_asked_for_turns_the_camera_to_it()
    {
        var spectator = _stage.AddSoldier(7, 3);
        PlayerControlls.Instance = spectator;
        var watched = DeadSoldier(8, 4);
        // This is the watched soldier's uid, 8, not its room id, 4.
        spectator.TargetPlayerToSpectate = 8;

        watched.RpcReset(Vector3.Zero, 1, 0);

        Assert.Same(watched, _stage.Match.TargetPlayer);
    }

    [Fact]
    public void A_respawned_bot_ends_under_the_last_free_lock_point()
    {
        var points = Enumerable.Range(0, 3).Select(i => new SceneObject("lock " + i).Transform).ToArray();
        // A child marks a lock point as taken. With the third one taken, the last free point is
        // index 1, whereas a search for the first free one would end at index 0.
        _ = new SceneObject("taken", points[2]);
        _stage.Match.LockPoints = points;
        var bot = DeadSoldier(8, 4);
        bot.isBot = true;

        bot.RpcReset(Vector3.Zero, 1, 0);

        Assert.Same(points[1], bot.Transform.Parent);
        Assert.Equal(0, points[0].ChildCount);
    }

    [Fact]
    public void A_leaving_soldier_drops_its_flag_and_every_link_the_match_and_the_others_held_to_it()
    {
        var leaver = _stage.AddSoldier(8, 4);
        var other = _stage.AddSoldier(9, 5);
        leaver.SquadID = 2;
        // The squad lists room ids: 4 is the leaver, 5 the other soldier, and 0 an empty slot. The
        // leaver's slot must become 0 where it stands, without moving the 5 forward.
        _stage.Match.Squads[2] = new GameManager.Squad { ID = 2, RIDs = [4, 5, 0, 0] };
        leaver.FlagPoint = new SceneObject("hand", leaver.Transform).Transform;
        // The flag hangs below the leaver's hand, so it has to be detached before the soldier
        // goes, or it would be destroyed along with its parent.
        var flag = new SceneObject("flag", leaver.FlagPoint);
        // The aim point is no child of the soldier, so it does not vanish with it and needs a
        // removal of its own.
        var aim = new SceneObject("aim point");
        leaver.NetAimTrans = aim.Transform;
        (other.Killer, other.Helper) = (leaver, leaver);
        _stage.Match.TargetPlayer = leaver;
        (_stage.Match.TmpPlayer, _stage.Match.TmpPlayer2, _stage.Match.EnemyInTakedownRange) = (leaver, other, leaver);
        // A bot chased it and another meant to revive it; a round of its and one of the other's are in flight.
        var hunter = _stage.AddSoldier(10, 6);
        hunter.MB = hunter.SceneObject.AddComponent<BotController>();
        (hunter.MB.MPC, hunter.MB.TargetPlayer) = (hunter, leaver);
        var medic = _stage.AddSoldier(11, 7);
        medic.MB = medic.SceneObject.AddComponent<BotController>();
        medic.MB.TargetPlayerToRevive = leaver;
        var (its, others) = (new global::Weapons.Bullet { Owner = leaver }, new global::Weapons.Bullet { Owner = other });
        _stage.Match.Bullets.AddRange([its, others]);

        _stage.Match.RemovePlayer(leaver);
        // A frame passes first, so that the destruction started by the removal has taken effect
        // when the objects are checked.
        _stage.Loop.Step(1, 1 / 60f);

        Assert.Null(flag.Transform.Parent);
        Assert.False(flag.IsDestroyed);
        Assert.True(aim.IsDestroyed);
        Assert.Null(_stage.Match.TargetPlayer);
        Assert.Equal((null, null), (other.Killer, other.Helper));
        Assert.Equal([0, 5, 0, 0], _stage.Match.Squads[2].RIDs);
        // TmpPlayer2 holds the other soldier and must survive: links are cleared by whom they
        // point to, not wholesale.
        Assert.Equal((null, other, null), (_stage.Match.TmpPlayer, _stage.Match.TmpPlayer2, _stage.Match.EnemyInTakedownRange));
        Assert.Equal((null, null), (hunter.MB.TargetPlayer, medic.MB.TargetPlayerToRevive));
        Assert.Equal([others], _stage.Match.Bullets);
    }
}
