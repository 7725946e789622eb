/*
 * Checks how a weapon slot derives its effective values from the weapon's own numbers and its
 * attachments' modifiers, and where spare rounds are stored. The value tests wrap a WeaponInfo in
 * a bare WeaponsManager, set attachment ids and call SetupMods before reading any result. The
 * spare-round tests take a soldier from a MatchStage instead, because they compare its slots with
 * the soldier's Gears.ammos pool. UseInBuiltAmmo is set before any round is written, since it
 * decides whether a gun uses that pool.
 */
using Configuration;
using Game.Tests.Scripts.Match;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>A slot's effective values from its weapon and attachments, and where its spare rounds live.</summary>
public sealed class WeaponValuesTests
{
    private static WeaponInfo.Attachment Fitted(ushort id, WeaponInfo.Attachment.Modifiers mods) => new() { ID = id, Mods = mods };

    private static WeaponsManager Slot(WeaponInfo weapon) => new() { Info = weapon };

    [Fact]
    public void Attachment_factors_multiply_the_weapons_own_values()
    {
        var weapon = new WeaponInfo
        {
            MaxDispersion = 2, RPM = 600, weaponMaxAmmo = 30, RecoilIntensityMult = new(0.5f, 1), DamageMult = 2,
            AmmoInfo = new AmmoInfo { variations = [new AmmoInfo.Variation { Damage = 0.25f }] },
            Muzzles = [Fitted(1, new() { Dispersion = 0.9f, Recoil = 0.5f, silenced = true, ShowFlash = false })],
            Stocks = [Fitted(1, new() { Dispersion = 0.8f, FireRate = 1.2f })],
        };
        var slot = Slot(weapon);
        // Ids are matched within each attachment list, so a muzzle and a stock can both have id 1.
        slot.MuzzleID = 1;
        slot.StockID = 1;
        slot.SetupMods();

        // Both attachments carry a dispersion factor: 2 * 0.9 * 0.8 = 1.44.
        Assert.Equal(2 * 0.72f, slot.Dispersion, 4);
        Assert.Equal(720, slot.FireRate, 3);
        // The weapon's factor of 2 times the ammunition variation's 0.25.
        Assert.Equal(0.5f, slot.Damage, 4);
        // Only the muzzle sets a recoil factor, and 0.5 scales both axes; the stock's unset factor
        // changes nothing.
        Assert.Equal(new(0.25f, 0.5f), slot.Recoil);
        Assert.True(slot.silenced);
        Assert.False(slot.ShowFlash);
        Assert.Equal(30, slot.AmmoCapacity);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(45, 45)]
    public void A_magazine_sets_the_capacity_unless_it_keeps_the_weapons(int magazine, int capacity)
    {
        // Capacity is replaced, not multiplied: 45 takes the place of 30, while 0 keeps the 30.
        var slot = Slot(new WeaponInfo { weaponMaxAmmo = 30, Mags = [Fitted(2, new() { AmmoCapacity = magazine })] });
        slot.MagID = 2;
        slot.SetupMods();
        Assert.Equal(capacity, slot.AmmoCapacity);
    }

    [Fact]
    public void An_unlisted_attachment_changes_nothing()
    {
        var slot = Slot(new WeaponInfo { MaxDispersion = 1.5f, RPM = 500 });
        slot.StockID = 9;
        slot.SetupMods();
        Assert.Equal((1.5f, 500f), (slot.Dispersion, slot.FireRate));
    }

    [Fact]
    public void Without_in_built_ammunition_weapons_of_one_type_share_their_spare_rounds_and_never_go_below_zero()
    {
        var stage = new MatchStage();
        stage.Match.UseInBuiltAmmo = false;
        var soldier = stage.AddSoldier(5, 1);
        var (rifle, carbine) = (soldier.weaponSlotOccupant[2], soldier.weaponSlotOccupant[3]);
        rifle.Info = new WeaponInfo { AmmoType = 3 };
        carbine.Info = new WeaponInfo { AmmoType = 3 };

        rifle.weaponClip = 90;
        Assert.Equal(90, carbine.weaponClip);
        // The write goes through the other slot, so the clamp to 0 must show in the rifle and in
        // the pool alike.
        carbine.weaponClip = -5;
        Assert.Equal(0, rifle.weaponClip);
        Assert.Equal(0, soldier.Gears.ammos[3]);
    }

    [Fact]
    public void With_in_built_ammunition_a_gun_keeps_its_own_spares_and_a_throwable_still_counts_in_the_pool()
    {
        var stage = new MatchStage();
        stage.Match.UseInBuiltAmmo = true;
        var soldier = stage.AddSoldier(5, 1);
        var (rifle, grenade) = (soldier.weaponSlotOccupant[2], soldier.weaponSlotOccupant[5]);
        rifle.Info = new WeaponInfo { AmmoType = 3 };
        grenade.Info = new WeaponInfo { AmmoType = 7, IsThrowable = true };

        rifle.weaponClip = 90;
        grenade.weaponClip = 2;
        // The gun's write must not even create a pool entry for its ammunition type.
        Assert.False(soldier.Gears.ammos.ContainsKey(3));
        Assert.Equal(2, soldier.Gears.ammos[7]);
        Assert.Equal(90, rifle.weaponClip);
    }
}
