using System.Buffers.Binary;
using System.Numerics;
using Functions;
using Game.Tests.OfflineServer.Functions;
using static Functions.MatchReplayData;

namespace Game.Tests.Fuzz;

/// <summary>
/// Replay files as the server writes them, damaged: bits flipped, cut short, edge values put in, counts and lengths
/// made huge, the container's declared length and dictionary made huge. Every one either reads or is refused with an
/// invalid-data error, and none costs more memory than its size justifies.
/// </summary>
public sealed class ReplayFileFuzzTests
{
    private const int MutationsPerSeed = 1500;

    // What one read may allocate besides its content's objects: the reader, the dictionaries' first buckets.
    private const long AllocationAllowance = 256 * 1024;

    // The recording's objects per byte of content: a message record of 6 bytes becomes a list entry and an array.
    private const long AllocationPerContentByte = 64;

    public static TheoryData<string> Seeds => new() { "committed replay", "longer replay" };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_damaged_replay_is_read_or_refused_and_never_costs_more_than_its_cap(string seed)
    {
        byte[] packed = Seed(seed);
        byte[] content = Funcs.Decompress(packed);
        var mutator = new PayloadMutator(seed.Length);
        // Once unmeasured, so that what the first run of the reader costs the runtime is not counted.
        MatchReplayData.Load(packed);
        Assert.NotNull(Read(content));

        for (int cut = 0; cut < content.Length; cut += Math.Max(1, content.Length / 200))
            Assert.Null(Read(content[..cut]));
        for (int cut = 0; cut < packed.Length; cut += Math.Max(1, packed.Length / 200))
            Assert.Null(Load(packed[..cut]));
        for (int i = 0; i < MutationsPerSeed; i++)
        {
            byte[] damaged = content;
            for (int times = 1 + mutator.Next(4); times > 0; times--)
                damaged = mutator.Mutate(damaged);
            Read(damaged);
            Load(mutator.Mutate(packed));
        }
    }

    [Fact]
    public void Huge_counts_and_lengths_are_refused_before_anything_is_made_for_them()
    {
        byte[] content = Funcs.Decompress(Seed("committed replay"));
        MatchReplayData.Read(content);
        // The header's frame count, the first frame's message count and the first message's payload length.
        foreach (var (offset, width) in new[] { (3, 2), (7, 1), (12, 2) })
        {
            byte[] huge = (byte[])content.Clone();
            huge.AsSpan(offset, width).Fill(0xFF);
            Assert.Null(Read(huge));
        }
        // Every count of the transform section: each u16 after the start marker in turn.
        int marker = Array.LastIndexOf(content, TransformStartMarker);
        for (int offset = marker + 1; offset + 2 <= content.Length; offset++)
        {
            byte[] huge = (byte[])content.Clone();
            huge.AsSpan(offset, 2).Fill(0xFF);
            Read(huge);
        }

        byte[] packed = Seed("committed replay");
        byte[] declared = (byte[])packed.Clone();
        BinaryPrimitives.WriteUInt64LittleEndian(declared.AsSpan(5), ulong.MaxValue / 2);
        Assert.Null(Load(declared));
        byte[] dictionary = (byte[])packed.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(dictionary.AsSpan(1), uint.MaxValue);
        Assert.NotNull(Load(dictionary));
    }

    [Fact]
    public void A_file_refused_from_disk_says_why()
    {
        using var folder = new TempFolder();
        string missing = folder.File("missing.mem");
        string damaged = folder.File("damaged.mem");
        File.WriteAllBytes(damaged, [1, 2, 3]);

        Assert.Contains("does not exist", Assert.Throws<InvalidDataException>(() => LoadFromFile(missing)).Message, StringComparison.Ordinal);
        Assert.Contains("damaged", Assert.Throws<InvalidDataException>(() => LoadFromFile(damaged)).Message, StringComparison.Ordinal);
        Assert.Equal("Missing transform frame start marker.",
            Assert.Throws<InvalidDataException>(() => MatchReplayData.Read([1, 0, 15, 0, 0, 0xFB])).Message);
    }

    /// <summary>The recording read from <paramref name="content"/>, or null when it is refused; either way within its cap.</summary>
    private static MatchReplayData? Read(byte[] content) =>
        Bounded(() => MatchReplayData.Read(content), AllocationAllowance + AllocationPerContentByte * content.Length);

    private static MatchReplayData? Load(byte[] packed) =>
        Bounded(() => MatchReplayData.Load(packed), AllocationAllowance + AllocationPerContentByte * ContentCap(packed.Length));

    private static MatchReplayData? Bounded(Func<MatchReplayData> read, long cap)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        MatchReplayData? data;
        try
        {
            data = read();
        }
        catch (InvalidDataException)
        {
            data = null;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated <= cap, $"A read allocated {allocated} bytes, above its cap of {cap}.");
        return data;
    }

    private static byte[] Seed(string name) => name == "committed replay" ? File.ReadAllBytes(ReplayFixtureTests.FixturePath) : LongerReplay();

    /// <summary>Half a minute of a match written by the server's writer: messages every frame, soldiers walking, a vehicle turning.</summary>
    private static byte[] LongerReplay()
    {
        using var folder = new TempFolder();
        var recording = ReplayFileTests.NewRecording();
        recording.AddFrame(Tags.Configure_Room, 0, [0x10, 0x20, 0x30], 0);
        for (int frame = 15; frame < 450; frame++)
        {
            recording.AddFrame(Tags.SendBulkMessage, Tags.SyncAim, [(byte)frame, 1, 2, 3], frame);
            if (frame % 40 == 0)
                recording.AddFrame(Tags.Hit, 0, [1, 2, (byte)frame], frame);
            for (ushort soldier = 1; soldier <= 4; soldier++)
            {
                var at = new Vector3(soldier * 5f + MathF.Sin(frame * 0.05f * soldier) * 8f, 0f, frame * 0.1f);
                recording.AddEntityPosition(EntityType.Player, soldier, at, frame);
                recording.AddEntityLookPoint(EntityType.Player, soldier, at, at + new Vector3(MathF.Cos(frame * 0.1f), 0f, 1f) * 10f, frame);
                if (frame % 7 == soldier)
                    recording.AddEntityShoot(EntityType.Player, soldier, frame, 2, 2);
            }
            recording.AddEntityPosition(EntityType.Vehicle, 300, new Vector3(-20f, 1f, frame * 0.2f), frame);
            recording.AddEntityRotation(EntityType.Vehicle, 300, Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.02f), frame);
        }
        string path = folder.File("longer.mem");
        recording.SaveToFile(path);
        return File.ReadAllBytes(path);
    }
}
