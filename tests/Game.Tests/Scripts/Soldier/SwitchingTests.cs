/*
 * Exercises weapon switches of the local soldier: refused ones, the timing of a deploy, a switch
 * that cancels a reload, and armour plates used in a row. The constructor swaps small weapon and
 * ammo tables into the shared Constants instance and puts a loaded rifle in slot 2; Dispose puts
 * the former tables back. A test calls CmdSwitchWeapon or RPCReload and then advances the clips
 * with StepFor.
 */
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Match;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>Weapon switches, deploys and throws of the local soldier on a match stage.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class SwitchingTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const ushort RifleID = 2, ArmourPlateID = 49;
    private const byte ArmourType = 6;

    /// <summary>
    /// Set only when no constants were loaded beforehand; otherwise it stays null and the tables
    /// belong to someone else.
    /// </summary>
    private readonly ConstantsScene? _ownTables;
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly PlayerControlls _soldier;
    private readonly AmmoInfo[] _ammo;
    private readonly WeaponInfo[] _weapons;

    public SwitchingTests()
    {
        if (Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        // The current tables are kept before they are replaced, since Constants.Instance is static
        // and outlives this test.
        var tables = Constants.Instance!;
        (_ammo, _weapons) = (tables.AmmoInfos, tables.weaponInfos);
        // Each entry's index equals its ID, so the array must run up to and including the armour
        // type: seven entries, 0 to 6.
        tables.AmmoInfos = [.. Enumerable.Range(0, ArmourType + 1).Select(id => new AmmoInfo { ID = (byte)id, AssetName = id == ArmourType ? "Armour" : "Ammo" + id })];
        tables.weaponInfos = [.. Enumerable.Range(0, ArmourPlateID + 1).Select(id => id switch
        {
            RifleID => new WeaponInfo { ID = id, Type = WeaponTypes.Assault, weaponMaxAmmo = 30 },
            ArmourPlateID => new WeaponInfo { ID = id, Type = WeaponTypes.Others, AmmoType = ArmourType, SingleUse = true, SingleContinousUse = true, UseLoopPercent = new(0.5f, 1f) },
            _ => new WeaponInfo { ID = id },
        })];
        _stage.Loop.MakeCurrent();
        _soldier = _stage.AddSoldier(3, 1);
        PlayerControlls.Instance = _soldier;
        _soldier.weaponSlotOccupant[2].WeaponID = RifleID;
        _soldier.weaponSlotOccupant[2].weaponAmmo = 30;
        _soldier.currentWeaponSlot = 2;
        _soldier.SharedVariables.Health = 1;
    }

    /// <summary>
    /// The tables go back while Constants.Instance can still be reached, before a scene made by
    /// this test is disposed.
    /// </summary>
    public void Dispose()
    {
        PlayerControlls.Instance = null;
        Constants.Instance!.AmmoInfos = _ammo;
        Constants.Instance.weaponInfos = _weapons;
        _ownTables?.Dispose();
    }

    private void StepFor(float seconds)
    {
        // Time is rounded up to whole frames: 0.65 s takes 20 steps of a thirtieth of a second.
        for (float t = 0; t < seconds; t += Frame)
            _stage.Loop.Step(Frame);
    }

    [Theory]
    // armour before -> whether the plate is deployed
    [InlineData(3.95f, false)]
    [InlineData(3.9f, true)]
    public void An_armour_plate_is_refused_at_full_armour(float armour, bool deployed)
    {
        _soldier.SharedVariables.Armour = armour;
        _soldier.Gears.ammos[ArmourType] = 2;

        // Slot 6 is asked for by ammo type. The weapon comes from the table: type 6 leads to the
        // plate, ID 49, which the last assertion finds in the slot.
        _soldier.CmdSwitchWeapon(6, ArmourType);

        Assert.Equal(deployed ? 6 : 2, _soldier.currentWeaponSlot);
        Assert.Equal(deployed ? 1 : 0, _soldier.SWCount);
        Assert.Equal(deployed ? ArmourPlateID : 0, _soldier.weaponSlotOccupant[6].WeaponID);
    }

    [Fact]
    public void A_switch_to_an_empty_slot_sends_nothing_and_deploys_nothing()
    {
        _soldier.CmdSwitchWeapon(3, 0);

        // Slot 3 was never given a weapon, so the rifle's slot stays current and the switch
        // counter does not move.
        Assert.Equal((2, 0, false), (_soldier.currentWeaponSlot, _soldier.SWCount, _soldier.SwitchingWeapon));
    }

    [Fact]
    public void A_switch_deploys_at_once_is_ready_half_way_and_leaves_the_weapon_before_to_return_to()
    {
        _soldier.weaponSlotOccupant[3].WeaponID = RifleID;

        _soldier.CmdSwitchWeapon(3, 0);
        Assert.Equal((3, 2, true, 1), (_soldier.currentWeaponSlot, _soldier.PreviousWeaponSlot, _soldier.SwitchingWeapon, _soldier.SWCount));

        // The soldier's deploy clip lasts 0.6 s.
        StepFor(0.2f);
        // Half of the 0.6 s clip is 0.3 s, so the weapon is not ready after 0.2 s but is after 0.4
        // s.
        Assert.True(_soldier.SwitchingWeapon);
        StepFor(0.2f);
        Assert.False(_soldier.SwitchingWeapon);
        Assert.True(_soldier.currentWeapon.Equipped);
    }

    [Fact]
    public void A_switch_while_reloading_cancels_the_reload_before_the_magazine_goes_in()
    {
        _soldier.weaponSlotOccupant[3].WeaponID = RifleID;
        _soldier.currentWeapon.SetupMods();
        _soldier.currentWeapon.weaponAmmo = 10;
        _soldier.currentWeapon.weaponClip = 60;
        _soldier.RPCReload();
        Assert.True(_soldier.Reloading);

        // No frame runs between the reload and the switch, so the reload is still under way when
        // it is cancelled.
        _soldier.CmdSwitchWeapon(3, 0);

        Assert.False(_soldier.Reloading);
        Assert.Equal(3, _soldier.currentWeaponSlot);
    }

    [Fact]
    public void Armour_plates_are_used_one_after_another_from_the_loop_point_until_armour_reaches_three()
    {
        _soldier.SharedVariables.Armour = 1;
        _soldier.Gears.ammos[ArmourType] = 4;
        _soldier.CmdSwitchWeapon(6, ArmourType);
        var plate = _soldier.weaponSlotOccupant[6];
        plate.weaponClip = 4;
        _soldier.SWCount = 0;

        // The plate's use is its whole deploy; then the next plate starts from the loop point.
        StepFor(0.65f);
        // The 0.65 s outlast the first 0.6 s deploy, so a switch still in progress on slot 6
        // belongs to the next plate.
        Assert.True(_soldier.ContinousDeploy);
        Assert.Equal((6, true), (_soldier.currentWeaponSlot, _soldier.SwitchingWeapon));

        // Armour is set to the stopping level by hand. The plate in progress began at 0.5 of its
        // clip and needs about 0.3 s, so it ends within the next wait and the soldier returns to
        // the rifle.
        _soldier.SharedVariables.Armour = 3;
        StepFor(0.65f);
        Assert.Equal(2, _soldier.currentWeaponSlot);
    }
}
