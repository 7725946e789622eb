/*
 * Checks the weapon block of a player and the bullet hit record, both of which leave out what does
 * not apply. The weapon tests set slots on a fresh player and compare the whole block, whose masks
 * say which slots and fields follow. The bullet hit tests compare each kind of target with fixed
 * bytes, then write a hit and read it back through ReadBulletHit. Both directions use the stage
 * box of the room's map, since positions are packed relative to it.
 */
using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    [Fact]
    public void Only_slots_from_the_third_on_that_hold_a_weapon_are_sent()
    {
        var player = NewPlayer();
        // The current slot sits in the upper half of the first byte, so slot 2 gives 20.
        player.currentWeaponSlot = 2;
        // Slots 0 and 1 are filled so that their absence can be seen. The slot mask starts at slot
        // 2: bit 0 for slot 2 and bit 2 for slot 4 make 05. In each entry the field mask 0400 has
        // only bit 10 set, the weapon id.
        player.weaponSlotOccupant[0].WeaponID = 9;
        player.weaponSlotOccupant[1].WeaponID = 9;
        player.weaponSlotOccupant[2].WeaponID = 1;
        player.weaponSlotOccupant[4].WeaponID = 2;

        // slot 2 without backpack | mask: slots 2 and 4 | slot 2: weapon id | slot 4: weapon id
        Assert.Equal(Hex("20 | 05 | 0400 01 | 0400 02"),
            Written(w => Funcs.WriteWeaponInfos(w, player, false)));
    }

    [Fact]
    public void A_weapon_entry_sends_every_field_that_is_not_0_in_bit_order()
    {
        // All 11 fields are given a value, which fills the mask up to 07FF. The values above 255
        // show which fields are cut to their low byte: skin 0x0108 goes out as 08 and weapon id
        // 0x0129 as 29, while the reserve 0x0203 keeps both bytes.
        var player = NewPlayer();
        var weapon = player.weaponSlotOccupant[2];
        (weapon.WeaponID, weapon.WeaponAmmo, weapon.Scope, weapon.Muzzle, weapon.ForeGrip) = (0x0129, 300, 1, 2, 3);
        (weapon.Stock, weapon.Laser, weapon.Mag, weapon.Charm, weapon.Skin) = (4, 5, 6, 7, 0x0108);
        // With in-built ammunition the spare rounds are read from the weapon itself; without it
        // they would come from the player's backpack, which is empty here.
        player.room = new Room(Server) { UseInBuiltAmmo = true };
        weapon.WeaponClip = 0x0203;

        // slot byte with backpack | mask | fields 0x07FF | reserve | rounds 300 as 44 | scope .. charm | skin | weapon id | empty backpack
        Assert.Equal(Hex("08 | 01 | 07FF | 0203 | 2C | 01 02 03 04 05 06 07 | 08 | 29 | 00"),
            Written(w => Funcs.WriteWeaponInfos(w, player, true)));
    }

    [Fact]
    public void The_weapon_block_with_gears_ends_with_the_backpack()
    {
        var player = NewPlayer();
        // Ammunition kind 2 with 30 rounds closes the block as 02 001E. No slot holds a weapon, so
        // the slot mask before it is 00.
        player.Gears.ammos[2] = 30;

        Assert.Equal(Hex("08 00 01 01 02 001E"), Written(w => Funcs.WriteWeaponInfos(w, player, true)));
    }

    /// <summary>
    /// The stage box corners make the packed position easy to check: the low corner (-100, -10,
    /// -100) is all zeros and the high corner (100, 90, 100) all ones. The damage factor is a half
    /// float, so 1 is 3C00 and 2 is 4000. A player's id takes one byte (0x0107 becomes 07) and is
    /// followed by the collider; the other ids take two bytes and are followed by the packed local
    /// position.
    /// </summary>
    public static TheoryData<string, BulletHit, string> BulletHitCases => new()
    {
        // type | damage factor | packed hit position | type-specific fields
        {
            "nothing", new BulletHit { ObjectType = ObjectTypes.None, DamageMult = 1f, HitPosition = new(-100f, -10f, -100f) },
            "00 3C00 00000000"
        },
        {
            "a player", new BulletHit { ObjectType = ObjectTypes.Player, ID = 0x0107, ColliderIndex = 2, DamageMult = 1f, HitPosition = new(100f, 90f, 100f) },
            "01 3C00 FFFFFFFF 07 02"
        },
        {
            // (6, 0, 0) lies beyond the vehicle's box and is packed at its face, 5 units out: x 2047, y 512, z 1024.
            "a vehicle", new BulletHit { ObjectType = ObjectTypes.Vehichle, ID = 0x0203, DamageMult = 2f, HitPosition = new(-100f, -10f, -100f), HitLocalPos = new(6f, 0f, 0f) },
            "02 4000 00000000 0203 FFF00400"
        },
        {
            "a world object", new BulletHit { ObjectType = ObjectTypes.NetworkObject, ID = 0x0304, DamageMult = 1f, HitPosition = new(-100f, -10f, -100f), HitLocalPos = new(-3f, -3f, -3f) },
            "03 3C00 00000000 0304 00000000"
        },
    };

    [Theory]
    [MemberData(nameof(BulletHitCases))]
    public void A_bullet_hit_carries_the_fields_of_what_it_hit(string @case, BulletHit hit, string expected)
    {
        var room = NewRoom();

        AssertWritten(@case, expected, Written(w => Funcs.WriteBulletHit(w, hit, room.MapInfo.MinStageLenght, room.MapInfo.MaxStageLenght)));
    }

    [Theory]
    [InlineData(ObjectTypes.None, 0, 0)]
    [InlineData(ObjectTypes.Player, 7, 2)]
    [InlineData(ObjectTypes.Vehichle, 0x0203, 0)]
    [InlineData(ObjectTypes.NetworkObject, 0x0304, 0)]
    public void A_bullet_hit_reads_back_in_the_room_box(byte type, ushort id, byte collider)
    {
        var room = NewRoom();
        // The values are chosen to survive packing: the position lies on a corner of the stage
        // box, 0.75 is exact as a half float, and the player id 7 fits its single byte. The local
        // position stays zero for the two kinds that do not send one, as it would otherwise be
        // lost.
        var hit = new BulletHit
        {
            ObjectType = type, ID = id, ColliderIndex = collider, DamageMult = 0.75f,
            HitPosition = new(100f, -10f, 100f), HitLocalPos = type == ObjectTypes.None || type == ObjectTypes.Player ? Vector3.Zero : new(-3f, 0f, 3f),
        };
        var reader = new MessageReader(Convert.FromHexString(Written(w => Funcs.WriteBulletHit(w, hit, room.MapInfo.MinStageLenght, room.MapInfo.MaxStageLenght))));

        var read = Funcs.ReadBulletHit(reader, room);

        Assert.Equal(0, reader.Remaining);
        Assert.Equal((type, id, collider, 0.75f), (read.ObjectType, read.ID, read.ColliderIndex, read.DamageMult));
        Assert.Equal(hit.HitPosition, read.HitPosition);
        // The three local coordinates share four bytes and are rounded on the way, so they are
        // compared by distance while the other fields must match exactly.
        Assert.True(Vector3.Distance(hit.HitLocalPos, read.HitLocalPos) < 0.01f, $"{hit.HitLocalPos} read back as {read.HitLocalPos}");
    }

    [Fact]
    public void A_bullet_hit_cut_short_fails_to_read()
    {
        // These bytes are a player hit that ends after the id, without its collider byte. The
        // reader has to throw instead of taking the collider as 0.
        Assert.Throws<EndOfPayloadException>(() => Funcs.ReadBulletHit(new MessageReader(Convert.FromHexString("013C00FFFFFFFF07")), NewRoom()));
    }
}
