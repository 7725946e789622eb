/*
 * Feeds hex-written CreateBullet blocks through a BulkRoom as if the second member had sent them,
 * then checks the object put on the stage, its bullet, its loot and the bytes waiting to go out.
 * Each test first puts a projectile variation into the server's ammo table and arms the shooter,
 * since the block names the ammunition and the weapon slot only by number. The expected output is
 * compared as hex, so the order and width of the fields are part of what is tested.
 */
using System.Numerics;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using static Game.Tests.OfflineServer.BulkRoom;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>Shots of projectile ammunition: the rocket or kit becomes an object of the room that every member hears of.</summary>
public class ProjectileBlockTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    /// <summary>
    /// Serves as both the index into AmmoInfos and the ID of the entry, and appears as 06 in the
    /// blocks, so the three must change together.
    /// </summary>
    private const byte Rocket = 6;

    // Position (1, 2, 3) | velocity (0, 0, 10)
    private const string Position = "3F800000" + "40000000" + "40400000";
    /// <summary>
    /// Floats are IEEE 754 singles with the most significant byte first: 41200000 is 10, just as
    /// 3F800000 in the position is 1.
    /// </summary>
    private const string Velocity = "00000000" + "00000000" + "41200000";

    /// <summary>
    /// The values come back in the assertions: LifeTime 12 as the object's Time, ProjectileID 9 as
    /// spawn index 0009, and Fuse 2.5 as the byte 3F, which goes out although the shooter's block
    /// carried FF.
    /// </summary>
    private static AmmoInfo.Variation Flying() =>
        new() { EmitType = AmmoEmitType.Projectile, Fuse = 2.5f, LifeTime = 12f, ProjectileID = 9 };

    [Fact]
    public void A_rocket_becomes_an_object_that_every_member_the_shooter_too_hears_of()
    {
        using var room = new BulkRoom(Server);
        // xUnit creates a new instance of the class for each test, so this change to the table
        // stays within the test.
        Server.Tables.AmmoInfos[Rocket] = new AmmoInfo { ID = Rocket, variations = [Flying()] };
        var launcher = Arm(room.Second, 3, 1);
        room.Second.Team = 2;

        // owner 02 | spawn 04 | ammo 06 | slot 03 | count 01 | alive, id 07 | position | velocity | local id 05 |
        // the shooter's fuse FF | lock 00 | hit count 00
        room.Receive(SecondConnection, SendMode.Reliable, 0,
            (Tags.CreateBullet, "02" + "04" + "06" + "03" + "01" + "0007" + Position + Velocity + "05" + "FF" + "00" + "00"));

        var rocket = Assert.Single(room.Room.ObjectsOnStageArray);
        Assert.Same(room.Room.Bullets[2][7], rocket.AttachedBullet);
        // The record below counts its own length field: 2 bytes of length and 64 of content make
        // 66, or 0042. A field added to the object or to its trailer therefore changes the first
        // bytes too. The rotation ends in 3F800000 because the identity quaternion is (0, 0, 0,
        // 1).
        Assert.Equal((12f, room.Second, 0), (rocket.Time, rocket.Owner, launcher.WeaponAmmo));
        // length 0042 | sub-tag 0104 | flags 01 | the object: spawn index 0009 | id 0001 | fields 111F (owner, weapon,
        // local id, fuse, team, velocity, bullet) | owner 000000C8 | weapon 0001 | local id 05 | fuse 2.5 s 3F |
        // team 02 | velocity | position | rotation (none) | ammo 06, bullet 07 | then sender 02 | spawn 04 |
        // shooter 02 | slot 03
        Assert.Equal("-10000R:" + "0042" + "0104" + "01" + "0009" + "0001" + "111F" + "000000C8" + "0001" + "05" + "3F" + "02"
            + Velocity + Position + "00000000" + "00000000" + "00000000" + "3F800000" + "06" + "07" + "02" + "04" + "02" + "03",
            room.AllPending());
    }

    /// <summary>
    /// The bullet is sent as 0107 where the first test sends 0007; the high byte marks it dead, the
    /// low byte is still its id.
    /// </summary>
    [Fact]
    public void A_projectile_keeps_its_lock_and_what_it_stuck_to_and_a_first_bullet_already_dead_carries_nothing()
    {
        using var room = new BulkRoom(Server);
        Server.Tables.AmmoInfos[Rocket] = new AmmoInfo { ID = Rocket, variations = [Flying()] };
        Arm(room.Second, 3, 1);

        // spawn 05: a stick record follows | count 01 | dead, id 07 | position | velocity | local id 05 | fuse FF |
        // lock 01 (fixed) | target (0, 0, 10) | stuck to player 03, child 02, pose | hit count 00
        room.Receive(SecondConnection, SendMode.Reliable, 0,
            (Tags.CreateBullet, "02" + "05" + "06" + "03" + "01" + "0107" + Position + Velocity + "05" + "FF" + "01" + Velocity
                + "01" + "03" + "02" + Position + "80008000" + "00"));

        var rocket = Assert.Single(room.Room.ObjectsOnStageArray);
        Assert.Equal((TargetLockModes.Fixed, new Vector3(0, 0, 10), true, ObjectTypes.Player, (ushort)3, (byte)2),
            (rocket.TargetLockMode, rocket.TargetPosition, rocket.Sticked, rocket.StickObjType, rocket.StickOBJID, rocket.StickChildIndex));
        // The object still reaches the stage and the bullet is still in the pool, but the link is
        // missing on both sides.
        Assert.Null(rocket.AttachedBullet);
        Assert.Null(Assert.Single(room.Room.BulletPool).AttachedObject);
    }

    [Fact]
    public void A_launch_from_a_point_that_is_not_finite_fails_the_block_and_leaves_the_stage_as_it_was()
    {
        using var room = new BulkRoom(Server);
        Server.Tables.AmmoInfos[Rocket] = new AmmoInfo { ID = Rocket, variations = [Flying()] };
        Arm(room.Second, 3, 1);

        // position (NaN, 2, 3)
        room.Receive(SecondConnection, SendMode.Reliable, 0,
            (Tags.CreateBullet, "02" + "04" + "06" + "03" + "01" + "0007" + "7FC00000" + "40000000" + "40400000" + Velocity + "05" + "FF" + "00" + "00"));

        Assert.Empty(room.Room.ObjectsOnStageArray);
        // GetBulkWriter adds a manager to this table on first use, so an empty table shows that no
        // outgoing message was even begun.
        Assert.Empty(room.Room.BulkWriters);
        // 260 is the decimal form of 0104, the sub-tag of CreateBullet.
        Assert.Single(room.LogLines, line => line.StartsWith("Error: Error While Processing Bulk Message With Tag : 260", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the kit's name, its number of items and its loot in the format of Runs. The
    /// counts after the x add up to the second column: for the Medkit 3, for the AmmoKit 30 + 5 + 3
    /// + 2 + 3 + 3 + 2 + 2 + 3 + 3 = 56.
    /// </summary>
    public static TheoryData<string, int, string> Kits => new()
    {
        { "Medkit", 3, "Ammo Adrenaline 2 x3" },
        {
            "AmmoKit", 56,
            "Ammo 9mm 100 x5, Ammo 7.62mm 100 x5, Ammo 5.56mm 100 x5, Ammo 50_BMG 100 x5, Ammo 45_ACP 100 x5, "
            + "Ammo 12_Gauge 40 x5, Ammo Dart 5 x5, Ammo RPG 2 x3, Ammo Flash 1 x2, Ammo M18 1 x3, Ammo M67 1 x3, "
            + "Ammo C4 1 x2, Ammo ImpactGrenade 2 x2, Ammo Armour 4 x3, Scope 3 1 x1, Scope 5 1 x1, Scope 7 1 x1"
        },
    };

    [Theory]
    [MemberData(nameof(Kits))]
    public void A_thrown_kit_holds_its_loot_and_every_member_hears_of_all_of_it(string kit, int items, string loot)
    {
        using var room = new BulkRoom(Server);
        // The position in this array becomes the ammo id, so the order matters: Medkit is 16 and
        // goes into the block as 10, AmmoKit is 17 and goes in as 11.
        string[] names = ["None", "9mm", "7.62mm", "5.56mm", "50_BMG", "45_ACP", "12_Gauge", "Dart", "RPG", "Flash", "M18", "M67", "C4",
            "ImpactGrenade", "Armour", "Adrenaline", "Medkit", "AmmoKit"];
        Server.Tables.AmmoInfos = [.. names.Select((name, id) => new AmmoInfo
        {
            ID = (ushort)id, Name = name, variations = name is "Medkit" or "AmmoKit" ? [Flying()] : [],
        })];
        string ammoHex = Array.IndexOf(names, kit).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
        var thrower = Arm(room.Second, 3, 1);
        room.Second.currentWeaponSlot = 3;

        room.Receive(SecondConnection, SendMode.Reliable, 0,
            (Tags.CreateBullet, "02" + "04" + ammoHex + "03" + "01" + "0007" + Position + Velocity + "05" + "FF" + "00" + "00"));

        var thrown = Assert.Single(room.Room.ObjectsOnStageArray);
        var held = thrown.CollectablesOBJID.Select(id => room.Room.ItemsOnRoom[id]).ToArray();
        Assert.Equal(items, held.Length);
        // The comparison is by order as well as content, so loot created in another sequence fails
        // even when the totals agree.
        Assert.Equal(loot, string.Join(", ", Runs(held)));
        Assert.All(held, item => Assert.Equal((new Vector3(1, 2, 3), (byte)2, thrown.OBJID), (item.position, item.DiscarderRUID, item.ParentOBJID)));
        Assert.Equal((3f, 3f), (thrown.Health, thrower.Health));
        // The expected object bytes come from WriteObject itself, so this proves only that the
        // whole object is sent between the flags byte and the trailer; a change of layout inside
        // WriteObject alters both sides alike.
        using var record = MessageWriter.Create();
        Funcs.WriteObject(record, thrown, 5, room.Room);
        Assert.Contains("01" + Convert.ToHexString(record.WrittenSpan) + "02" + "04" + "02" + "03", room.Pending(null, SendMode.Reliable), StringComparison.Ordinal);
    }

    /// <summary>Consecutive equal items as "kind name-or-id amount xN".</summary>
    private IEnumerable<string> Runs(CollectableItem[] items)
    {
        // Only neighbours are merged, so the same item appearing again later starts a new run. An
        // item always equals itself, which moves end at least one past start and lets the loop
        // finish.
        for (int start = 0; start < items.Length;)
        {
            var item = items[start];
            int end = start;
            while (end < items.Length && (items[end].Type, items[end].ID, items[end].Ammo) == (item.Type, item.ID, item.Ammo))
                end++;
            string what = item.Type == ItemTypes.Ammo ? "Ammo " + Server.Tables.AmmoInfos[item.ID].Name : "Scope " + item.ID;
            yield return FormattableString.Invariant($"{what} {item.Ammo} x{end - start}");
            start = end;
        }
    }
}
