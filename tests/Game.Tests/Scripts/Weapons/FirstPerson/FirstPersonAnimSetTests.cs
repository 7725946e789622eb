/*
 * Checks how the weapon tables build, cache and refresh animator override sets for the rifle in
 * hand, and how the view's animator takes a set over. Each test gets its own FirstPersonViewStage,
 * with named clips registered and the set caches emptied, then holds the rifle, edits its clip
 * addresses and asks the tables for a set. The stage works on the shared Constants.Instance, and
 * xUnit runs the tests of one collection one after another, so they do not disturb each other's
 * tables.
 */
using Engine.Animation;
using Game.Tests.BFTools;
using Weapons;

namespace Game.Tests.Scripts.Weapons.FirstPerson;

/// <summary>The first-person override sets: one per weapon, its clips by the weapon's addresses, its reload clips following the magazine.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class FirstPersonAnimSetTests : IDisposable
{
    private readonly FirstPersonViewStage _stage = new();

    public FirstPersonAnimSetTests()
    {
        // Each clip is named after the last part of its address, so "Clips/fire" yields a clip
        // called "fire" and the tests can tell clips apart by name.
        foreach (var name in (string[])["fire", "reload-full", "reload", "mag-reload-full", "mag-reload", "aim", "inspect"])
            _stage.Camera.Stage.Loop.Assets.Register("Clips/" + name, () => new AnimationClip(name));
        // The caches belong to the tables, which can outlive a stage; a set left by an earlier
        // test for the same rifle would hide the clips assigned here.
        _stage.Tables.FP_AnimSetCache.Clear();
        _stage.Tables.FP_ADS_AnimSetCache.Clear();
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_weapons_set_is_built_once_with_its_clips_under_the_templates_names_and_shared()
    {
        var weapon = _stage.Hold(scope: 0);
        weapon.Info!.FireClip_Ref = "Clips/fire";
        weapon.Info.ReloadClip_1_Ref = ["Clips/reload-full"];
        weapon.Info.AimClip_Ref = "Clips/aim";

        var set = _stage.Tables.GetFPSAnimSet();
        _stage.Step(1);

        Assert.Same(set, _stage.Tables.GetFPSAnimSet());
        Assert.Equal("fire", set["Hipfire"]?.Name);
        Assert.Equal("reload-full", set["Reload_Full"]?.Name);
        // One reload clip gives the full reload and no second one; no inspection clips give no inspection.
        Assert.Null(set["Reload"]);
        Assert.Null(set["Inspect"]);
        Assert.Equal("aim", _stage.Tables.GetAdsFPSAnimSet()["ADS"]?.Name);
        Assert.Same(_stage.Tables.GetAdsFPSAnimSet(), _stage.Tables.GetAdsFPSAnimSet());
    }

    [Fact]
    public void A_magazine_with_its_own_reload_clips_puts_them_into_the_cached_set_at_the_next_request()
    {
        var weapon = _stage.Hold(scope: 0);
        weapon.Info!.ReloadClip_1_Ref = ["Clips/reload-full", "Clips/reload"];
        weapon.Info.Mags = [new global::Configuration.WeaponInfo.Attachment { ID = 1, overrides = new() { ReloadClip_1_Ref = ["Clips/mag-reload-full", "Clips/mag-reload"] } }];
        var set = _stage.Tables.GetFPSAnimSet();
        Assert.Equal("reload", set["Reload"]?.Name);

        weapon.MagID = 1;
        // The same object comes back, so the magazine's clips must show up in the set already
        // held.
        Assert.Same(set, _stage.Tables.GetFPSAnimSet());
        _stage.Step(1);

        Assert.Equal("mag-reload-full", set["Reload_Full"]?.Name);
        Assert.Equal("mag-reload", set["Reload"]?.Name);
    }

    [Fact]
    public void The_view_plays_the_set_of_the_weapon_in_hand_and_keeps_its_layers_and_values_across_the_rebuild()
    {
        _stage.Hold(scope: 0);
        _stage.Soldier.Aiming = true;
        _stage.Step(30);
        var view = _stage.View.animator!;
        // One state hash per layer, indexed by layer; the comparison after the rebuild leaves out
        // entry 0.
        var before = Enumerable.Range(0, view.LayerCount).Select(layer => view.GetCurrentStateInfo(layer).FullPathHash).ToArray();

        _stage.View.RefreshWeapon();

        Assert.Same(_stage.Tables.GetFPSAnimSet(), view.Controller);
        // The shooting and grip layers go on where they were; the action and locomotion layers take up the soldier's doing.
        Assert.Equal(before[1..], Enumerable.Range(1, view.LayerCount - 1).Select(layer => view.GetCurrentStateInfo(layer).FullPathHash));
        Assert.True(view.GetCurrentStateInfo(FirstPersonAnimatorController.LocomotionLayer).IsName("Locomotion"));
        Assert.True(view.GetBool("Aim"));
    }
}
