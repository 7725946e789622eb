/*
 * Compares the bytes the server's writers produce for small state records with expected hex, then
 * reads the same bytes with the client's readers and compares the values. A change to one side's
 * layout therefore fails either the hex check or the read-back. Written collects a writer's
 * output, and Bytes turns the spaced hex of the tables into the form Hex.Format gives. Other tests
 * hand the readers hex of their own, to check where they stop and which counts they refuse. The
 * takedown pose test uses no bytes and checks geometry alone.
 */
using Game.Tests.BFTools;
using System.Numerics;
using Engine.Networking;
using Game.Tests.OfflineServer;
using Game.Tests.SharedFiles;
using SharedClasses;
using Utilities;
using static ServerBase;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// The client's readers of the small state records, against the server's writers: each table row is a record the
/// server writes, the bytes it becomes (field boundaries marked with "|"), and the values the client reads back.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class RecordReaderTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    /// <summary>
    /// These corners are the limits between which safe zone centres are packed: all zero bits read
    /// back as MinStage and all one bits as MaxStage. At the two ends no rounding occurs, so the
    /// tests can compare for equality.
    /// </summary>
    private static readonly Vector3 MinStage = new(-100f, -10f, -100f);
    private static readonly Vector3 MaxStage = new(100f, 90f, 100f);

    /// <summary>
    /// The safe zone writer is given only the room and finds the stage limits through the server's
    /// table, while the reader is passed them. Both must use the same limits or the centres read
    /// back elsewhere.
    /// </summary>
    public RecordReaderTests() => Server.Tables.MapInfos = [new MapInfo { Name = "Docks", MinStageLenght = MinStage, MaxStageLenght = MaxStage }];

    private static byte[] Written(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        return writer.ToArray();
    }

    private static string Bytes(string spaced) => spaced.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);

    /// <summary>
    /// Radii, time and speed are 16-bit floats: 3C00 is 1, 4000 is 2, 3800 is 0.5, 4400 is 4 and
    /// 4900 is 10. Progress is one byte from 00 for 0 to FF for 1. The chosen values survive this
    /// packing exactly.
    /// </summary>
    public static TheoryData<string, float, byte, float> SafeZones => new()
    {
        // on | previous centre | target centre | radii 1, 2 | progress | time left 0.5 | speed 4 | stage 3
        { "01 | 0000000000000000 | FFFFFFFFFFFFFFFF | 3C00 4000 | FF | 3800 | 4400 | 03", 1f, 3, 0.5f },
        { "01 | 0000000000000000 | FFFFFFFFFFFFFFFF | 3C00 4000 | 00 | 4900 | 4400 | 00", 0f, 0, 10f },
    };

    [Theory]
    [MemberData(nameof(SafeZones))]
    public void A_safe_zone_reads_back_as_the_server_wrote_it(string hex, float percent, byte stage, float timeLeft)
    {
        var room = new Room(Server) { SafeZoneOn = true, SafeZonePrevPosition = MinStage, SafeZoneTargetPosition = MaxStage };
        (room.SafeZonePrevRadius, room.SafeZoneTargetRadius, room.SafeZonePercent) = (1f, 2f, percent);
        (room.SafeZoneLifeTime, room.SafeZoneMoveSpeed, room.SafeZoneStage) = (timeLeft, 4f, stage);
        byte[] bytes = Written(w => Functions.Funcs.WriteSafeZone(w, room));
        var reader = new MessageReader(bytes);

        SafeZoneRecord zone = reader.ReadSafeZone(MinStage, MaxStage);

        Assert.Equal(Bytes(hex), Hex.Format(bytes));
        Assert.Equal(new SafeZoneRecord(true, MinStage, MaxStage, 1f, 2f, percent, timeLeft, 4f, stage), zone);
        // Nothing may be left over, or the next record in a longer message would start at the
        // wrong byte.
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void A_safe_zone_that_is_off_is_one_byte_and_nothing_else()
    {
        // The FF after the off flag belongs to whatever comes next; the position of 1 shows it was
        // not touched.
        var reader = new MessageReader(Hex.Parse("00 FF"));

        Assert.False(reader.ReadSafeZone(MinStage, MaxStage).On);
        Assert.Equal(1, reader.Position);
    }

    [Fact]
    public void A_takedown_reads_back_with_its_pose_and_the_time_it_has_run()
    {
        // The soldiers are written by their RUID, 3 and 4, not by the constructor numbers 1 and 2.
        // Position, rotation and time travel as full 32-bit floats, with the rotation's w last, so
        // the identity ends in 3F800000.
        var takedown = new TakedownPair
        {
            Attacker = new Player(Server, 1) { RUID = 3 },
            Victim = new Player(Server, 2) { RUID = 4 },
            TakedownID = 5,
            Position = new Vector3(1f, 0f, 0f),
            Rotation = Quaternion.Identity,
            EstimatedTime = 0.5f,
        };
        byte[] bytes = Written(w => Functions.Funcs.WriteTakedown(w, takedown));

        TakedownRecord read = new MessageReader(bytes).ReadTakedown();

        // kind | attacker | victim | centre | rotation | time run
        Assert.Equal(Bytes("05 | 03 | 04 | 3F800000 00000000 00000000 | 00000000 00000000 00000000 3F800000 | 3F000000"), Hex.Format(bytes));
        Assert.Equal(new TakedownRecord(5, 3, 4, new Vector3(1f, 0f, 0f), Quaternion.Identity, 0.5f), read);
    }

    public static TheoryData<Quaternion, Vector3, Vector3> TakedownPoses => new()
    {
        // Facing +z: attacker behind, victim ahead.
        { Quaternion.Identity, new Vector3(0, 0, -1), new Vector3(0, 0, 1) },
        // Facing +x after a quarter turn about the up axis.
        { Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(-1, 0, 0), new Vector3(1, 0, 0) },
        // Facing up and forward: the victim stays at the attacker's height.
        { Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), new Vector3(0, -1, 0), new Vector3(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(TakedownPoses))]
    public void The_two_soldiers_of_a_takedown_stand_half_its_distance_from_the_centre(Quaternion facing, Vector3 attacker, Vector3 victim)
    {
        // A distance of 2 puts each soldier 1 from the centre along the facing. In the last row
        // the facing points straight up: the attacker lands at y = -1, and the victim, held to
        // that height, ends at the same point.
        var (attackerPos, victimPos) = Extensions.TakedownPositions(Vector3.Zero, facing, 2f);

        // The quarter turns go through sines and cosines, so a small tolerance replaces exact
        // equality.
        Assert.True(Vector3.Distance(attacker, attackerPos) < 1e-5f, $"attacker at {attackerPos}");
        Assert.True(Vector3.Distance(victim, victimPos) < 1e-5f, $"victim at {victimPos}");
    }

    [Fact]
    public void Pending_crates_read_back_in_order_and_each_reward_is_credited_once()
    {
        var player = new Player(Server, 1);
        // Item 41 is written as 29 and the amount 0x0100 as 00000100, which shows the high byte
        // comes first. The second reward sets no amount and is written as 1.
        player.Data.PendingCrates.Add(new Crate
        {
            CrateTypeID = 2,
            Items = [new RewardPair { ItemType = 1, ItemID = 41, Skin = 3, Ammount = 0x0100, Days = 7 }, new RewardPair { ItemType = 5, ItemID = 2 }],
        });
        player.Data.PendingCrates.Add(new Crate { CrateTypeID = 4 });
        byte[] bytes = Written(w => Functions.Funcs.WritePendingCrates(w, player, (_, _) => { }));
        var credited = new List<byte>();

        // The callback runs while the crates are being read, once per reward and in reading order,
        // giving 41 and then 2. The crate without items adds nothing.
        List<Crate> crates = new MessageReader(bytes).ReadPendingCrates(reward => credited.Add(reward.ItemID));

        // crate count | crate 1: type, items, (type, id, skin, amount, days) × 2 | crate 2: type, no items
        Assert.Equal(Bytes("00000002 | 02 02 01 29 03 00000100 07 05 02 00 00000001 00 | 04 00"), Hex.Format(bytes));
        Assert.Equal([2, 4], crates.Select(c => (int)c.CrateTypeID));
        Assert.Equal([(1, 41, 3, 0x0100u, 7), (5, 2, 0, 1u, 0)],
            crates[0].Items.Select(i => ((int)i.ItemType, (int)i.ItemID, (int)i.Skin, i.Ammount, (int)i.Days)));
        Assert.Empty(crates[1].Items);
        Assert.Equal([41, 2], credited);
    }

    [Fact]
    public void No_pending_crates_is_an_empty_list_after_four_bytes()
    {
        var reader = new MessageReader(Hex.Parse("00000000 FF"));

        Assert.Empty(reader.ReadPendingCrates());
        Assert.Equal(4, reader.Position);
    }

    /// <summary>
    /// The first row claims 2147483647 crates with one byte left, the second has no bytes after its
    /// count. Both must end in InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData("7FFFFFFF 00")]
    [InlineData("FFFFFFFF")]
    public void A_crate_count_beyond_the_bytes_left_is_refused(string hex) =>
        Assert.Throws<InvalidDataException>(() => new MessageReader(Hex.Parse(hex)).ReadPendingCrates());

    /// <summary>
    /// Room 300 is 0x012C, and only its low byte 2C is sent, so the client reads 44. Ids up to 255
    /// come through unchanged, as 5 does. A winner of -1 travels as the byte FF.
    /// </summary>
    public static TheoryData<ushort, string, sbyte, byte> Pairings => new()
    {
        // players | scores | completed | winner | room id, one byte
        { 300, "00000002 00000007 00000008 | 00000002 0301 | 01 | 00 | 2C", 0, 44 },
        { 5, "00000002 00000007 00000008 | 00000002 0301 | 01 | FF | 05", -1, 5 },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void A_tournament_pairing_reads_back_with_its_room_id_cut_to_one_byte(ushort roomId, string hex, sbyte winner, byte readRoom)
    {
        var pair = new Tournament.ChampionshipRound
        {
            MatchRoom = new Room(Server) { RoomID = roomId }, Players = [7, 8], Scores = [3, 1], Completed = true, winner = winner,
        };
        byte[] bytes = Written(w => Functions.Funcs.WriteTournamentPair(w, pair));

        TournamentPairRecord read = new MessageReader(bytes).ReadTournamentPair();

        Assert.Equal(Bytes(hex), Hex.Format(bytes));
        Assert.Equal([7u, 8u], read.Players);
        Assert.Equal([3, 1], read.Scores.Select(s => (int)s));
        Assert.Equal((true, winner, readRoom), (read.Completed, read.WinnerID, read.RoomID));
    }

    /// <summary>
    /// Each row is well formed but one list is short: one player with two scores, then two players
    /// with one score.
    /// </summary>
    [Theory]
    [InlineData("00000001 00000007 | 00000002 0301 | 01 FF 05")]
    [InlineData("00000002 00000007 00000008 | 00000001 03 | 01 FF 05")]
    public void A_pairing_without_two_players_and_two_scores_is_refused(string hex) =>
        Assert.Throws<InvalidDataException>(() => new MessageReader(Hex.Parse(Bytes(hex))).ReadTournamentPair());
}
