/*
 * Pins the two bullet blocks of a bulk message, CreateBullet and SyncBullet. A shot takes bullets
 * from the room's BulletPool, registers them in Room.Bullets under the shooter's RUID and the
 * bullet id, spends a round where one is due and relays a shorter block that says who fired. A
 * later report finds the bullet by the same two numbers and either frees its slot, returning it to
 * the pool, or sticks its projectile to something and announces that. Registration comes before
 * the ammunition check, so a weapon must be armed beforehand for a shot to be relayed, though not
 * for its bullets to be stored.
 */
using System.Numerics;
using Engine.Networking.Transport;
using Functions;
using static Game.Tests.OfflineServer.BulkRoom;
using static ServerBase;

namespace Game.Tests.OfflineServer;

public class BulletBlockTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    // Shot header: owner 02 | spawn quartet (player bullet, barrel 0, server-run) 04 | ammo 05 | slot 03
    private const string SecondShoots = "02" + "04" + "05" + "03";

    // The passed-on shot: length 0009 | sub-tag 0104 | flags 00 | sender 02 | spawn 04 | shooter 02 | slot 03
    private const string SecondsShotPassed = "0009" + "0104" + "00" + "02" + "04" + "02" + "03";

    /// <summary>
    /// Hands out the live array, indexed by bullet id, so tests use it both to plant bullets and to
    /// inspect them. The lookup throws for an owner without an entry, which is why tests with
    /// unusual owners add one first.
    /// </summary>
    private static Bullet?[] SlotsOf(BulkRoom room, byte RUID) => room.Room.Bullets[RUID];

    /// <summary>
    /// The spawn byte holds four two-bit fields: the spawn type, the barrel, the server-run flag
    /// and one more. 04 is 00 00 01 00, so type 0, barrel 0 and server-run; 14 sets the barrel to
    /// 1, and 40 and 80 set the type to 1 and 2.
    /// </summary>
    [Fact]
    public void A_shot_registers_its_bullets_and_tells_the_others_who_fired()
    {
        using var room = new BulkRoom(Server);
        // Puts ten loaded rounds in slot 3, the slot named by the shot header. With no round there
        // the shot would not be relayed.
        BulkRoom.Arm(room.Second, 3, 10);

        // count 02 | alive, id 07 | alive, id 08 | hit count 00
        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, SecondShoots + "02" + "0007" + "0008" + "00"));

        var bullet = Assert.IsType<Bullet>(SlotsOf(room, 2)[7]);
        Assert.NotNull(SlotsOf(room, 2)[8]);
        // These values come from the header and the first bullet record together: the spawn byte
        // gives the first three, and the record gives the dead flag and the id.
        Assert.Equal((BulletSpwanType.PlayerBullet, 0, true, false, 2, 3, 5, 7),
            (bullet.bulletSpwanType, bullet.BarrelID, bullet.ServerAuth, bullet.Dead, bullet.OwnerRUID, bullet.WeaponSlot, bullet.AmmoInfoID, bullet.bulletID));
        // The bullet ids and the ammunition number are not relayed; the others learn only the
        // sender, spawn byte, shooter and slot.
        Assert.Equal("2R:" + SecondsShotPassed, room.AllPending());
    }

    [Fact]
    public void A_shot_without_bullet_records_gives_its_bullet_back_to_the_pool()
    {
        using var room = new BulkRoom(Server);
        BulkRoom.Arm(room.Second, 3, 10);
        // The pool starts with one known bullet, so finding that same instance alone in it
        // afterwards shows that it was neither lost nor duplicated. The shot itself is still
        // relayed.
        var pooled = new Bullet();
        room.Room.BulletPool.Add(pooled);

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, SecondShoots + "00" + "00"));

        Assert.Same(pooled, Assert.Single(room.Room.BulletPool));
        Assert.All(SlotsOf(room, 2), Assert.Null);
        Assert.Equal("2R:" + SecondsShotPassed, room.AllPending());
    }

    /// <summary>
    /// The record 0107 is a dead flag of 01 followed by id 07. Such a bullet never holds a slot. It
    /// enters the pool with Dead still set, which does no harm because GetFreeBullet clears the
    /// flag when it is next handed out.
    /// </summary>
    [Fact]
    public void A_first_bullet_already_dead_goes_straight_back_to_the_pool()
    {
        using var room = new BulkRoom(Server);
        BulkRoom.Arm(room.Second, 3, 10);

        // count 01 | dead, id 07
        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, SecondShoots + "01" + "0107" + "00"));

        Assert.Null(SlotsOf(room, 2)[7]);
        Assert.True(Assert.Single(room.Room.BulletPool).Dead);
        Assert.Equal("2R:" + SecondsShotPassed, room.AllPending());
    }

    [Fact]
    public void A_bullet_stored_in_an_occupied_slot_recycles_the_old_one_and_frees_its_projectile()
    {
        using var room = new BulkRoom(Server);
        var old = new Bullet { bulletID = 7 };
        var projectile = new NetworkObject { OBJID = 20 };
        // Links the two objects in both directions. Both links must be cut when the slot is taken
        // over, or the recycled bullet, once reused, would still lead to the old projectile.
        projectile.SetAttachedBullet(old);
        SlotsOf(room, 2)[7] = old;

        // No Arm call comes first: the slot changes hands during registration, whether or not the
        // shot is then relayed.
        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, SecondShoots + "01" + "0007" + "00"));

        Assert.NotSame(old, SlotsOf(room, 2)[7]);
        Assert.Same(old, Assert.Single(room.Room.BulletPool));
        Assert.Null(old.AttachedObject);
        Assert.Null(projectile.AttachedBullet);
    }

    [Theory]
    // spawn quartet 04: barrel 0 spends a loaded round, unless ammunition is infinite; without one the shot goes nowhere
    [InlineData("04", 3, true, false, "2R:" + SecondsShotPassed, 2)]
    [InlineData("04", 0, true, false, "", 0)]
    [InlineData("04", 3, true, true, "2R:" + SecondsShotPassed, 3)]
    // spawn quartet 14: barrel 1 is the launcher, which spends nothing; a weapon without one fires nothing from it
    [InlineData("14", 0, true, false, "2R:0009" + "0104" + "00" + "02" + "14" + "02" + "03", 0)]
    [InlineData("14", 3, false, false, "", 3)]
    public void A_soldier_s_shot_spends_its_round_and_a_shot_without_ammunition_goes_nowhere(string spawn, int loaded, bool launcher, bool infinite, string passed, int left)
    {
        using var room = new BulkRoom(Server);
        var weapon = BulkRoom.Arm(room.Second, 3, loaded);
        // A ForeGrip of 1 gives the weapon its launcher and 0 takes it away, which decides whether
        // barrel 1 can fire.
        weapon.ForeGrip = launcher ? 1 : 0;
        room.Room.InfiniteAmmo = infinite;

        // With three rounds loaded, barrel 0 leaves two, or three when ammunition is infinite. The
        // launcher fires with none loaded and leaves the count at 0.
        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, "02" + spawn + "05" + "03" + "01" + "0007" + "00"));

        // A refused shot's bullets stay registered.
        Assert.NotNull(SlotsOf(room, 2)[7]);
        Assert.Equal(passed, room.AllPending());
        Assert.Equal(left, weapon.WeaponAmmo);
    }

    /// <summary>
    /// Slot 0A is 10, past the seven slots 0 to 6, and gun 05 is past guns 0 and 1. A bad index
    /// fails the block before registration, unlike a lack of ammunition, which is found after it.
    /// </summary>
    [Theory]
    // spawn 04 (player bullet) | ammo 05 | weapon slot 0A, of the seven a soldier has
    [InlineData("04" + "05" + "0A")]
    // spawn 40 (vehicle bullet) | ammo 05 | gun 05, of the two the vehicle has | vehicle 0011
    [InlineData("40" + "05" + "05" + "0011")]
    public void A_shot_from_a_slot_or_gun_the_shooter_does_not_have_fails_before_it_registers_a_bullet(string header)
    {
        using var room = new BulkRoom(Server);
        BulkRoom.Arm(room.Second, 3, 10);
        // The shooter is aboard and the vehicle has a loaded gun, so in the second row only the
        // gun number can make the block fail.
        room.Second.CurrentVehichle = new Vehichle { OBJID = 0x11, Occupant = room.Second, Weapons = [new(), new() { WeaponAmmo = 5 }] };

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, "02" + header + "01" + "0007" + "00"));

        // The owner's slot array may be missing or present with an empty place; either counts as
        // unregistered.
        Assert.False(room.Room.Bullets.TryGetValue(2, out var slots) && slots[7] is not null);
        Assert.Equal("", room.AllPending());
        Assert.Equal("Error: Error While Processing Bulk Message With Tag : " + Tags.CreateBullet + " : " + Tags.TagNames[Tags.CreateBullet], room.LogLines[0]);
    }

    [Theory]
    // spawn quartet 40: vehicle bullet | vehicle 0011 | gun 01: passed on with the vehicle id when the shooter is
    // aboard and the gun has a round, which it spends
    [InlineData("40" + "05" + "01" + "0011", true, 5u, "000A" + "0104" + "00" + "02" + "40" + "0011" + "01", 4u)]
    [InlineData("40" + "05" + "01" + "0011", true, 0u, "", 0u)]
    [InlineData("40" + "05" + "01" + "0011", false, 5u, "", 5u)]
    // spawn quartet C0: no such spawn type
    [InlineData("C0" + "05" + "00", true, 5u, "", 5u)]
    public void Vehicle_shots_need_the_shooter_aboard_and_a_round_and_unknown_spawn_types_go_nowhere(string header, bool aboard, uint rounds, string passed, uint left)
    {
        using var room = new BulkRoom(Server);
        var gun = new VehichleWeapon { WeaponAmmo = rounds };
        // The loaded gun sits at index 1, the gun number in the header, so five rounds become four
        // only when that number is honoured.
        var vehichle = new Vehichle { OBJID = 0x11, Occupant = room.Second, Weapons = [new(), gun] };
        // The vehicle names the shooter as its occupant in all rows. What decides whether the
        // shooter counts as aboard is the player's own CurrentVehichle.
        if (aboard)
            room.Second.CurrentVehichle = vehichle;

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, "02" + header + "01" + "0007" + "00"));

        // A refused shot's bullets stay registered.
        Assert.NotNull(SlotsOf(room, 2)[7]);
        Assert.Equal(passed.Length == 0 ? "" : "2R:" + passed, room.AllPending());
        Assert.Equal(left, gun.WeaponAmmo);
    }

    /// <summary>
    /// The relayed block is 000A long, one byte more than a soldier's shot, because a two-byte
    /// object id stands where the one-byte shooter id would be.
    /// </summary>
    [Theory]
    // spawn quartet 80: object bullet | ammunition 05 | slot 00 | object 0022: passed on only for an object of the
    // shooter's on the stage that carries that ammunition
    [InlineData("the shooter's gun", true)]
    [InlineData("no object", false)]
    [InlineData("another's gun", false)]
    [InlineData("a gun of other rounds", false)]
    public void An_objects_shot_needs_an_object_of_the_shooters_that_carries_its_ammunition(string gun, bool passes)
    {
        using var room = new BulkRoom(Server);
        if (gun != "no object")
        {
            // The refused rows differ from the good one in a single respect: the owner is the
            // host, or the ammunition is entry 4 where the header says 5. The missing object is
            // the third way to fail.
            room.Room.ObjectsOnStage[0x22] = new NetworkObject
            {
                OBJID = 0x22,
                OwnerID = gun == "another's gun" ? room.Host.UID : room.Second.UID,
                AmmoInfo = Server.Tables.AmmoInfos[gun == "a gun of other rounds" ? 4 : 5],
            };
        }

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CreateBullet, "02" + "80" + "05" + "00" + "0022" + "01" + "0007" + "00"));

        Assert.Equal(passes ? "2R:" + "000A" + "0104" + "00" + "02" + "80" + "0022" + "00" : "", room.AllPending());
        // All three refusals log the same line, so a missing object is reported in the same words
        // as a wrong owner or wrong ammunition.
        Assert.Equal(passes ? 0 : 1, room.LogLines.Count(line => line.Contains("Of The Shooter Does Not Carry Ammunition 5", StringComparison.Ordinal)));
    }

    [Theory]
    // The authority fires for the bot; nobody fires for another player, for the bot without being the authority,
    // or for a bot whose place still names it after it went to another room.
    [InlineData(HostConnection, 4, true)]
    [InlineData(SecondConnection, 4, false)]
    [InlineData(SecondConnection, 3, false)]
    [InlineData(SecondConnection, 9, false)]
    [InlineData(HostConnection, 5, false)]
    public void A_shot_counts_only_for_a_shooter_the_sender_may_act_for(int sender, byte owner, bool accepted)
    {
        using var room = new BulkRoom(Server);
        // Place 9 has bullet slots but no player. The array lets the check below read an empty
        // slot, and shows that having slots is not enough to be accepted as a shooter.
        room.Room.Bullets[9] = new Bullet?[Room.BulletSlotsPerOwner];
        // The room's player table still lists this bot at place 5, but the bot's own room is
        // another one. Even the authority may not fire for it, so the table entry alone is not
        // proof of membership.
        var gone = new Player(Server, 5) { RUID = 5, IsBot = true, room = new Room(Server) { RoomID = 99 } };
        room.Room.PlayersArr[5] = gone;
        room.Room.Bullets[5] = new Bullet?[Room.BulletSlotsPerOwner];
        // All named soldiers are armed alike, so a refusal cannot be put down to an empty weapon.
        foreach (var soldier in new[] { room.Third, room.Bot, gone })
            BulkRoom.Arm(soldier, 3, 10);
        string ownerHex = owner.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

        room.Receive(sender, SendMode.Reliable, 0, (Tags.CreateBullet, ownerHex + "04" + "05" + "03" + "01" + "0007" + "00"));

        // Here a refusal leaves the slot empty: the right to act for the shooter is checked before
        // registration, whereas the ammunition check comes after it.
        Assert.Equal(accepted, SlotsOf(room, owner)[7] != null);
        Assert.Equal(accepted ? 1 : 0, room.Room.BulkWriters.Count);
        Assert.Equal(accepted ? 0 : 1, room.LogLines.Count);
    }

    /// <summary>
    /// State 40 has its top two-bit field set, which marks the bullet dead. The slot empties and
    /// the same instance joins the pool, and no writer is opened, so the death is not relayed.
    /// </summary>
    [Fact]
    public void A_dead_bullet_report_frees_the_slot()
    {
        using var room = new BulkRoom(Server);
        var bullet = new Bullet { bulletID = 7, OwnerRUID = 2 };
        SlotsOf(room, 2)[7] = bullet;

        // owner 02 | id 07 | state 40: dead | hit count 00
        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.SyncBullet, "02" + "07" + "40" + "00"));

        Assert.Null(SlotsOf(room, 2)[7]);
        Assert.Same(bullet, Assert.Single(room.Room.BulletPool));
        Assert.Empty(room.Room.BulkWriters);
    }

    /// <summary>
    /// Nothing is registered under owner 2 and id 7. The report must neither put anything in the
    /// pool nor count as an error.
    /// </summary>
    [Fact]
    public void A_report_on_an_unknown_bullet_is_skipped()
    {
        using var room = new BulkRoom(Server);

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.SyncBullet, "02" + "07" + "40" + "00"));

        Assert.Empty(room.Room.BulletPool);
        Assert.Empty(room.LogLines);
    }

    [Fact]
    public void A_projectile_that_sticks_is_announced_to_the_others()
    {
        using var room = new BulkRoom(Server);
        var bullet = new Bullet { bulletID = 7, OwnerRUID = 2 };
        var projectile = new NetworkObject { OBJID = 0x20 };
        // The report names only the bullet. The object id 0020 in the announcement is reached
        // through this link, so a bullet without its projectile would give nothing to announce.
        projectile.SetAttachedBullet(bullet);
        SlotsOf(room, 2)[7] = bullet;
        // The direction arrives packed in 32 bits, so the expected rotation is worked out from the
        // unpacked value, rounding included, and not from an ideal vector.
        var direction = Funcs.DecompressVector3(0x80008000u, -Vector3.One, Vector3.One, false);
        var rotation = Engine.Mathematics.Maths.LookRotation(direction);
        // The announcement carries a rotation in place of the direction, as four floats written by
        // their bit patterns. That makes 38 bytes, or 0026: 4 of header, 3 for object and type, 12
        // for position, 16 for rotation and 3 for target and child.
        string rotationHex = string.Concat(new[] { rotation.X, rotation.Y, rotation.Z, rotation.W }.Select(value =>
            BitConverter.SingleToUInt32Bits(value).ToString("X8", System.Globalization.CultureInfo.InvariantCulture)));

        // owner 02 | id 07 | state 10: stuck | stick on a vehicle 02 | id 0011 | child 04 | position (1, 2, 0) | direction | hit count 00
        room.Receive(SecondConnection, SendMode.Reliable, 0,
            (Tags.SyncBullet, "02" + "07" + "10" + "02" + "0011" + "04" + "3F800000" + "40000000" + "00000000" + "80008000" + "00"));

        Assert.True(bullet.Sticked);
        Assert.Equal((true, ObjectTypes.Vehichle, (ushort)0x11, (byte)4, new Vector3(1f, 2f, 0f)),
            (projectile.Sticked, projectile.StickObjType, projectile.StickOBJID, projectile.StickChildIndex, projectile.Position));
        // length 0026 | sub-tag 0107 | object 0020 | type 02 | position | rotation | id 0011 | child 04
        Assert.Equal("2R:" + "0026" + "0107" + "0020" + "02" + "3F800000" + "40000000" + "00000000" + rotationHex + "0011" + "04", room.AllPending());
    }

    /// <summary>
    /// After state 10 only the hit count follows. If the reader still expected a stick record it
    /// would run past the block and log an error, so the empty log shows that the bullet's Sticked
    /// flag decides how the block is read.
    /// </summary>
    [Fact]
    public void A_bullet_already_stuck_carries_no_stick_record()
    {
        using var room = new BulkRoom(Server);
        var bullet = new Bullet { bulletID = 7, OwnerRUID = 2, Sticked = true };
        SlotsOf(room, 2)[7] = bullet;

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.SyncBullet, "02" + "07" + "10" + "00"));

        Assert.True(bullet.Sticked);
        Assert.Empty(room.Room.BulkWriters);
        Assert.Empty(room.LogLines);
    }

    [Fact]
    public void A_pooled_bullet_comes_back_as_a_fresh_round()
    {
        var room = new Room(Server);
        // The fields set here are all away from their fresh values, so one that GetFreeBullet
        // failed to reset would show up in the comparison below.
        var used = new Bullet { bulletSpwanType = 1, BarrelID = 2, bulletID = 9, WeaponSlot = 3, AmmoInfoID = 4, OwnerRUID = 5, VOBJID = 6, VehichleKind = 8, ObjectOBJID = 7, Sticked = true, Dead = true };
        room.BulletPool.Add(used);

        var bullet = room.GetFreeBullet();

        Assert.Same(used, bullet);
        Assert.Empty(room.BulletPool);
        // A fresh round is all zeros except ServerAuth, which is true; a CreateBullet header then
        // overwrites these values.
        Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0, 0, true, false, false),
            (bullet.bulletSpwanType, bullet.BarrelID, bullet.bulletID, bullet.WeaponSlot, bullet.AmmoInfoID, bullet.OwnerRUID, bullet.VOBJID, bullet.VehichleKind, bullet.ObjectOBJID, bullet.ServerAuth, bullet.Sticked, bullet.Dead));
        // The pool is empty by now, so this call has to make a new bullet, which must start
        // server-run just as a recycled one does.
        Assert.True(room.GetFreeBullet().ServerAuth);
    }
}
