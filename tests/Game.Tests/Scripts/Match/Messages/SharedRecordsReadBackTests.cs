using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>
/// The messages and bulk blocks that both ends write and read through one shared record: each row is a record, the
/// bytes it travels as, and that record type's own writer and reader. A stored replay and a peer of an earlier
/// build hold these bytes, so a row that changes is a broken protocol, not a test to update.
/// </summary>
public sealed class SharedRecordsReadBackTests
{
    private const string Packed64 = "0123456789ABCDEF";
    private const ulong Position64 = 0x0123456789ABCDEF;
    private const uint Velocity32 = 0x80008000, Rotation32 = 0x3FF003FF, LookPoint32 = 0x89ABCDEF;

    private static readonly Vector3 StageMin = MessageStage.StageMin, StageMax = MessageStage.StageMax;

    /// <summary>A record, its bytes, and its type's writer and reader.</summary>
    public sealed record Row(object Record, string Hex, Func<byte[]> Write, Func<byte[], object> Read);

    /// <summary>A row whose reader must take the bytes whole: a byte left over would be read as the next record's.</summary>
    private static Row Of<T>(T record, string hex, Action<T, MessageWriter> write, Func<MessageReader, T> read) where T : notnull =>
        new(record, hex, () => MessageStage.Written(writer => write(record, writer)), bytes =>
        {
            var reader = new MessageReader(bytes);
            var readBack = read(reader);
            Assert.Equal(0, reader.Remaining);
            return readBack;
        });

    private static Row Soldier(SoldierTransform record, string hex) => Of(record, hex, static (r, w) => r.Write(w), SoldierTransform.Read);

    private static Row Vehichle(VehichleTransform record, string hex) => Of(record, hex, static (r, w) => r.Write(w), VehichleTransform.Read);

    private static Row NetObject(ObjectTransform record, string hex) => Of(record, hex, static (r, w) => r.Write(w), ObjectTransform.Read);

    private static Row State(SoldierState record, string hex) => Of(record, hex, static (r, w) => r.Write(w), SoldierState.Read);

    private static Row Hit(HitMessage record, string hex) => Of(record, hex, static (r, w) => r.Write(w), HitMessage.Read);

    private static Row Report(HitReport record, string hex) => Of(record, hex, static (r, w) => r.Write(w), HitReport.Read);

    private static Row Fired(Shot record, string hex) => Of(record, hex, static (r, w) => r.Write(w), Shot.Read);

    private static Row PassedOn(PassedOnShot record, string hex) => Of(record, hex, static (r, w) => r.Write(w), PassedOnShot.Read);

    private static Row NewRoom(CreateRoomRequest record, string hex) => Of(record, hex, static (r, w) => r.Write(w), CreateRoomRequest.Read);

    private static Row Answer(DiscoveryResponse record, string hex) =>
        new(record, hex, record.ToBytes, bytes => DiscoveryResponse.FromBytes(bytes)!);

    private static readonly Shot VehichleShot = new(1, new Quartet(BulletSpwanType.VehichleBullet, 0, 1, 0), 3, 1, 7, 0);

    internal static readonly Dictionary<string, Row> Rows = new()
    {
        // MovePlayerTag records: | flags | room id | [position u64] | [look point u32] |
        ["a soldier's position"] = Soldier(new(SoldierTransformFlags.Position, 2, Position64, 0), "01 | 02 | " + Packed64),
        ["a soldier's look point"] = Soldier(new(SoldierTransformFlags.LookPoint, 3, 0, LookPoint32), "02 | 03 | 89ABCDEF"),
        ["a soldier's position and look point"] = Soldier(
            new(SoldierTransformFlags.Position | SoldierTransformFlags.LookPoint, 1, Position64, LookPoint32), "03 | 01 | " + Packed64 + " | 89ABCDEF"),
        // Both packed in the stage box, the position in 22/20/22 bits and the look point in 11/10/11: its far corner is all ones.
        ["a soldier packed at the stage's far corner"] = Soldier(
            SoldierTransform.Pack(SoldierTransformFlags.Position | SoldierTransformFlags.LookPoint, 4, StageMax, StageMax, StageMin, StageMax),
            "03 | 04 | FFFFFFFFFFFFFFFF | FFFFFFFF"),

        // CmdSync_V_Pos records: | flags | vehicle id | [position u64 | velocity u32] | [rotation u32] |
        ["a vehicle's position and velocity"] = Vehichle(new(7, new(PoseFlags.Position, Position64, Velocity32, 0)), "01 | 0007 | " + Packed64 + " | 80008000"),
        ["a vehicle's rotation"] = Vehichle(new(7, new(PoseFlags.Rotation, 0, 0, Rotation32)), "02 | 0007 | 3FF003FF"),
        ["a vehicle's whole pose"] = Vehichle(
            new(7, new(PoseFlags.Position | PoseFlags.Rotation, Position64, Velocity32, Rotation32)), "03 | 0007 | " + Packed64 + " | 80008000 | 3FF003FF"),
        ["a vehicle with nothing new"] = Vehichle(new(7, new(PoseFlags.None, 0, 0, 0)), "00 | 0007"),
        // The velocity packs within ±VelMax in 11/10/11 bits.
        ["a vehicle packed at the stage's far corner at top speed"] = Vehichle(
            new(9, StagePose.Pack(PoseFlags.Position, StageMax, Funcs.VelMax, Quaternion.Identity, StageMin, StageMax)), "01 | 0009 | FFFFFFFFFFFFFFFF | FFFFFFFF"),

        // SyncNetObjTrans records: | object id | flags | [position u64 | velocity u32] | [rotation u32] |
        ["a world object's position and velocity"] = NetObject(new(8, new(PoseFlags.Position, Position64, Velocity32, 0)), "0008 | 01 | " + Packed64 + " | 80008000"),
        ["a world object's whole pose"] = NetObject(
            new(8, new(PoseFlags.Position | PoseFlags.Rotation, Position64, Velocity32, Rotation32)), "0008 | 03 | " + Packed64 + " | 80008000 | 3FF003FF"),

        // SyncChangedValuesFast entries: | room id | stance (high byte) and actions (low byte) |
        ["a crouching soldier shooting with aim from an emote"] = State(new(2, SoldierActions.Shooting | SoldierActions.Aiming | SoldierActions.OnEmote, 1), "02 | 01 23"),
        ["a soldier doing everything at once"] = State(new(1, (SoldierActions)0x3F, 4), "01 | 04 3F"),
        ["a standing soldier doing nothing"] = State(new(3, SoldierActions.None, 0), "03 | 00 00"),

        // The server's Hit: | flags | attacker | victim | body part | health byte | [armour byte] | [coins f32] |
        ["a hit on a soldier in armour"] = Hit(new(HitFlags.Armour, 1, 2, 8, 1f, 1f, 0f), "02 | 01 | 02 | 08 | 55 | 33"),
        ["a hit that pays the attacker"] = Hit(new(HitFlags.Armour | HitFlags.Coins, 1, 2, 0, 3f, 5f, 10f), "03 | 01 | 02 | 00 | FF | FF | 41200000"),
        ["a hit without armour"] = Hit(new(HitFlags.None, 1, 2, 8, 0f, 0f, 0f), "00 | 01 | 02 | 08 | 00"),

        // A client's Hit record: | attacker | hit type | its id | where: x y z f32 | victim | body part | damage factor |
        ["a soldier run over"] = Report(new(3, HitTypes.Car, 0, new Vector3(1f, 2f, 3f), 1, 5, 0.5f),
            "03 | 02 | 0000 | 3F800000 40000000 40400000 | 01 | 05 | 3F000000"),
        ["a hit a weapon reported"] = Report(new(2, HitTypes.Weapon, 0x0102, Vector3.Zero, 1, 0, 1f),
            "02 | 00 | 0102 | 000000000000000000000000 | 01 | 00 | 3F800000"),

        // CreateBullet headers: | shooter | spawn quartet: type, barrel, server authority, stuck | ammunition | slot | [vehicle or object id] |
        ["a soldier's shot"] = Fired(new(2, new Quartet(0), 1, 2, 0, 0), "02 | 00 | 01 | 02"),
        ["a vehicle gun's shot under the server's authority"] = Fired(VehichleShot, "01 | 44 | 03 | 01 | 0007"),
        ["an object gun's stuck shot from the second barrel"] = Fired(new(1, new Quartet(BulletSpwanType.ObjectBullet, 1, 0, 1), 4, 0, 0, 8), "01 | 91 | 04 | 00 | 0008"),

        // Passed-on shots, after the flags and the projectile's record: | sender | spawn quartet | shooter: room id u8, or id u16 | slot |
        ["a soldier's shot passed on"] = PassedOn(new(1, new Quartet(0), 2, 3), "01 | 00 | 02 | 03"),
        ["a vehicle gun's shot passed on"] = PassedOn(PassedOnShot.Of(2, VehichleShot), "02 | 44 | 0007 | 01"),

        // Create_Room: | replay | [map | mode | kind] | 12 switches | minutes | score limit | most players | fewest | respawn seconds |
        //              | camera | name: UTF-16 byte count, text | bots' difficulty | damage multiplier | set up by itself | listed |
        ["a custom room"] = NewRoom(
            new CreateRoomRequest
            {
                Spectate = true, AimAssist = true, AutoBots = true, TimeMinutes = 10, ScoreLimit = 50, MaxPlayers = 6, MinPlayers = 2, RespawnTime = 5,
                CameraMode = CameraModes.FPS, Name = "Room", BotDifficulty = 0.5f, DamageMultiplier = 1f, Broadcast = true,
            },
            "00 | 01 00 00 00 00 01 01 00 00 00 00 00 | 0000000A | 00000032 | 00000006 | 00000002 | 00000005"
            + " | 01 | 00000008 52006F006F006D00 | 3F000000 | 3F800000 | 00 | 01"),
        ["a room that replays a match"] = NewRoom(
            new CreateRoomRequest { IsReplay = true, Map = 2, GameMode = 1, MatchMode = 3, UseInBuiltAmmo = true, InfiniteMag = true, AutoConfigured = true },
            "01 | 02 | 01 | 03 | 00 00 00 00 00 00 00 01 00 00 00 01 | 00000000 | 00000000 | 00000000 | 00000000 | 00000000"
            + " | 00 | 00000000 | 00000000 | 00000000 | 01 | 00"),

        // A host's answer to a search: | present | address | name | scene | players | most players | kind | mode | map | custom map | open |
        ["a room found on the local network"] = Answer(
            new DiscoveryResponse { uri = "h:1", Name = "R", Scene = "S", CurrentPlayers = 3, MaxPlayers = 10, MatchMode = 4, GameMode = 1, Map = 2, CanJoin = true },
            "01 | 00000006 68003A003100 | 00000002 5200 | 00000002 5300 | 0003 | 000A | 04 | 01 | 02 | 00000000 | 01"),
    };

    public static TheoryData<string> RowNames => [.. Rows.Keys];

    [Theory]
    [MemberData(nameof(RowNames))]
    public void The_one_record_type_writes_the_bytes_and_reads_them_back_whole(string row)
    {
        var (record, hex, write, read) = Rows[row];
        byte[] bytes = MessageStage.Hex(hex);

        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(write()));
        Assert.Equal(record, read(bytes));
    }

    public static TheoryData<string, string, bool, bool> OddFlags => new()
    {
        // | flags | room id | look point |: a soldier's position follows only the values 1 and 3
        { "soldier", "04 | 02 | 89ABCDEF", false, true },
        { "soldier", "05 | 02 | 89ABCDEF", false, true },
        { "soldier", "07 | 02 | 89ABCDEF", false, true },
        // | flags | vehicle id | position | velocity |: a vehicle's fields follow their bits
        { "vehicle", "05 | 0007 | " + Packed64 + " | 80008000", true, false },
        { "vehicle", "06 | 0007 | 3FF003FF", false, true },
    };

    /// <summary>Flag values no sender writes are read as the readers of both ends have always taken them.</summary>
    [Theory]
    [MemberData(nameof(OddFlags))]
    public void Flag_values_no_sender_writes_read_the_fields_they_have_always_meant(string kind, string hex, bool first, bool second)
    {
        var reader = new MessageReader(MessageStage.Hex(hex));
        (bool, bool) fields;
        if (kind == "soldier")
        {
            var record = SoldierTransform.Read(reader);
            fields = (record.HasPosition, record.HasLookPoint);
        }
        else
        {
            var record = VehichleTransform.Read(reader);
            fields = (record.Placement.HasPosition, record.Placement.HasRotation);
        }

        Assert.Equal((first, second), fields);
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void A_search_answer_without_its_present_flag_is_no_room()
    {
        Assert.Null(DiscoveryResponse.FromBytes([0]));
        Assert.Throws<EndOfPayloadException>(() => DiscoveryResponse.FromBytes(MessageStage.Hex("01 | 00000002")));
    }
}
