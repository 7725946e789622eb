/*
 * Checks that a mesh survives encoding and decoding, and that damaged files are refused. The
 * round-trip tests start from a fresh Sample mesh, switch on the compression they need, and
 * compare what MeshFileCodec returns with what went in, exactly or within one quantisation step.
 * Tests that look at or alter the layout first inflate the encoded bytes, since the fields can
 * only be found by position there, and deflate them again before decoding. The last theory checks
 * the number packing on its own.
 */
using System.Numerics;
using BFTools;
using Engine.Mathematics;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>The mesh file: exact and quantised attribute groups, the quirks files are read with, and what it refuses.</summary>
public class MeshFileTests
{
    /// <summary>
    /// Builds a new mesh on each call, so a test may change its copy freely. The values are picked
    /// for the quantised test: all positions share y = 1, giving a range of zero width, and the
    /// poses' translations are (1, 2, 3) and zero, giving a shared range of 0..3. Only two of the
    /// eight texture channels hold data.
    /// </summary>
    private static MeshFile Sample() => new()
    {
        Name = "Crate",
        HideFlags = 52,
        IndexBufferTarget = 2,
        Bounds = new Bounds(new Vector3(0.5f, 1f, 0.5f), new Vector3(1f, 2f, 1f)),
        Positions = [new(0, 1, 0), new(1, 1, 0), new(0.25f, 1, 1), new(0.75f, 1, 0.5f)],
        SubMeshes =
        [
            new MeshFileSubMesh { Indices = [0, 1, 2], IndexCount = 3, VertexCount = 3, Bounds = new Bounds(Vector3.One, Vector3.One) },
            new MeshFileSubMesh { Indices = [1, 2, 3], IndexStart = 3, IndexCount = 3, FirstVertex = 1, VertexCount = 3, Topology = 5 },
        ],
        Normals = [Vector3.UnitY, Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ],
        Tangents = [new(1, 0, 0, -1), new(0, 1, 0, 1), new(0, 0, 1, 1), new(1, 0, 0, 1)],
        Uvs = [[new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0.25f, 0)], [new(-2, 3), new(4, -5), new(0, 0), new(1, 1)], [], [], [], [], [], []],
        // Poses in the file's column-vector form: the translation is the last column.
        BindPoses = [Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1, 2, 3)), Matrix4x4.CreateScale(2)],
        BoneWeights = [new(0, 1, 2, 255, 1f, 0f, 0.5f, 0.25f)],
        Colours = [new(255, 0, 10, 128), new(1, 2, 3, 4), new(0, 0, 0, 0), new(9, 9, 9, 9)],
    };

    /// <summary>
    /// No compression flag is set on the sample, so every float has to come back bit for bit and no
    /// tolerance is needed.
    /// </summary>
    [Fact]
    public void Exact_mesh_reads_back_as_written()
    {
        var mesh = Sample();

        var back = MeshFileCodec.Decode(MeshFileCodec.Encode(mesh));

        Game.Tests.SharedFiles.FieldComparison.AssertSame(mesh, back);
    }

    [Fact]
    public void Quantised_groups_read_back_within_their_steps_and_keep_the_file_quirks()
    {
        var mesh = Sample();
        mesh.CompressVertices = mesh.CompressNormals = mesh.CompressTangents = mesh.CompressUvs = true;
        mesh.CompressMatrix = mesh.CompressBoneWeights = true;

        var back = MeshFileCodec.Decode(MeshFileCodec.Encode(mesh));

        // Positions share one y: the zero-width range stores 0 and reads back the value itself.
        Assert.All(back.Positions, p => Assert.Equal(1f, p.Y));
        // The tolerance is one step of the stored range: x runs from 0 to 1 over sixteen bits, so
        // 1/65535.
        AssertNear(mesh.Positions.Select(p => p.X), back.Positions.Select(p => p.X), 1f / 65535);
        // W is either -1 or 1, a range of 2 over eight bits.
        AssertNear(mesh.Tangents.Select(t => t.W), back.Tangents.Select(t => t.W), 2f / 255);
        AssertNear(mesh.Normals.Select(n => n.X), back.Normals.Select(n => n.X), 2f / 255);
        // Channel 1 has x from -2 to 4, which also takes in channel 0's 0..1, so the step is
        // 6/65535.
        AssertNear(mesh.Uvs[1].Select(uv => uv.X), back.Uvs[1].Select(uv => uv.X), 6f / 65535);
        // Quantised poses keep no bottom row; their translation reads back within a step of the shared range.
        Assert.Equal(new Vector4(0, 0, 0, 1), new Vector4(back.BindPoses[0].M41, back.BindPoses[0].M42, back.BindPoses[0].M43, back.BindPoses[0].M44));
        AssertNear([1f, 2f, 3f], [back.BindPoses[0].M14, back.BindPoses[0].M24, back.BindPoses[0].M34], 3f / 65535);
        // Weights read back a tenth high: 1 as 1.1, 0 as 0.1.
        Assert.Equal((1.1f, 0.1f), (back.BoneWeights[0].Weight0, back.BoneWeights[0].Weight1));
    }

    [Fact]
    public void Texture_channel_ranges_grow_over_the_channels()
    {
        var mesh = Sample();
        mesh.CompressUvs = true;
        mesh.Uvs[1] = [new(0.25f, 0.25f), new(0.5f, 0.5f), new(0.3f, 0.3f), new(0.4f, 0.4f)];
        // The search needs the inflated bytes, because the range's floats do not appear as such in
        // the deflated stream.
        var bytes = BFModUtility.Inflate(MeshFileCodec.Encode(mesh), MeshFileCodec.MaxInflatedBytes);
        static byte[] Range(params float[] minMax) => [.. minMax.SelectMany(BitConverter.GetBytes)];

        // Channel 0 spans 0..1; channel 1 alone spans 0.25..0.5, but its written range is still channel 0's.
        int first = IndexOf(bytes, Range(0, 0, 1, 1));
        // Starting one byte past the first match makes this find a second copy of the range, the
        // one written for channel 1.
        int second = IndexOf(bytes, Range(0, 0, 1, 1), first + 1);

        Assert.True(first > 0 && second > first);
        Assert.Equal(-1, IndexOf(bytes, Range(0.25f, 0.25f, 0.5f, 0.5f)));
        // Channel 1 is packed against 0..1, so its tolerance is a step of that wider range.
        AssertNear([0.25f, 0.5f], [.. MeshFileCodec.Decode(MeshFileCodec.Encode(mesh)).Uvs[1].Take(2).Select(uv => uv.X)], 1f / 65535);
    }

    [Fact]
    public void File_without_colours_reads_without_them()
    {
        var mesh = Sample();
        var inflated = BFModUtility.Inflate(MeshFileCodec.Encode(mesh), MeshFileCodec.MaxInflatedBytes);
        // The colours come last: a four-byte count and four bytes for each colour, here 4 + 4 * 4
        // = 20 bytes to cut off.
        var withoutColours = inflated[..^(sizeof(int) + (4 * mesh.Colours!.Length))];

        var back = MeshFileCodec.Decode(BFModUtility.Deflate(withoutColours));

        Assert.Null(back.Colours);
        Assert.Equal(mesh.BoneWeights, back.BoneWeights);
    }

    /// <summary>
    /// Each case pairs a label with a change to the inflated bytes. The vertex count sits at byte
    /// 42, the sum of the sizes before it. The overlong name swaps the single length byte for four
    /// that carry seven bits each, giving 33,554,431.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Broken => new()
    {
        { "no Deflate stream", _ => [0xff, 0xff, 0xff, 0xff] },
        { "cut inside the positions", inflated => inflated[..40] },
        // The vertex count (after the name "Crate", six flags, three shorts and the bounds) set to two thousand million.
        { "a vertex count above what is left", inflated => Patch(inflated, 1 + 5 + 6 + 6 + 24, 2_000_000_000) },
        { "a negative vertex count", inflated => Patch(inflated, 1 + 5 + 6 + 6 + 24, -1) },
        { "a name longer than the file", inflated => [0xff, 0xff, 0xff, 0x0f, .. inflated[1..]] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_file_is_refused_before_anything_its_size_does_not_justify_is_made(string what, Func<byte[], byte[]> breakIt)
    {
        var inflated = BFModUtility.Inflate(MeshFileCodec.Encode(Sample()), MeshFileCodec.MaxInflatedBytes);
        // The first case must reach the decoder raw; deflating it would turn it into a valid
        // stream.
        var broken = what == "no Deflate stream" ? breakIt(inflated) : BFModUtility.Deflate(breakIt(inflated));

        // The counter covers this thread only, so tests running beside this one do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Record.Exception(() => MeshFileCodec.Decode(broken));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(error is InvalidDataException, $"{what}: {error}");
        // Two thousand million positions of twelve bytes would take 24 GB, so staying under 256 KB
        // shows that the count was rejected before an array was made for it.
        Assert.True(allocated < 256 * 1024, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void Mesh_that_inflates_without_end_is_refused()
    {
        // Zeros deflate to very little, so a small input expands to one byte more than the limit
        // allows.
        var bomb = BFModUtility.Deflate(new byte[MeshFileCodec.MaxInflatedBytes + 1]);

        Assert.Throws<InvalidDataException>(() => MeshFileCodec.Decode(bomb));
    }

    /// <summary>
    /// The halfway row shows truncation: 0.5 * 65535 = 32767.5 is stored as 32767, and 127.5 as
    /// 127. In the last row min equals max, which stores 0 instead of dividing by zero.
    /// </summary>
    public static TheoryData<float, float, float, ushort, byte> Quantisers => new()
    {
        // value, min, max, as 16 bits, as 8 bits
        { 0f, 0f, 1f, 0, 0 },
        { 1f, 0f, 1f, 65535, 255 },
        { 0.5f, 0f, 1f, 32767, 127 },
        { 3f, 3f, 3f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Quantisers))]
    public void Quantisers_truncate_and_read_back_the_range_ends(float value, float min, float max, ushort q16, byte q8)
    {
        Assert.Equal(q16, BFModUtility.CompressAsUshort(value, min, max));
        Assert.Equal(q8, BFModUtility.CompressAsByte(value, min, max));
        // Only the ends of the range read back exactly; 32767 / 65535 falls just short of 0.5.
        if (q16 is 0 or 65535)
            Assert.Equal(value, BFModUtility.DeCompressFromUshort(q16, min, max));
        if (q8 is 0 or 255)
            Assert.Equal(value, BFModUtility.DeCompressFromByte(q8, min, max));
    }

    /// <summary>
    /// Overwrites four bytes in a copy, leaving the caller's array as it was.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        var copy = bytes.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// The span search counts from the slice's start, so from is added back to give a position in
    /// the whole array; -1 means no match.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle, int from = 0) =>
        haystack.AsSpan(from).IndexOf(needle) is var i and >= 0 ? i + from : -1;

    /// <summary>
    /// Pairs the values by position, ending with the shorter sequence, and allows each to be off by
    /// step either way.
    /// </summary>
    private static void AssertNear(IEnumerable<float> expected, IEnumerable<float> actual, float step)
    {
        foreach (var (e, a) in expected.Zip(actual, (e, a) => (e, a)))
            Assert.InRange(a, e - step, e + step);
    }
}
