using System.Numerics;
using Configuration;
using MatchFlow;
using Game.Tests.Scripts.Soldiers;
using Soldier;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>The soldier and combat messages as laid out on the wire, field by field, and what each leaves on the stage.</summary>
[Collection(Game.Tests.BFTools.DataFolderCollection.Name)]
public sealed class SoldierMessageLayoutTests : IDisposable
{
    private readonly MessageStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    // | flags | attacker 1 | victim 2 | body part 8 | health byte 255 |: no armour byte, so no armour
    [InlineData("00 | 01 | 02 | 08 | FF", 3f, 0f, 0f)]
    // | flags: coins, armour | … | armour byte 255 | coins 10.0 |: the armour comes before the coins
    [InlineData("03 | 01 | 02 | 08 | FF | FF | 41200000", 3f, 5f, 10f)]
    // | flags: armour | … | health byte 51 | armour byte 102 |
    [InlineData("02 | 01 | 02 | 00 | 33 | 66", 0.6f, 2f, 0f)]
    public void A_hit_sets_the_victims_vitals_and_the_attackers_coins(string payload, float health, float armour, float coins)
    {
        _stage.Slot(2).SharedVariables.Armour = 4f;

        _stage.Dispatch(Tags.Hit, payload);

        Assert.Equal(health, _stage.Slot(2).SharedVariables.Health, 0.001f);
        Assert.Equal(armour, _stage.Slot(2).SharedVariables.Armour, 0.001f);
        Assert.Equal(coins, _stage.Slot(1).Coins);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Health_records_for_empty_slots_are_skipped_and_the_rest_applied()
    {
        // | room id 5, empty | 255 | room id 2 | 0 |
        _stage.Dispatch(Tags.Sync_Health, "05 FF | 02 00");

        Assert.Equal(0f, _stage.Slot(2).SharedVariables.Health);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Shots_and_gadget_fills_stop_at_the_first_empty_slot()
    {
        foreach (var soldier in _stage.Soldiers)
            soldier.currentWeapon.weaponAmmo = 10;
        _stage.Slot(3).currentWeapon.weaponAmmo = 0;

        // An empty weapon stays empty.
        _stage.Dispatch(Tags.Shoot_Tag, "03 | 01 | 09 | 02");
        _stage.Dispatch(Tags.SyncGadgetFill, "01 FF | 09 FF | 02 FF");

        Assert.Equal([9, 10, 0], (int[])[_stage.Slot(1).currentWeapon.weaponAmmo, _stage.Slot(2).currentWeapon.weaponAmmo, _stage.Slot(3).currentWeapon.weaponAmmo]);
        Assert.Equal([1f, 0f], (float[])[_stage.Slot(1).GadgetFill, _stage.Slot(2).GadgetFill]);
        Assert.Empty(_stage.Warnings);
    }

    [Theory]
    // kind 7 carries no flag; kind 1 carries one that changes nothing
    [InlineData("00000064 | 0007", false)]
    [InlineData("00000064 | 0001 | 01", false)]
    [InlineData("00000064 | 0002 | 01", true)]
    public void A_power_up_reads_its_flag_only_for_the_kinds_that_have_one(string payload, bool scoped)
    {
        _stage.Dispatch(Tags.EnablePower_Ups, payload);

        Assert.Equal(scoped, _stage.Slot(1).Scoped);
        Assert.False(_stage.Slot(1).Shielded || _stage.Slot(1).Cloacked || _stage.Slot(1).HealthBoosted || _stage.Slot(1).Scouting);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_weapon_block_empties_every_slot_it_leaves_out()
    {
        var soldier = _stage.Slot(1);
        var pistol = soldier.weaponSlotOccupant[3];
        (pistol.WeaponID, pistol.weaponAmmo, pistol.weaponClip, pistol.Scope, pistol.Skin, pistol.CharmID) = (4, 12, 36, 1, 2, 3);

        // | room id 1 | head: slot 2 | mask: slot 2 only | fields: spare rounds, loaded, weapon | 0x005A | 30 | weapon 5 | next gun 7 |
        _stage.Dispatch(Tags.SyncNextGun, "01 | 20 | 01 | 0403 | 005A | 1E | 05 | 07");

        Assert.Equal((0, 0, 0, 0, 0, 0), (pistol.WeaponID, pistol.weaponAmmo, pistol.weaponClip, pistol.Scope, pistol.Skin, pistol.CharmID));
        var rifle = soldier.weaponSlotOccupant[2];
        Assert.Equal((7, 30, 90), (rifle.WeaponID, rifle.weaponAmmo, rifle.weaponClip));
        Assert.Equal(2, soldier.currentWeaponSlot);
        Assert.Empty(_stage.Warnings);
    }

    [Theory]
    // weapon 4 skin 1 for weapon 5 skin 0: the same sum, so the weapons are set up again and nothing is deployed
    [InlineData("0600 | 01 | 04", false, 3, false)]
    [InlineData("0400 | 06", false, 2, false)]
    [InlineData("0400 | 06", true, 3, false)]
    [InlineData("0600 | 01 | 04", true, 3, true)]
    public void The_weapon_in_the_hands_is_deployed_when_its_weapon_and_skin_add_up_to_another_sum(
        string slotFields, bool inTakedown, int previousSlot, bool setUpAfterTakedown)
    {
        var soldier = _stage.Slot(3);
        soldier.currentWeaponSlot = 3;
        soldier.weaponSlotOccupant[2].WeaponID = 5;
        soldier.takedownPair = TakedownFixtures.VictimOfTakedown(soldier, inTakedown);

        // | user 300 | head: slot 2 | mask: slot 2 | the slot's fields | not picked up |
        _stage.Bulk((Tags.SyncAllWeapons, MessageStage.Hex("0000012C | 20 | 01 | " + slotFields + " | 00")));

        Assert.Equal(2, soldier.currentWeaponSlot);
        Assert.Equal(previousSlot, soldier.PreviousWeaponSlot);
        Assert.Equal(setUpAfterTakedown, soldier.SetupAllWeaponsAfterTakeDown);
        Assert.Empty(_stage.Warnings);
    }

    [Theory]
    // whether the room keeps a gun's spare rounds on the gun; a grenade's are in the backpack either way
    [InlineData(true)]
    [InlineData(false)]
    public void A_grenade_put_into_an_empty_slot_keeps_its_spare_rounds_under_its_own_ammunition_not_the_knifes(bool inBuiltAmmo)
    {
        var shipped = new Constants();
        ContentLoader.LoadInto(shipped, ContentLoader.TablesPath);
        var weapons = shipped.weaponInfos;
        using var tables = new Game.Tests.Scripts.Menus.LiveTablesScope(_ => { });
        var earlier = tables.Tables.weaponInfos;
        tables.Tables.weaponInfos = weapons;
        try
        {
            ReadGrenadeIntoEmptySlot(weapons, inBuiltAmmo);
        }
        finally
        {
            tables.Tables.weaponInfos = earlier;
        }
    }

    private void ReadGrenadeIntoEmptySlot(WeaponInfo[] weapons, bool inBuiltAmmo)
    {
        _stage.Stage.Loop.MakeCurrent();
        _stage.Match.UseInBuiltAmmo = inBuiltAmmo;
        byte grenade = (byte)Array.FindIndex(weapons, info => info is { IsThrowable: true, AmmoType: > 0 });
        byte knife = (byte)Array.FindIndex(weapons, info => info is { Type: WeaponTypes.meele });
        Assert.Equal(0, weapons[knife].AmmoType);
        var soldier = _stage.Slot(1);
        soldier.weaponSlotOccupant[4].WeaponID = knife;
        // The grenade goes into the last slot, after which no empty slot is read that would write its spares over.
        int last = soldier.weaponSlotOccupant.Length - 1;
        Assert.Equal(0, soldier.weaponSlotOccupant[last].WeaponID);
        int mask = 1 << (4 - 2) | 1 << (last - 2);

        // | user 100 | head: slot 2 | mask: slot 4 and the last | slot 4: weapon | the knife | last slot: spare rounds, weapon | 3 | the grenade | not picked up |
        _stage.Bulk((Tags.SyncAllWeapons, MessageStage.Hex($"00000064 | 20 | {mask:X2} | 0400 | {knife:X2} | 0401 | 0003 | {grenade:X2} | 00")));

        var (held, thrown) = (soldier.weaponSlotOccupant[4], soldier.weaponSlotOccupant[last]);
        Assert.Equal((knife, 0, 0), (held.WeaponID, held.weaponAmmo, held.weaponClip));
        Assert.Equal((grenade, 3), (thrown.WeaponID, thrown.weaponClip));
        Assert.Equal(3, soldier.Gears.ammos[weapons[grenade].AmmoType]);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_weapon_block_with_gear_replaces_the_backpack_maps_it_carries_and_keeps_the_stocks()
    {
        var gears = _stage.Slot(1).Gears;
        gears.Stocks[3] = 1;
        gears.Mags[2] = 1;

        // | room id 1 | head: slot 2, gear | mask 0 | gear flags: ammunition, scopes | 1 entry: type 1, 120 | 1 entry: scope 4, 1 | next gun 7 |
        _stage.Dispatch(Tags.SyncNextGun, "01 | 28 | 00 | 41 | 01 01 0078 | 01 0004 01 | 07");

        Assert.Equal(120, gears.ammos[1]);
        Assert.Equal(1, gears.Scopes[4]);
        Assert.Empty(gears.Mags);
        Assert.Equal(1, gears.Stocks[3]);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_respawn_after_the_match_has_ended_changes_nothing()
    {
        _stage.Match.PreEnded = true;
        _stage.Slot(1).SharedVariables.Health = 0f;
        _stage.Slot(1).Team = 2;

        _stage.Dispatch(Tags.Respawn, RespawnOf(1, team: 1, keepPlace: false));

        Assert.Equal(0f, _stage.Slot(1).SharedVariables.Health);
        Assert.Equal(2, _stage.Slot(1).Team);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void The_local_players_respawn_restarts_the_countdown()
    {
        PlayerControlls.Instance = _stage.Slot(1);
        _stage.Match.RespawnTime = 5f;
        _stage.Slot(1).KnockedDown = true;

        _stage.Dispatch(Tags.Respawn, RespawnOf(1, team: 1, keepPlace: false));

        Assert.Equal(5.1f, _stage.Match.RespawnTimeCount, 0.001f);
        Assert.False(_stage.Slot(1).KnockedDown);
        Assert.Equal(new Vector3(10f, 0f, -20f), _stage.Slot(1).Transform.Position, new Vector3Comparer(0.01f));
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_squad_change_to_the_same_squad_for_another_player_does_nothing()
    {
        _stage.Match.Squads[2] = new GameManager.Squad { ID = 2, RIDs = [1, 2, 0, 0] };

        _stage.Dispatch(Tags.ChangeSquad, "02 | 02 | 02");

        Assert.Equal([1, 2, 0, 0], _stage.Match.Squads[2].RIDs);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_knock_down_stops_the_soldier_shooting_and_aiming()
    {
        var soldier = _stage.Slot(2);
        soldier.Shooting = soldier.Aiming = true;

        // | user 200 | knocked down | type 1 | type id 3 |
        _stage.Dispatch(Tags.RpcKnockDown, "000000C8 | 01 | 01 | 0003");

        Assert.Equal((true, 1, 3, PlayerInfo.States.KnockedDown), (soldier.KnockedDown, soldier.KnockedDownType, soldier.KnockedDownTypeID, soldier.State));
        Assert.False(soldier.Shooting || soldier.Aiming);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void A_revive_state_of_less_than_a_second_ends_the_revive(int time, bool reviving)
    {
        _stage.Dispatch(Tags.SyncReviveState, w => { w.Write(100u); w.Write(300u); w.Write(time); });

        Assert.Equal((reviving, reviving), (_stage.Slot(1).Reviving, _stage.Slot(3).Reviving));
        Assert.Equal((float)time, _stage.Slot(3).RevivingTime);
    }

    /// <summary>A respawn without loadout of the soldier in <paramref name="ruid"/> at (10, 0, -20), full, with a weapon block of no slots.</summary>
    private static byte[] RespawnOf(byte ruid, byte team, bool keepPlace) => MessageStage.Written(w =>
    {
        w.Write(ruid);
        w.Write(team);
        w.Write((sbyte)3);
        w.Write(MessageStage.PackedPosition(new Vector3(10f, 0f, -20f)));
        w.Write((byte)85);
        w.Write((byte)0);
        w.Write(keepPlace);
        w.Write(false);
        w.Write(false);
        w.Write((byte)0x20);
        w.Write((byte)0);
    });

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
