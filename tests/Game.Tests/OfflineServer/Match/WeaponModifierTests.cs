using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>A weapon's effective values from the modifiers of its attachments, as the game tables give them.</summary>
public sealed class WeaponModifierTests : IDisposable
{
    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;
    public WeaponModifierTests()
    {
        // The rifle (magazine 30, damage factor 1) fires ammunition 1: variation 0 of 40 damage and range 100,
        // variation 1 of 60 damage and range 150.
        Server.Tables.AmmoInfos[1].variations = [new() { Damage = 40f, Range = 100f }, new() { Damage = 60f, Range = 150f }];
        var rifle = Server.Tables.WeaponInfos[1];
        rifle.Scopes[0].Mods = new() { Damage = 1.5f, Range = 2f, Speed = 0.8f };
        rifle.Scopes[1].Mods = new() { Range = 3f, ReloadSpeed = 0.5f };
        rifle.Mags[1].Mods = new() { AmmoCapacity = 45, ReloadSpeed = 0.5f };
        rifle.Mags[2].Mods = new() { AmmoVariationID = 1, Damage = 0.5f };
    }

    public void Dispose() => _match.Dispose();

    [Theory]
    // scope | magazine → magazine size, variation, damage, range, speed, reload speed
    [InlineData(0, 0, 30, 0, 40f, 100f, 1f, 1f)]
    [InlineData(1, 0, 30, 0, 60f, 200f, 0.8f, 1f)]
    [InlineData(2, 2, 45, 0, 40f, 300f, 1f, 0.25f)]
    [InlineData(1, 3, 30, 1, 45f, 300f, 0.8f, 1f)]
    // An attachment the rifle does not list counts as none.
    [InlineData(3, 9, 30, 0, 40f, 100f, 1f, 1f)]
    public void The_attachments_multiply_the_definitions_values_and_the_magazine_sets_size_and_variation(
        int scope, int mag, int capacity, int variation, float damage, float range, float speed, float reloadSpeed)
    {
        var weapon = CreateWeapon(_match.Host, 1, 0);
        (weapon.Scope, weapon.Mag) = (scope, mag);

        weapon.ApplyModifiers();

        Assert.Equal((capacity, variation), (weapon.AmmoCapacity, weapon.AmmoVariationID));
        Assert.Equal(damage, weapon.Damage, 3);
        Assert.Equal(range, weapon.Range, 3);
        Assert.Equal((speed, reloadSpeed), (weapon.Speed, weapon.ReloadSpeed));
    }

    [Fact]
    public void Mounting_a_scope_from_the_backpack_recomputes_the_weapon()
    {
        var rifle = MatchRoom.Arm(_match.Host);
        _match.Host.Gears.Scopes[1] = 1;

        // i32 slot 2 | i32 item type Scope | i32 scope 1
        _match.Request(HostClient, Tags.AssignItem, "00000002" + "00000005" + "00000001");

        Assert.Equal((1, 60f, 200f), (rifle.Scope, rifle.Damage, rifle.Range));
    }

    [Fact]
    public void A_picked_up_weapon_takes_the_size_of_the_magazine_it_carries()
    {
        var host = _match.Host;
        var item = _match.Room.AddItem();
        (item.Type, item.ID, item.Ammo, item.Attachements) = (ItemTypes.Weapon, 1, 12, [0, 0, 0, 0, 0, 2, 0]);

        // u32 picking player | u16 item id | i32 target slot 3
        _match.Request(HostClient, Tags.Get_Item, host.UID.ToString("X8", System.Globalization.CultureInfo.InvariantCulture)
            + item.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00000003");

        var picked = host.weaponSlotOccupant[3];
        Assert.Equal(((ushort)1, 2, 45, 12), (picked.WeaponID, picked.Mag, picked.AmmoCapacity, picked.WeaponAmmo));
    }
}
