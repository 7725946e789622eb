/*
 * Breaks the exported Harbour map in named ways and checks how both readers refuse it. Mutators
 * turns a sound file into a broken one, using Element to find a stored key and Replace to splice
 * other bytes in; the theories receive just the name and look the function up. TryRead must answer
 * null with one warning and little allocation, while the reader that decodes objects in steps must
 * throw InvalidDataException. Two further tests show that the sound file passes both ways.
 */
using System.Buffers.Binary;
using BFTools;
using Engine.Diagnostics;
using Game.Tests.Content;
using MessagePack;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// A real exported map file, broken the ways a damaged or hostile file is: cut short, counts far beyond its size,
/// values of the wrong type, nesting without end. Each is refused with one warning, without a crash and without
/// allocating more than the file's own size justifies.
/// </summary>
public class MapFileFuzzTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    // Key numbers of the map record's stored array.
    private const int Info = 13, GameObjects = 2, Meshes = 3, MiniMapScale = 19, CamTrans = 33;

    /// <summary>
    /// Handing over names rather than functions keeps the cases readable in test results, and a new
    /// entry in Mutators is picked up by both theories.
    /// </summary>
    public static TheoryData<string> Mutations => [.. Mutators.Keys];

    /// <summary>
    /// The bytes spliced in are MessagePack headers: 0xdd and 0xdf open an array and a map with a
    /// 32-bit count, 0xa4 a text of four bytes, 0x8b a map of eleven pairs, 0xcd a 16-bit number,
    /// 0x91 an array of one, and 0xc0 is nil. A replaced length must match the header that was
    /// there: three bytes for a 16-bit count, five for a float. The million-deep case adds one to
    /// the record's count, so that the nested arrays appended at the end belong to it as one more
    /// element.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Mutators = new()
    {
        ["cut after one byte"] = f => f[..1],
        ["cut inside the header"] = f => f[..2],
        ["cut inside the name"] = f => f[..5],
        ["cut at a quarter"] = f => f[..(f.Length / 4)],
        ["cut at half"] = f => f[..(f.Length / 2)],
        ["cut one byte short"] = f => f[..^1],
        ["map record claiming 2^31 keys"] = f => Replace(f, 0, 3, [0xdd, 0x7f, 0xff, 0xff, 0xff]),
        ["object map claiming 2^31 objects"] = f => Replace(f, Element(f, GameObjects).Start, 3, [0xdf, 0x7f, 0xff, 0xff, 0xff]),
        ["mesh bytes claiming 2 GiB"] = f => HugeFirstMesh(f),
        ["an array where the first object's name is"] = f => ArrayAsFirstObjectsName(f),
        ["text where the minimap scale is"] = f => Replace(f, Element(f, MiniMapScale).Start, 5, [0xa4, .. "abcd"u8]),
        ["map where the descriptive record is"] = f => Replace(f, Element(f, Info).Start, 1, [0x8b]),
        ["number where the camera placement is"] = f => Replace(f, Element(f, CamTrans).Start, 1, [0xcd, 0x01, 0x00]),
        ["a million arrays deep past the last key"] = f => [0xdc, f[1], (byte)(f[2] + 1), .. f[3..], .. Enumerable.Repeat((byte)0x91, 1_000_000), 0xc0],
        ["a thousand arrays deep where the camera placement is"] = f =>
            Replace(f, Element(f, CamTrans).Start, Element(f, CamTrans).Length, [.. Enumerable.Repeat((byte)0x91, 1000), 0xc0]),
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void Broken_map_file_is_refused_with_one_warning(string mutation)
    {
        // The sound file is kept because its length sets the allocation limit.
        var file = Exported();
        var broken = Mutators[mutation](file);
        var log = new LogCapture();

        BFMap? read;
        long allocated;
        using (Log.RedirectThread(log))
        {
            // The counter covers this thread alone, so tests running beside this one do not
            // disturb it, and the broken copy was made before it is read.
            long before = GC.GetAllocatedBytesForCurrentThread();
            read = BFMap.TryRead(broken, mutation);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Null(read);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The mutation's name was passed as the file's name, so this checks that the warning says
        // which file was refused.
        Assert.Contains(mutation, warning.Message, StringComparison.Ordinal);
        // Reading the whole sound file costs a few times its size; a broken one may cost no more than that.
        Assert.True(allocated < 8L * file.Length, $"{mutation}: {allocated} bytes allocated for a file of {file.Length}");
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void Broken_map_file_read_with_its_objects_later_is_refused_at_once_or_as_its_objects_are_decoded(string mutation)
    {
        var broken = Mutators[mutation](Exported());

        // Both stages run inside, since damage to the outer record shows up in the first call and
        // damage within an object only in a later step.
        var failure = Record.Exception(() =>
        {
            var map = BFMap.DeserializeObjectsLater(broken);
            // The objects must stay unpublished until the last step. If they did not, the
            // assertion's own exception would be recorded and fail the type check below.
            while (!map.DecodeObjects(16))
                Assert.Null(map.GameObjectsOnStage);
        });

        // Demands exactly this type: a derived exception fails, and so does none at all.
        Assert.IsType<InvalidDataException>(failure);
    }

    [Fact]
    public void Map_read_with_its_objects_later_is_the_whole_map_once_they_are_decoded_sixteen_a_step()
    {
        var file = Exported();

        var map = BFMap.DeserializeObjectsLater(file);
        // Steps start at one because the call that finishes returns true and skips the increment.
        int stored = map.ObjectCount, steps = 1;
        for (; !map.DecodeObjects(16); steps++)
            Assert.Null(map.GameObjectsOnStage);

        // The quotient is rounded up: 40 objects give 55 / 16 = 3, two calls returning false and a
        // third returning true.
        Assert.Equal((stored + 15) / 16, steps);

        // Writing the map again must give the same bytes, which covers every stored key without
        // naming them.
        Assert.Equal(file, map.Serialize());
    }

    [Fact]
    public void Sound_file_reads_without_a_warning()
    {
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.NotNull(BFMap.TryRead(Exported(), "Harbour"));
        Assert.Empty(log.Entries);
    }

    private byte[] Exported()
    {
        var built = maps["Harbour"];
        return MapExporter.Export(built.Scene, Engine.Rendering.RenderSettings.Of(built.Loop.Scenes), maps.Info("Harbour")).Serialize();
    }

    /// <summary>Where element <paramref name="key"/> of the stored map record lies in the file.</summary>
    private static (int Start, int Length) Element(byte[] file, int key)
    {
        // The record is an array, so a key is an index. Skip passes over a whole value with all it
        // nests: for key 2 the header and two values are passed, and the position is the start;
        // one more skip gives the length.
        var reader = new MessagePackReader(file);
        reader.ReadArrayHeader();
        for (int i = 0; i < key; i++)
            reader.Skip();
        int start = (int)reader.Consumed;
        reader.Skip();
        return (start, (int)reader.Consumed - start);
    }

    // The objects stay well formed around it: only decoding the first object finds it wrong.
    private static byte[] ArrayAsFirstObjectsName(byte[] file)
    {
        // The second reader starts at the object map, so its positions are relative and this
        // offset is added back before replacing.
        int objects = Element(file, GameObjects).Start;
        var reader = new MessagePackReader(file.AsMemory(objects));
        reader.ReadMapHeader();
        // Passes the first object's key; the array header after it opens the object's record,
        // whose first element is the name.
        reader.Skip();
        reader.ReadArrayHeader();
        int start = (int)reader.Consumed;
        reader.Skip();
        return Replace(file, objects + start, (int)reader.Consumed - start, [0x91, 0xc0]);
    }

    private static byte[] HugeFirstMesh(byte[] file)
    {
        var reader = new MessagePackReader(file.AsMemory(Element(file, Meshes).Start));
        reader.ReadMapHeader();
        reader.Skip();
        // Past the map header and the first key lies the mesh's binary value; this is its place in
        // the whole file.
        int at = Element(file, Meshes).Start + (int)reader.Consumed;
        // bin 8, 16 or 32: its header becomes a bin 32 of 2^31 - 1 bytes.
        int header = file[at] switch { 0xc4 => 2, 0xc5 => 3, 0xc6 => 5, var other => throw new InvalidDataException($"No bin at the first mesh: 0x{other:x2}.") };
        // Only the header is exchanged, so the mesh's real bytes follow a length they cannot fill.
        // MessagePack stores lengths big-endian.
        var huge = new byte[5];
        huge[0] = 0xc6;
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(1), int.MaxValue);
        return Replace(file, at, header, huge);
    }

    /// <summary>
    /// Builds a new array and leaves the input alone. Where the lengths differ, what follows moves,
    /// so offsets found in the old file no longer fit the result: three bytes replaced by five
    /// shift the rest by two.
    /// </summary>
    private static byte[] Replace(byte[] file, int at, int length, byte[] with) => [.. file[..at], .. with, .. file[(at + length)..]];
}
