/*
 * Checks the animator controllers that the configuration tables build for weapon animation sets.
 * GetAnimSet turns a set's index into a controller that maps slot names to clips over the shared
 * soldier controller. Most tests compare clips by reference, and the last one plays a set on a
 * real body and measures the bones.
 */
using Configuration;
using Engine.Animation;
using Engine.Scenes;
using Engine.Timing;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

public sealed class AnimationSetTests
{
    private readonly Constants _tables;

    public AnimationSetTests()
    {
        var loop = new EngineLoop(new ManualClock());
        var holder = loop.Scenes.ActiveScene.CreateObject("Tables");
        // Asleep: the table component's own start-up (the process's content) stays out of the way.
        holder.SetActive(false);
        _tables = holder.AddComponent<Constants>();
    }

    [Fact]
    public void A_set_is_built_once_and_shared()
    {
        var first = _tables.GetAnimSet(3);
        Assert.Same(first, _tables.GetAnimSet(3));
        Assert.Same(SoldierAnimatorController.Controller, first.BaseController);
    }

    [Fact]
    public void Every_slot_of_every_set_holds_a_clip_of_the_soldier_controller_under_its_name()
    {
        var slots = TP_Animation_Set.Slots.Select(slot => slot.Slot).ToArray();
        // The count is pinned, so adding or removing a slot means changing this number too.
        Assert.Equal(51, slots.Length);
        var controllerClips = SoldierAnimatorController.Controller.AnimationClips.Select(clip => clip.Name).ToHashSet();
        // Slots are matched to the controller's clips by name, so a slot name the controller lacks
        // would have nothing to override.
        Assert.All(slots, slot => Assert.Contains(slot, controllerClips));

        for (int set = 0; set < _tables.TP_Anim_Sets.Length; set++)
        {
            var controller = _tables.GetAnimSet(set);
            Assert.All(slots, slot => Assert.NotNull(controller[slot]));
        }
        // Spot checks that a table field reaches its slot, since the two names can differ: Deploy
        // fills LoopDeploy and ReloadClip_2 fills Reload_Loop.
        Assert.Same(_tables.TP_Anim_Sets[0].Deploy, _tables.GetAnimSet(0)["LoopDeploy"]);
        Assert.Same(_tables.TP_Anim_Sets[1].ReloadClip_2, _tables.GetAnimSet(1)["Reload_Loop"]);
    }

    [Fact]
    public void A_hand_gun_set_holds_the_arms_otherwise_than_the_rifle_and_an_unknown_set_plays_the_first()
    {
        var rifle = _tables.GetAnimSet(0);
        var pistol = _tables.GetAnimSet(1);

        Assert.Same(SoldierClips.Get("Idle"), rifle["Idle"]);
        Assert.NotSame(rifle["Idle"], pistol["Idle"]);
        Assert.Equal("Pistol", _tables.TP_Anim_Sets[1].name);
        // Index 99 lies past the table, and the result is the very controller of set 0, not a
        // copy.
        Assert.Same(rifle, _tables.GetAnimSet(99));
    }

    [Fact]
    public void A_soldier_playing_a_set_moves_its_arms_by_the_set()
    {
        var stage = new SoldierBodyStage();
        var rifleman = stage.AddSoldier(1, 1);
        var gunman = stage.AddSoldier(2, 2);
        // The rifleman keeps the controller he was created with, so the pose difference measured
        // below comes from this set.
        gunman.animator!.Controller = _tables.GetAnimSet(1);
        stage.Step(3);

        float turn = SoldierBodyStage.LargestTurn(SoldierBodyStage.BoneRotations(rifleman), SoldierBodyStage.BoneRotations(gunman));
        Assert.True(turn > 10f, $"The hand gun's hold differs from the rifle's by {turn:0.0} degrees at most.");
    }
}
