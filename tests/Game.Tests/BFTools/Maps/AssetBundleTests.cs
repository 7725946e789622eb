/*
 * Tests AssetBundle from both directions: containers made by its own writer must read back
 * unchanged, and containers assembled by hand must be read by the stored layout alone. The nested
 * Bytes builder supplies those hand-made containers, so the reader is also checked without relying
 * on the writer. For the refusals, a good container is written from the shared Sample, then cut
 * short or overwritten in one field at a computed position. Those positions and several expected
 * numbers follow from Sample's sizes and paths, so a change to Sample has to be carried through to
 * them.
 */
using System.Buffers.Binary;
using System.Text;
using BFTools;

namespace Game.Tests.BFTools.Maps;

/// <summary>The bundle container: what it reads, a round trip through its writer, and the damaged containers it refuses.</summary>
public class AssetBundleTests
{
    /// <summary>
    /// The sizes 5, 0 and 300 add up to the 305 that later tests expect. The set covers an empty
    /// file, a path character beyond ASCII, and content whose byte values wrap to 0 after 255.
    /// </summary>
    private static readonly (string Path, byte[] Bytes)[] Sample =
    [
        ("Textures/3f2a.bundle", [1, 2, 3, 4, 5]),
        ("AI/NavMesh.bundle", []),
        ("Audios/b7\u00e9.bundle", Enumerable.Range(0, 300).Select(i => (byte)i).ToArray()),
    ];

    [Fact]
    public void A_written_container_reads_back_entry_for_entry()
    {
        var bytes = AssetBundle.ToBytes(Sample, "2.4", "r17");
        var bundle = AssetBundle.FromBytes(bytes);

        // The directory size is taken from the header just read, so this line proves only that
        // both stored sizes agree, not what they are.
        Assert.Equal(new BundleHead(AssetBundle.RawBundleSignature, AssetBundle.FormatVersion, "2.4", "r17",
            (ulong)bytes.Length, bundle.Header.CompressedBlocksInfoSize, bundle.Header.CompressedBlocksInfoSize, 0), bundle.Header);
        Assert.Equal(CompressionType.None, bundle.Compression);
        // All files share one storage block: 5 + 0 + 300 = 305 bytes, the same before and after
        // since nothing is compressed.
        Assert.Equal([new StorageBlock(305, 305, 0)], bundle.BlockInfos);
        Assert.Equal(Sample.Select(file => file.Path), bundle.Nodes.Select(node => node.Path));
        Assert.Equal(Sample.Select(file => file.Bytes), bundle.Files);
        // The entries follow one another to the container's end.
        Assert.Equal(bytes.Length, bundle.Nodes[^1].Offset + bundle.Nodes[^1].Size);
        Assert.Equal(FileType.BundleFile, AssetBundle.CheckFileType(bytes));
    }

    [Fact]
    public void An_empty_container_has_its_one_empty_block_and_no_entries()
    {
        var bundle = AssetBundle.FromBytes(AssetBundle.ToBytes([]));
        Assert.Equal([new StorageBlock(0, 0, 0)], bundle.BlockInfos);
        Assert.Empty(bundle.Nodes);
        Assert.Empty(bundle.Files);
    }

    [Fact]
    public void A_container_of_another_writer_is_read_field_by_field_in_its_stored_order()
    {
        // Head, then a block whose stored uncompressed size comes before its compressed one, then two entries
        // whose bytes lie wherever their offsets say, the second overlapping the first.
        var directory = new Bytes().Int(1).UInt(7).UInt(9).UShort(0x41).Int(2)
            .Long(0).Long(3).UInt(4).Text("head").Long(2).Long(2).UInt(0).Text("x\u00ff");
        // The 99 and 1234 match neither the container's length nor the directory's, yet the read
        // succeeds: the reader reports these two without holding them against the data. The nine
        // raw bytes do meet the block's stored compressed size of 9.
        var container = new Bytes().Text(AssetBundle.WebBundleSignature).UInt(6).Text("5.x").Text("abc")
            .ULong(99).UInt((uint)directory.Length).UInt(1234).UInt(0x43).Raw(directory.ToArray()).Raw(new byte[9]).ToArray();

        var bundle = AssetBundle.FromBytes(container);

        Assert.Equal(new BundleHead(AssetBundle.WebBundleSignature, 6, "5.x", "abc", 99, (uint)directory.Length, 1234, 0x43), bundle.Header);
        Assert.Equal(CompressionType.Lz4HC, bundle.Compression);
        Assert.Equal([new StorageBlock(9, 7, 0x41)], bundle.BlockInfos);
        Assert.Equal([new Node(0, 3, 4, "head"), new Node(2, 2, 0, "x\u00ff")], bundle.Nodes);
        // Offsets count from the container's first byte, not from the data area, so these entries
        // yield letters of the signature itself. The bytes come out as stored although the header
        // names Lz4HC.
        Assert.Equal([container[..3], container[2..4]], bundle.Files);
    }

    [Theory]
    [InlineData(AssetBundle.RawBundleSignature, FileType.BundleFile)]
    [InlineData(AssetBundle.WebBundleSignature, FileType.BundleFile)]
    [InlineData(AssetBundle.WebDataSignature, FileType.WebFile)]
    [InlineData("BFWebData2.0", FileType.ResourceFile)]
    [InlineData("BFBundle", FileType.ResourceFile)]
    [InlineData("", FileType.ResourceFile)]
    public void The_leading_text_says_what_the_data_is(string leading, FileType expected) =>
        Assert.Equal(expected, AssetBundle.CheckFileType(new Bytes().Text(leading).UInt(1).ToArray()));

    /// <summary>
    /// The signature is text closed by a zero. Data that ends before one must yield the fallback
    /// kind, not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'B', (byte)'F', (byte)'B' })]
    public void Data_without_a_closing_zero_carries_no_signature(byte[] data) =>
        Assert.Equal(FileType.ResourceFile, AssetBundle.CheckFileType(data));

    [Fact]
    public void The_decompression_steps_hand_their_input_back()
    {
        // Assert.Same compares references, so returning an equal copy would fail here.
        byte[] stored = [9, 8, 7];
        Assert.Same(stored, AssetBundle.DecompressBlockInfo(stored));
        Assert.Same(stored, AssetBundle.LZ4Decompress(stored));
    }

    [Fact]
    public void A_container_cut_anywhere_is_refused_whole()
    {
        var bytes = AssetBundle.ToBytes(Sample);
        // The last entry ends on the container's last byte, so even a cut of one byte leaves a
        // claim unmet. Assert.Throws wants exactly this exception type; an index error from
        // reading past the end would fail.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<InvalidDataException>(() => AssetBundle.FromBytes(bytes[..length]));
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        // Each row patches its own copy of this container, so no damage carries over into another
        // row.
        var good = AssetBundle.ToBytes(Sample);
        var head = AssetBundle.FromBytes(good).Header;
        // The file bytes close the container: 478 - 305 puts their start at 173, with the
        // directory right before it.
        int dataStart = good.Length - Sample.Sum(file => file.Bytes.Length);
        int directoryStart = dataStart - (int)head.CompressedBlocksInfoSize;
        // The node count follows the four-byte block count and one ten-byte block record (two
        // sizes of four bytes, flags of two). This holds only while the writer emits a single
        // block.
        int blockCountAt = directoryStart, nodeCountAt = directoryStart + 4 + 10;
        int firstNodeAt = nodeCountAt + 4;
        // Three four-byte fields stand between here and the directory: its compressed size, its
        // uncompressed size and the flags.
        int directorySizeAt = directoryStart - 12;
        return new TheoryData<string, byte[], string>
        {
            { "directory longer than the data", Patch(good, directorySizeAt, uint.MaxValue), "directory claims 4294967295" },
            { "negative block count", Patch(good, blockCountAt, -1), "claims -1 storage blocks" },
            { "block count past the directory", Patch(good, blockCountAt, int.MaxValue), "claims 2147483647 storage blocks" },
            { "node count past the directory", Patch(good, nodeCountAt, int.MaxValue), "claims 2147483647 directory entries" },
            { "negative node count", Patch(good, nodeCountAt, int.MinValue), "claims -2147483648 directory entries" },
            { "block past the data", Patch(good, blockCountAt + 4 + 4, (uint)(good.Length - dataStart + 1)), "storage block claims 306 bytes" },
            { "entry offset negative", Patch(good, firstNodeAt, -5L), "bytes at -5" },
            { "entry offset past the data", Patch(good, firstNodeAt, (long)good.Length + 1), "bytes at 479" },
            { "entry size past the data", Patch(good, firstNodeAt + 8, 1L << 40), "claims 1099511627776 bytes" },
            { "entry size negative", Patch(good, firstNodeAt + 8, -1L), "claims -1 bytes" },
            { "last path without its zero", PatchByte(good, dataStart - 1, (byte)'a'), "ends 1 bytes early" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_container_is_refused_for_its_damage(string damage, byte[] container, string reason)
    {
        // Every kind of damage raises the same exception type, so only the message fragment shows
        // that the intended check refused it.
        var refusal = Assert.Throws<InvalidDataException>(() => AssetBundle.FromBytes(container));
        Assert.True(refusal.Message.Contains(reason, StringComparison.Ordinal), $"{damage}: {refusal.Message}");
    }

    /// <summary>
    /// Paths are stored as Latin-1 closed by a zero: an inner zero would end the path early, and
    /// U+4E00 lies above the highest character, U+00FF.
    /// </summary>
    [Theory]
    [InlineData("with\0zero")]
    [InlineData("Textures/\u4e00.bundle")]
    public void A_path_the_container_stores_no_bytes_for_is_refused_by_the_writer(string path) =>
        Assert.Throws<ArgumentException>(() => AssetBundle.ToBytes([(path, [1])]));

    private static byte[] PatchByte(byte[] container, int at, byte value)
    {
        var copy = (byte[])container.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// The value's compile-time type decides how many bytes are overwritten: -1 replaces four, -1L
    /// eight. An argument must therefore have the width of the field it damages, and a new width
    /// needs its own case.
    /// </summary>
    private static byte[] Patch<T>(byte[] container, int at, T value) where T : unmanaged
    {
        var copy = (byte[])container.Clone();
        switch (value)
        {
            case int i: BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), i); break;
            case uint u: BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), u); break;
            case long l: BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(at), l); break;
        }
        return copy;
    }

    /// <summary>A container written by hand, field by field, as another writer would.</summary>
    private sealed class Bytes
    {
        private readonly List<byte> _bytes = [];

        public int Length => _bytes.Count;

        public byte[] ToArray() => [.. _bytes];

        /// <summary>
        /// Appends and returns the same builder, so the order of chained calls is the order of the
        /// fields in the container.
        /// </summary>
        public Bytes Raw(byte[] bytes)
        {
            _bytes.AddRange(bytes);
            return this;
        }

        public Bytes Text(string text) => Raw([.. Encoding.Latin1.GetBytes(text), 0]);

        public Bytes UShort(ushort v) => Put(sizeof(ushort), span => BinaryPrimitives.WriteUInt16LittleEndian(span, v));

        public Bytes Int(int v) => Put(sizeof(int), span => BinaryPrimitives.WriteInt32LittleEndian(span, v));

        public Bytes UInt(uint v) => Put(sizeof(uint), span => BinaryPrimitives.WriteUInt32LittleEndian(span, v));

        public Bytes Long(long v) => Put(sizeof(long), span => BinaryPrimitives.WriteInt64LittleEndian(span, v));

        public Bytes ULong(ulong v) => Put(sizeof(ulong), span => BinaryPrimitives.WriteUInt64LittleEndian(span, v));

        /// <summary>
        /// The array has exactly the field's size, so the bytes appended match the integer's width
        /// whatever its value.
        /// </summary>
        private Bytes Put(int size, SpanAction write)
        {
            var span = new byte[size];
            write(span);
            return Raw(span);
        }

        private delegate void SpanAction(Span<byte> span);
    }
}
