using Configuration;
using Controls;
using Engine.Input;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Match;
using Soldier;

namespace Game.Tests.Scripts.Controls.Weapons;

/// <summary>
/// The pad's triggers step through the weapons the local soldier carries, by the match's weapon buttons; the fire-mode
/// key steps the gun in hand through its modes, as the switch on its button does.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class WeaponTriggerTests : IDisposable
{
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly PlayerControlls _soldier;
    private readonly Gamepad _pad;
    private readonly Keyboard _keyboard;

    public WeaponTriggerTests()
    {
        _stage.Loop.MakeCurrent();
        var input = new InputSystem();
        input.Attach(_stage.Loop);
        _pad = input.AddDevice(new Gamepad());
        _keyboard = input.Keyboard;
        UISystem.Of(_stage.Loop.Scenes).SetScreenSize(1280, 720);
        _soldier = _stage.AddSoldier(3, 1);
        PlayerControlls.Instance = _soldier;
        _stage.Match.TargetPlayer = _soldier;
    }

    /// <summary>A rifle in slot 2 in hand, and a gun in each of <paramref name="others"/>.</summary>
    private void Build(params int[] others)
    {
        Carry(2, new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30 });
        foreach (int slot in others)
            Carry(slot, new WeaponInfo { Type = WeaponTypes.HandGun, weaponMaxAmmo = 12 });
        _soldier.currentWeaponSlot = 2;
        ControlsStage.BuildControls(_stage.Loop.Scenes.ActiveScene, touchDevice: false, () => Step(4));
    }

    public void Dispose() => PlayerControlls.Instance = null;

    private void Carry(int slot, WeaponInfo info)
    {
        var weapon = _soldier.weaponSlotOccupant[slot];
        weapon.WeaponID = slot;
        (weapon.Info, weapon.weaponAmmo, weapon.weaponClip) = (info, 5, 10);
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            _stage.Loop.Step(ControlsStage.FrameSeconds);
    }

    /// <summary>Pulls and lets go one trigger, then lets the switch finish.</summary>
    private void Pull(bool right)
    {
        if (right)
            _pad.RightTrigger = 1;
        else
            _pad.LeftTrigger = 1;
        Step();
        (_pad.RightTrigger, _pad.LeftTrigger) = (0, 0);
        Step();
        _soldier.Deployed();
        _soldier.SWCount = 0;
        Step(4);
    }

    [Theory]
    // the other slot carried, the right trigger or the left, slot in hand after one pull, after a second pull
    [InlineData(3, true, 3, 4)]
    [InlineData(3, false, 4, 3)]
    [InlineData(0, true, 4, 2)]
    [InlineData(0, false, 4, 2)]
    public void A_trigger_puts_the_next_carried_weapon_in_hand_skipping_empty_slots_and_wrapping_round(int third, bool right, int first, int second)
    {
        Build(third == 0 ? [4] : [third, 4]);
        Pull(right);
        Assert.Equal(first, _soldier.currentWeaponSlot);

        Pull(right);
        Assert.Equal(second, _soldier.currentWeaponSlot);
    }

    [Fact]
    public void The_triggers_are_rows_of_the_key_options_with_the_pads_triggers_bound()
    {
        var next = TouchControls.All().Single(control => control.Name == TouchControls.NextWeaponKeysName);
        var previous = TouchControls.All().Single(control => control.Name == TouchControls.PreviousWeaponKeysName);

        Assert.True(next.CanMapKey && previous.CanMapKey);
        Assert.Contains("<Gamepad>/rightTrigger", next.Slots[0]);
        Assert.Contains("<Gamepad>/leftTrigger", previous.Slots[0]);
    }

    private void Press(Key key)
    {
        _keyboard.SetKey(key, true);
        Step();
        _keyboard.SetKey(key, false);
        Step(2);
    }

    [Fact]
    public void The_fire_mode_key_steps_the_gun_in_hand_through_its_modes_and_leaves_a_gun_of_one_mode_alone()
    {
        using var tables = new ConstantsScene([]);
        var rifle = new WeaponInfo { Type = WeaponTypes.Assault, weaponMaxAmmo = 30, Modes = [GunModes.Auto, GunModes.Burst, GunModes.Single] };
        var pistol = new WeaponInfo { Type = WeaponTypes.HandGun, weaponMaxAmmo = 12, Modes = [GunModes.Single] };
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
        Assert.Equal((GunModes.Single, GunModes.Auto), (side.CurrentMode, gun.CurrentMode));

        // The options list the key with the other controls', to rebind it there.
        var row = TouchControls.All().Single(control => control.Name == TouchControls.FireModeKeysName);
        Assert.True(row.CanMapKey);
        Assert.Equal(["<Keyboard>/l"], row.Slots[0]);
    }
}
