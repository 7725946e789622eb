/*
 * Tests that the L key changes the fire mode of the gun in hand, shows it on the weapon button,
 * and can be rebound in the options. The constructor sets up a match with one local soldier and a
 * keyboard, and the test arms that soldier before it builds the controls. Press drives the key
 * through the loop frame by frame.
 */
using Configuration;
using Controls;
using Engine.Input;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Match;
using Soldier;

namespace Game.Tests.Scripts.Controls.Weapons;

/// <summary>On a computer the fire-mode key steps the gun in hand through its modes, as the switch on the weapon bar does.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class FireModeKeyTests : IDisposable
{
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly PlayerControlls _soldier;
    private readonly Keyboard _keyboard;

    public FireModeKeyTests()
    {
        _stage.Loop.MakeCurrent();
        var input = new InputSystem();
        input.Attach(_stage.Loop);
        _keyboard = input.Keyboard;
        UISystem.Of(_stage.Loop.Scenes).SetScreenSize(1280, 720);
        // The id 3 matches the stage's localUid, which makes this the local soldier.
        _soldier = _stage.AddSoldier(3, 1);
        PlayerControlls.Instance = _soldier;
        _stage.Match.TargetPlayer = _soldier;
    }

    /// <summary>
    /// The instance is static and would otherwise carry this soldier over into later tests.
    /// </summary>
    public void Dispose() => PlayerControlls.Instance = null;

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            _stage.Loop.Step(ControlsStage.FrameSeconds);
    }

    private void Press(Key key)
    {
        _keyboard.SetKey(key, true);
        Step();
        _keyboard.SetKey(key, false);
        // Two frames after the release give the caption time to follow the new mode.
        Step(2);
    }

    [Fact]
    public void The_fire_mode_key_steps_the_gun_in_hand_through_its_modes_and_leaves_a_gun_of_one_mode_alone()
    {
        // Disposed when the test ends, so the weapon table filled below lasts only that long.
        using var tables = new ConstantsScene([]);
        var rifle = new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30, Modes = [GunModes.Auto, GunModes.Burst, GunModes.Single] };
        var pistol = new WeaponInfo { Type = WeaponTypes.HandGun, weaponMaxAmmo = 12, Modes = [GunModes.Single] };
        // The position in the table is the WeaponID: the pistol is 1 and the rifle 2, as assigned
        // to the slots below, with a blank entry at 0.
        tables.Component.weaponInfos = [new WeaponInfo(), pistol, rifle];
        var gun = _soldier.weaponSlotOccupant[2];
        (gun.WeaponID, gun.Info, gun.weaponAmmo, gun.weaponClip) = (2, rifle, 12, 90);
        gun.CurrentMode = gun.TCurrentMode = GunModes.Auto;
        var side = _soldier.weaponSlotOccupant[3];
        (side.WeaponID, side.Info, side.weaponAmmo, side.weaponClip) = (1, pistol, 6, 24);
        side.CurrentMode = side.TCurrentMode = GunModes.Single;
        _soldier.currentWeaponSlot = 2;
        ControlsStage.BuildControls(_stage.Loop.Scenes.ActiveScene, touchDevice: false, () => Step(4));
        var caption = _stage.Loop.Scenes.FindObjectsOfType<WeaponsButton>().Single(b => b.WeaponSlot == 2).ModeText!;

        var seen = new List<(int, string)>();
        // Three presses for three modes: from Auto through Burst and Single, the last one wraps
        // back to Auto.
        for (int press = 0; press < 3; press++)
        {
            Press(Key.L);
            seen.Add((gun.CurrentMode, caption.Content));
        }
        Assert.Equal([(GunModes.Burst, "Burst"), (GunModes.Single, "Single"), (GunModes.Auto, "Auto")], seen);

        // The side arm in hand has one mode: the key changes nothing, of it or of the rifle.
        _soldier.currentWeaponSlot = 3;
        Step(2);
        Press(Key.L);
        // The rifle came back to Auto in the loop above, so Auto here means that the press left it
        // alone.
        Assert.Equal((GunModes.Single, GunModes.Auto), (side.CurrentMode, gun.CurrentMode));

        // The options list the key with the other controls', to rebind it there.
        var row = TouchControls.All().Single(control => control.Name == TouchControls.FireModeKeysName);
        Assert.True(row.CanMapKey);
        // The whole list is compared, so a second binding in this slot would fail the test too.
        Assert.Equal(["<Keyboard>/l"], row.Slots[0]);
    }
}
