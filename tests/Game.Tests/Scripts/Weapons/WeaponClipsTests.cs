/*
 * Covers how a weapon slot picks clips and sounds from its gun, magazine and stock, and what a
 * soldier's held gun shows and ejects. The clip test needs only a bare slot with named clips. The
 * other two use a firing stage, where SetupWeapon applies the slot's state to the soldier and a
 * few frames are stepped before the result is read.
 */
using Configuration;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>Which clip an action plays once attachments bring their own, and the cases a shot ejects.</summary>
public sealed class WeaponClipsTests
{
    /// <summary>
    /// Builds a slot whose names tell which source won. Magazine and stock both have ID 1 but start
    /// unfitted. The magazine names a fire clip too, so the test can show that it is passed over,
    /// and only the stock names a second reload clip.
    /// </summary>
    private static WeaponsManager Slot()
    {
        var weapon = new WeaponInfo
        {
            ReloadClip_1_Ref = ["weapon reload", "weapon reload left"],
            FireClip_Ref = "weapon fire",
            ReloadSound_Ref = ["weapon sound", "weapon sound left"],
            Mags = [new() { ID = 1, overrides = new() { ReloadClip_1_Ref = ["mag reload", null], FireClip_Ref = "mag fire", ReloadSound_Ref = ["mag sound", null] } }],
            Stocks = [new() { ID = 1, overrides = new() { ReloadClip_1_Ref = ["stock reload", null], FireClip_Ref = "stock fire", ReloadClip_2_Ref = "stock loop" } }],
        };
        return new WeaponsManager { Info = weapon };
    }

    [Fact]
    public void A_magazine_override_wins_over_the_stock_for_the_reload_and_only_the_stock_overrides_the_fire_clip()
    {
        var slot = Slot();
        Assert.Equal(("weapon reload", "weapon fire", "weapon sound"), (slot.GetReloadClip1()[0], slot.GetFireClip(), slot.GetReloadSounds()[0]));
        slot.StockID = 1;
        Assert.Equal(("stock reload", "stock fire", "stock loop"), (slot.GetReloadClip1()[0], slot.GetFireClip(), slot.GetReloadClip2()));
        // The stock stays fitted, so both now offer a reload clip and a fire clip: the magazine
        // wins the first, the stock keeps the second.
        slot.MagID = 1;
        Assert.Equal(("mag reload", "stock fire", "mag sound"), (slot.GetReloadClip1()[0], slot.GetFireClip(), slot.GetReloadSounds()[0]));
    }

    [Fact]
    public void An_empty_gun_ejects_no_case_and_a_loaded_one_near_the_camera_ejects_one()
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]), rounds: 0);
        var weapon = stage.Weapon;
        weapon.SetupWeapon();
        stage.Step(5);
        // The gun must be showing first, or the zero below could come from a hidden weapon and not
        // from an empty one.
        Assert.True(weapon.ShowWeapon);
        weapon.Eject();
        Assert.Equal(0, stage.Soldier.CaseEjector!.ParticleCount);
        // One round is the only change, so the case that now appears is down to the ammunition.
        weapon.weaponAmmo = 1;
        weapon.Eject();
        Assert.Equal(1, stage.Soldier.CaseEjector.ParticleCount);
    }

    [Fact]
    public void The_held_gun_shows_the_model_of_its_kind_with_its_fitted_attachments_and_hides_them_unfitted()
    {
        // An ID of 0 means nothing is fitted: scope 1 and laser 2 show, while the muzzle stays
        // hidden.
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var weapon = stage.Weapon;
        (weapon.Scope, weapon.MuzzleID, weapon.LaserID) = (1, 0, 2);
        weapon.SetupWeapon();
        stage.Step(5);
        var soldier = stage.Soldier;
        // The kind's model comes in two, the gun and its magazine, both shown.
        var (body, magazine) = WeaponModels.Split(WeaponTypes.Assault);
        // Same asks for the very mesh instance that Split returns, so the models have to be shared
        // and not built anew for a soldier.
        Assert.Same(body, soldier.WeaponModel!.Mesh);
        Assert.Same(magazine, soldier.FixedMagRenderer!.SceneObject.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh);
        Assert.True(soldier.FixedMagRenderer.Enabled);
        Assert.Equal((true, true, false, true), (soldier.WeaponRenderers[0].Enabled, soldier.ScopeRenderer!.Enabled, soldier.MuzzleRenderer!.Enabled, soldier.LaserRenderer!.Enabled));
        Assert.Equal(WeaponModels.MuzzleOf(WeaponTypes.Assault), soldier.MuzzlePoint!.LocalPosition);

        (weapon.Scope, weapon.LaserID) = (0, 0);
        weapon.SetupWeapon();
        // Read without stepping a frame, so SetupWeapon itself has to switch the attachments off.
        Assert.Equal((true, false, false), (soldier.WeaponRenderers[0].Enabled, soldier.ScopeRenderer.Enabled, soldier.LaserRenderer.Enabled));

        // Every level of detail of the held gun shows and hides with it, each with its kind's body at that level.
        Assert.Equal(WeaponModels.LevelCount, soldier.WeaponRenderers.Length);
        Assert.All(soldier.WeaponRenderers, level => Assert.True(level.Enabled));
        // Renderer order matters: the index in WeaponRenderers is the level of detail whose body
        // it must hold.
        Assert.Equal(Enumerable.Range(0, WeaponModels.LevelCount).Select(level => WeaponModels.Body(WeaponTypes.Assault, level)),
            soldier.WeaponRenderers.Select(level => level.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh));

        // A soldier without health shows no gun, at any level of detail, and no magazine once
        // frames have run.
        soldier.SharedVariables.Health = 0;
        stage.Step(5);
        Assert.All(soldier.WeaponRenderers, level => Assert.False(level.Enabled));
        Assert.False(soldier.FixedMagRenderer.Enabled);
    }
}
