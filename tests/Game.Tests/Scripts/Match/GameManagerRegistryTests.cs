/*
 * Checks how the match registers soldiers, vehicles and net objects and how it lets go of them.
 * Soldiers are looked up through static methods on GameManager, by room id or by user id, so each
 * test builds its own stage, whose match becomes the current instance. Tests add soldiers through
 * the stage, sometimes write a registry directly to set up a stale state, and then compare the
 * lookups with the collections.
 */
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match;

public sealed class GameManagerRegistryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(254)]
    public void A_soldier_is_found_by_its_room_id_and_its_user_id(byte ruid)
    {
        var stage = new MatchStage();
        var soldier = stage.AddSoldier(0x0A0B0C0D, ruid);

        Assert.Same(soldier, GameManager.FindPlayerWithRUID(ruid));
        Assert.Same(soldier, GameManager.FindPlayerWithUint(0x0A0B0C0D, true));
        // Room id 0 finds nobody; it is also the value a removed soldier is left with.
        Assert.Null(GameManager.FindPlayerWithRUID(0));
        Assert.Null(GameManager.FindPlayerWithUint(7, true));
        Assert.Equal([soldier], stage.Match.TPlayersOnStageArray);
    }

    [Fact]
    public void A_spectator_is_found_by_user_id_but_never_by_room_id()
    {
        var stage = new MatchStage();
        var spectator = stage.AddSoldier(9, 3, spectator: true);

        Assert.Same(spectator, GameManager.FindPlayerWithUint(9, true));
        // The spectator was added with room id 3, yet that slot stays empty and the array of
        // players leaves him out.
        Assert.Null(GameManager.FindPlayerWithRUID(3));
        Assert.Empty(stage.Match.TPlayersOnStageArray);
    }

    [Fact]
    public void A_second_soldier_with_a_registered_user_id_leaves_the_first_in_its_place()
    {
        var stage = new MatchStage();
        var first = stage.AddSoldier(9, 3);
        stage.AddSoldier(9, 4);

        Assert.Same(first, GameManager.FindPlayerWithRUID(3));
        // The refused soldier gets no slot under room id 4 either, so both lookups still agree on
        // the first.
        Assert.Null(GameManager.FindPlayerWithRUID(4));
        Assert.Same(first, GameManager.FindPlayerWithUint(9, true));
    }

    [Fact]
    public void Removing_a_soldier_frees_every_slot_of_its_user_id_and_clears_its_room_id()
    {
        var stage = new MatchStage();
        var soldier = stage.AddSoldier(9, 3);
        // The user id is taken, so this soldier is not registered and has to be put in slot 5 by
        // hand.
        var stray = stage.AddSoldier(9, 5);
        // A stale slot naming the same user, as after a room-id change.
        stage.Match.PlayersOnStageArray[5] = stray;

        // Removal goes by user id and not by object: passing the first soldier must also clear
        // slot 5, which holds another one.
        stage.Match.RemovePlayer(soldier);

        Assert.Null(GameManager.FindPlayerWithRUID(3));
        Assert.Null(GameManager.FindPlayerWithRUID(5));
        Assert.Equal(0, soldier.RUID);
        Assert.Equal(0, stray.RUID);
        Assert.Null(GameManager.FindPlayerWithUint(9, true));
        Assert.Empty(stage.Match.TPlayersOnStageArray);
    }

    [Fact]
    public void The_match_object_publishes_itself_when_created_and_withdraws_when_destroyed()
    {
        var stage = new MatchStage();
        Assert.Same(stage.Match, GameManager.Instance);
        Assert.NotNull(stage.Match.BulkWriter);
        // The periodic check is looked up by method name, so it must already be scheduled once the
        // match object exists.
        Assert.True(stage.Match.IsInvoking(nameof(GameManager.CheckIfStuck)));

        Engine.Scenes.EngineObject.Destroy(stage.Match.SceneObject);
        // The withdrawal is checked only after a frame has run on the destroyed object.
        stage.Loop.RunFrame();

        Assert.Null(GameManager.Instance);
        Assert.Null(stage.Match.BulkWriter);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Resetting_empties_every_registry_and_keeps_the_local_player_only_in_a_replay(bool replaying, bool cleared)
    {
        var stage = new MatchStage();
        var local = stage.AddSoldier(1, 1);
        PlayerControlls.Instance = local;
        var armer = stage.AddSoldier(2, 2);
        var tank = stage.AddVehichle(0x0010, 0);
        var aimPoint = new Engine.Scenes.SceneObject("Tank aim point");
        tank.ObjectsToDestroy.Add(aimPoint);
        var scene = stage.Loop.Scenes.ActiveScene;
        stage.Match.Bomb = SabotageBomb.Build(scene, 0);
        (stage.Match.Bomb.Armer, stage.Match.Bomb.OwnerRUID) = (armer, 2);
        var rig = global::Controls.CameraControlls.Build(scene);
        var rigHome = rig.Cam.Parent;
        // Remembered because the camera is hung on the tank next; the reset has to bring it back
        // here before the tank goes.
        rig.CamParent = rigHome;
        rig.Cam.SetParent(tank.Transform);
        var netObject = stage.Match.SpawnNetObject(0, default, System.Numerics.Quaternion.Identity);
        stage.Match.NetOBJsOnStage[0x20] = netObject;
        // The array is a snapshot of the dictionary, so a direct write like the one above shows in
        // it only after a rebuild.
        stage.Match.RebuildNetObjectsSnapshot();
        stage.Match.TmpNetOBJsOnStage[4] = stage.Match.SpawnNetObject(0, default, System.Numerics.Quaternion.Identity);
        stage.Replaying = replaying;

        stage.Match.ResetAll();

        Assert.Empty(stage.Match.PlayersOnStage);
        Assert.Empty(stage.Match.TPlayersOnStageArray);
        // This array keeps its length and has its slots set to null, as it is indexed by room id.
        Assert.All(stage.Match.PlayersOnStageArray, Assert.Null);
        Assert.Empty(stage.Match.VehichlesOnStage);
        Assert.Empty(stage.Match.VehichlesOnStageArray);
        Assert.Empty(stage.Match.NetOBJsOnStage);
        Assert.Empty(stage.Match.NetOBJsOnStageArray);
        Assert.Empty(stage.Match.TmpNetOBJsOnStage);
        // Outside a replay the local player is cleared with the rest; in a replay the reference
        // stays, although the registries are emptied just the same.
        Assert.Equal(cleared, PlayerControlls.Instance is null);
        Assert.Same(rigHome, rig.Cam.Parent);
        Assert.Equal((null, (byte)0), (stage.Match.Bomb.Armer, stage.Match.Bomb.OwnerRUID));
        // Destruction is not immediate: the aim point is gone after 0.3 seconds and the net object
        // after 0.4 in all.
        stage.Loop.Step(0.3f);
        Assert.True(aimPoint.IsDestroyed, "the vehicle's own objects stay behind it");
        stage.Loop.Step(0.1f);
        Assert.True(netObject.SceneObject.IsDestroyed);
    }
}
