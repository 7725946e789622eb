/*
 * Drives reloads on a staged soldier and watches two renderers of his weapon, the magazine fixed
 * in the gun and the one in the hand, along with the rounds, the dropped magazines and the ejected
 * cases. The constructor adds the settings and a main camera to the stage's scene, and Holding
 * then arms a soldier with a weapon of the wanted type. Some tests start a clip through the
 * animator and step the stage until its effects show; another calls the weapon's magazine methods
 * directly, with no clip running.
 */
using System.Numerics;
using Configuration;
using Engine.Audio;
using Engine.Rendering;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>The magazine of a soldier's gun through the reload clips of the soldier template, seen from near by.</summary>
public sealed class MagazinePropTests
{
    private readonly SoldierBodyStage _stage = new();
    private readonly SettingsManager _settings;

    public MagazinePropTests()
    {
        _settings = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("options").AddComponent<SettingsManager>();
        var camera = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Main Camera").AddComponent<Camera>();
        // About 3 m from the origin at 1.6 m height; the dropped magazine depends on a camera
        // being near.
        camera.Transform.Position = new Vector3(0, 1.6f, -3);
        _stage.Match.MainCamera = camera;
    }

    private (PlayerControlls Soldier, WeaponsManager Weapon) Holding(WeaponTypes type, bool oneByOne = false)
    {
        var soldier = _stage.AddSoldier(1, 1);
        soldier.currentWeaponSlot = 2;
        var weapon = soldier.currentWeapon;
        // The info is replaced before SetupWeapon, so the weapon is set up for the type and reload
        // kind the test asks for.
        weapon.Info = new WeaponInfo { Type = type, weaponMaxAmmo = 30, SingleReload = oneByOne };
        weapon.SetupWeapon();
        weapon.ShowWeapon = true;
        return (soldier, weapon);
    }

    /// <summary>
    /// Looks among the scene's root objects only, so a magazine still parented to something is not
    /// counted.
    /// </summary>
    private int DroppedMags => _stage.Stage.Loop.Scenes.ActiveScene.RootObjects.Count(o => o.Name == "Dropped Mag");

    [Theory]
    // Near the camera the spent magazine falls to the ground.
    [InlineData(false, 1)]
    // With effects cut for speed none is dropped, though the hand still changes it.
    [InlineData(true, 0)]
    public void A_reload_takes_the_magazine_into_the_hand_lets_it_fall_and_puts_a_fresh_one_in(bool speedMode, int dropped)
    {
        _settings.SpeedMode = speedMode;
        var (soldier, weapon) = Holding(WeaponTypes.Assault);
        // Before the clip starts the magazine is in the gun and the hand is empty, which is also
        // the first state expected in the list below.
        Assert.Equal((true, false), (weapon.FixedMag!.Enabled, weapon.HandMag!.Enabled));

        var seen = new List<(bool Fixed, bool Hand)>();
        soldier.animator!.SetBool("Reloading", true);
        // The clip lasts 2 s; then the reload is over.
        for (int frame = 0; frame < 75; frame++)
        {
            // Cleared at frame 64, which leaves 11 more frames in which a wrong extra change of
            // the magazines would still be recorded.
            if (frame == 64)
                soldier.animator.SetBool("Reloading", false);
            _stage.Step(1);
            // A state is added only when it differs from the last one, so the list holds the order
            // of the changes and not how many frames each lasted.
            if (seen.Count == 0 || seen[^1] != (weapon.FixedMag.Enabled, weapon.HandMag.Enabled))
                seen.Add((weapon.FixedMag.Enabled, weapon.HandMag.Enabled));
        }

        // In the hand, gone from it, a fresh one in the hand, and in the gun again.
        Assert.Equal([(true, false), (false, true), (false, false), (false, true), (true, false)], seen);
        Assert.Equal(dropped, DroppedMags);
    }

    [Fact]
    public void A_confirmed_magazine_shows_its_rounds_in_the_weapon_when_the_clip_puts_it_in_before_the_clip_ends()
    {
        var (soldier, weapon) = Holding(WeaponTypes.Assault);
        (weapon.weaponAmmo, weapon.weaponClip) = (5, 90);
        // Both flags are set by hand, standing for a reload that is under way with its magazine
        // confirmed; the animator's flag then starts the clip.
        soldier.Reloading = true;
        soldier.MagSafe = true;
        soldier.animator!.SetBool("Reloading", true);

        int frames = 0;
        while (weapon.weaponAmmo == 5)
        {
            // Bounds the wait, so a clip that never loads the rounds fails the test instead of
            // looping for ever.
            Assert.True(++frames < 75, "The clip never put the magazine's rounds in.");
            _stage.Step(1);
        }

        // The magazine holds 30 and 5 were left, so 25 come out of the reserve: 90 - 25 = 65.
        Assert.Equal((30, 65), (weapon.weaponAmmo, (int)weapon.weaponClip));
        Assert.True(weapon.FixedMag!.Enabled);
        // Still reloading at this moment, which shows the rounds came in during the clip and not
        // at its end.
        Assert.True(soldier.Reloading);
        Assert.InRange(frames, 20, 50);
    }

    [Fact]
    public void A_reload_broken_off_with_the_magazine_out_puts_it_back_and_round_loaded_guns_show_none()
    {
        var (soldier, weapon) = Holding(WeaponTypes.Smg);
        weapon.RemoveMag();
        Assert.False(weapon.FixedMag!.Enabled);
        // Ends the reload while the gun's magazine is hidden; it must be back in the gun, with
        // none left in the hand.
        soldier.FullReload();
        Assert.Equal((true, false), (weapon.FixedMag.Enabled, weapon.HandMag!.Enabled));

        var (_, shotgun) = Holding(WeaponTypes.Shotgun, oneByOne: true);
        shotgun.RemoveMag();
        // Removing and then collecting would show a magazine in the hand of a magazine-fed gun;
        // with SingleReload set, neither renderer may come on.
        shotgun.CollectMag();
        Assert.Equal((false, false), (shotgun.FixedMag!.Enabled, shotgun.HandMag!.Enabled));
    }

    [Fact]
    public void The_end_of_a_round_by_round_reload_works_the_action_with_its_sound_and_ejects_a_case()
    {
        var (soldier, weapon) = Holding(WeaponTypes.Shotgun, oneByOne: true);
        weapon.weaponAmmo = 4;
        var source = soldier.ActionSoundSource!;
        // Emptied first, so the chamber sound found afterwards can only have been set by the clip
        // played below.
        source.Clip = null;

        soldier.animator!.Play("Reload_End", global::Soldier.SoldierAnimatorController.WeaponLayer);
        _stage.Step(10);

        Assert.Same(WeaponActionSounds.Chamber, source.Clip);
        Assert.Equal(1, soldier.CaseEjector!.ParticleCount);
    }
}
