/*
 * Pins the bytes that Funcs.WriteObject produces for a world object. The table of cases starts
 * from one bare object, changes it, and compares the hex with a fixed prefix, a flag word and a
 * pose that optional fields may precede or follow. Separate tests cover held items, which are
 * looked up in the room by id and changed while being written, and the inputs that make the writer
 * throw.
 */
using System.Numerics;
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    // position (1, 2, 3) | rotation (identity)
    private const string ObjectPoseHex = "3F800000 40000000 40400000 | 00000000 00000000 00000000 3F800000";

    /// <summary>
    /// The spawn index exceeds 16 bits on purpose: 0x10003 must come out as 0003, so a writer that
    /// kept the high bits would fail the tests.
    /// </summary>
    private static NetworkObject NewObject() => new() { SpawnIndex = 0x10003, OBJID = 0x0020, Position = new(1f, 2f, 3f) };

    /// <summary>
    /// Each row sets one flag bit, so a misplaced field can be traced to its bit. The fuse byte has
    /// 25.5 steps per second: 4 s gives 102 (66), and 12 s stops at 255 (FF). The two stuck rows
    /// share the id 0x0107, which shrinks to 07 for a player but stays 0107 for a vehicle.
    /// </summary>
    public static TheoryData<string, Action<NetworkObject>, byte, string, string, string> ObjectFieldCases => new()
    {
        // case, change, local projectile id, flag word, before the pose, after the pose
        { "nothing optional", _ => { }, 0, "0000", "", "" },
        { "owner", o => o.OwnerID = 0x0A0B0C0D, 0, "0001", "0A0B0C0D", "" },
        { "weapon", o => o.WeaponID = 0x0102, 0, "0002", "0102", "" },
        { "local projectile", _ => { }, 9, "0004", "09", "" },
        { "fuse of 4 s", o => o.Fuse = 4f, 0, "0008", "66", "" },
        { "fuse beyond 10 s", o => o.Fuse = 12f, 0, "0008", "FF", "" },
        { "team", o => o.Team = 2, 0, "0010", "02", "" },
        { "skin", o => o.Skin = 5, 0, "0020", "05", "" },
        { "hung from a vehicle", o => o.AttachedVehichleID = 0x0033, 0, "0040", "0033", "" },
        { "room ids", o => o.LO_RUIDs.AddRange([1, 2]), 0, "0080", "00000002 0102", "" },
        { "velocity", o => o.Velocity = new(0f, -1f, 0f), 0, "0100", "00000000 BF800000 00000000", "" },
        {
            "stuck to a player", o => { o.Sticked = true; o.StickObjType = ObjectTypes.Player; o.StickOBJID = 0x0107; o.StickChildIndex = 4; },
            0, "0200", "", "01 07 04"
        },
        {
            "stuck to a vehicle", o => { o.Sticked = true; o.StickObjType = ObjectTypes.Vehichle; o.StickOBJID = 0x0107; o.StickChildIndex = 4; },
            0, "0200", "", "02 0107 04"
        },
        {
            "locked on a player", o => { o.TargetLockMode = TargetLockModes.Player; o.TargetPosition = new(0f, 0f, 1f); },
            0, "0800", "", "02 00000000 00000000 3F800000"
        },
        {
            "carried by a bullet", o => o.SetAttachedBullet(new Bullet { AmmoInfoID = 3, bulletID = 8 }),
            0, "1000", "", "03 08"
        },
    };

    [Theory]
    [MemberData(nameof(ObjectFieldCases))]
    public void A_world_object_record_carries_each_optional_field_only_when_its_bit_is_set(
        string @case, Action<NetworkObject> change, byte localProjectileID, string flags, string beforePose, string afterPose)
    {
        // A new object per case keeps one row's change from leaking into the next.
        var networkObject = NewObject();
        change(networkObject);

        // spawn index (low 16 bits of 0x10003) | object id | flag word | ...
        string expected = Hex($"0003 0020 {flags} {beforePose} {ObjectPoseHex} {afterPose}");
        AssertWritten(@case, expected, Written(w => Funcs.WriteObject(w, networkObject, localProjectileID, NewRoom())));
    }

    [Fact]
    public void A_bare_world_object_takes_34_bytes()
    {
        // Three 16-bit fields (6 bytes), a position of 12 and a rotation of 16 make 34.
        Assert.Equal(34, Convert.FromHexString(Written(w => Funcs.WriteObject(w, NewObject(), 0, NewRoom()))).Length);
    }

    [Fact]
    public void Held_items_travel_inside_their_object_marked_with_its_id_and_lifetime()
    {
        var room = NewRoom();
        var item = room.AddItem();
        item.Type = ItemTypes.Weapon;
        item.ID = 41;
        // Position and discarder are set so that they would show up in the record if a held item
        // still wrote them.
        item.position = new(9f, 9f, 9f);
        item.DiscarderRUID = 4;
        var crate = NewObject();
        crate.Time = 30.7f;
        crate.CollectablesOBJID.Add(item.OBJID);

        string written = Written(w => Funcs.WriteObject(w, crate, 0, room));

        // Valid only after the write, because WriteObject itself sets the parent and the lifetime
        // on the item; a crate time of 30.7 gives 32.
        Assert.Equal((crate.OBJID, 32), (item.ParentOBJID, item.LifeTime));
        // flag word | pose | one item: id, rounds, item id, held, holder, type (no position, no dropper)
        Assert.Equal(Hex($"0003 0020 0400 {ObjectPoseHex} 01 0001 0000 0029 01 0020 {ItemTypes.Weapon:X2}"), written);
    }

    [Fact]
    public void A_held_item_missing_from_the_room_fails_the_record()
    {
        var crate = NewObject();
        crate.CollectablesOBJID.Add(77);
        using var writer = Engine.Networking.MessageWriter.Create();

        Assert.Throws<KeyNotFoundException>(() => Funcs.WriteObject(writer, crate, 0, NewRoom()));
    }

    [Fact]
    public void More_held_items_than_a_count_byte_can_say_are_refused_before_the_record_is_written()
    {
        var crate = NewObject();
        // One more than the 255 a byte can hold. None of these ids exist in the room, so getting
        // ArgumentException and not KeyNotFoundException shows that the count is checked before
        // any lookup.
        crate.CollectablesOBJID.AddRange(Enumerable.Range(1, 256).Select(i => (ushort)i));
        using var writer = Engine.Networking.MessageWriter.Create();

        Assert.Throws<ArgumentException>(() => Funcs.WriteObject(writer, crate, 0, NewRoom()));
        Assert.Equal(0, writer.Length);
    }

    [Fact]
    public void A_velocity_too_small_to_matter_is_not_sent()
    {
        var networkObject = NewObject();
        // Not exactly zero, so a plain comparison with Vector3.Zero would set bit 8 and add 12
        // bytes.
        networkObject.Velocity = new Vector3(1e-6f, 0f, 0f);

        Assert.Equal(Hex($"0003 0020 0000 {ObjectPoseHex}"),
            Written(w => Funcs.WriteObject(w, networkObject, 0, NewRoom())));
    }
}
