using System.Text;

namespace BFTools;

/// <summary>The head of a bundle container: its signature, versions, total size, and the size of its directory.</summary>
public readonly record struct BundleHead(
    string Signature, uint Version, string EngineVersion, string EngineRevision,
    ulong Size, uint CompressedBlocksInfoSize, uint UncompressedBlocksInfoSize, uint Flags)
{
    public static BundleHead CreateEmpty() => new("", 0, "", "", 0, 0, 0, 0);
}

/// <summary>One storage block of a bundle container.</summary>
public readonly record struct StorageBlock(uint CompressedSize, uint UncompressedSize, ushort Flags);

/// <summary>One directory entry of a bundle container: where its bytes lie, counted from the container's start.</summary>
public readonly record struct Node(long Offset, long Size, uint Flags, string Path);

/// <summary>What the leading text of some data says it is.</summary>
public enum FileType
{
    AssetsFile = 0,
    BundleFile = 1,
    WebFile = 2,
    ResourceFile = 3,
    GZipFile = 4,
    BrotliFile = 5,
    ZipFile = 6,
}

[Flags]
public enum ArchiveFlags : uint
{
    None = 0,
    CompressionTypeMask = 0x3F,
    BlocksAndDirectoryInfoCombined = 0x40,
    BlocksInfoAtTheEnd = 0x80,
    OldWebPluginCompatibility = 0x100,
    BlockInfoNeedPaddingAtStart = 0x200,
}

public enum CompressionType
{
    None = 0,
    Lzma = 1,
    Lz4 = 2,
    Lz4HC = 3,
    Lzham = 4,
}

/// <summary>
/// A map's bundle container, read from memory: a head, a list of storage blocks, a directory of named entries and
/// each entry's raw bytes. Integers are little-endian; texts end with a zero byte, one character per byte. Our
/// containers are stored uncompressed, so the decompression steps hand their input back. Containers come with
/// maps from other players: every read is checked against the data's end, and a count is believed only as far
/// as the bytes left can hold it.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The signature of a container written for the web build.</summary>
    public const string WebBundleSignature = "BFBundleWeb";

    /// <summary>The signature of a plain container, the one <see cref="ToBytes"/> writes.</summary>
    public const string RawBundleSignature = "BFBundleRaw";

    /// <summary>The signature of the web build's data file.</summary>
    public const string WebDataSignature = "BFWebData1.0";

    /// <summary>The container version <see cref="ToBytes"/> writes.</summary>
    public const uint FormatVersion = 1;

    private const int BlockBytes = 4 + 4 + 2;

    // Offset, size, flags and at least the path's closing zero.
    private const int MinNodeBytes = 8 + 8 + 4 + 1;

    public BundleHead Header { get; private set; } = BundleHead.CreateEmpty();
    public List<StorageBlock> BlockInfos { get; } = [];
    public List<Node> Nodes { get; } = [];
    public List<byte[]> Files { get; } = [];

    /// <summary>
    /// Reads a whole container. Data that ends before a field, a directory, a block or an entry does is refused
    /// with an <see cref="InvalidDataException"/>, and nothing of it is returned.
    /// </summary>
    public static AssetBundle FromBytes(byte[] src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var bundle = new AssetBundle();
        var reader = new LittleEndianReader(src, "container");
        bundle.ReadHeader(reader);
        bundle.ReadBlocksInfoAndDirectory(reader);
        bundle.ReadBlocks(reader);
        bundle.ReadFiles(src);
        return bundle;
    }

    /// <summary>What <paramref name="data"/> is, by its leading text: one of our two containers, the web data file, or anything else.</summary>
    public static FileType CheckFileType(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Data without a closing zero carries no signature at all.
        if (data.AsSpan().IndexOf((byte)0) < 0)
            return FileType.ResourceFile;
        return ReadNullTerminatedString(new LittleEndianReader(data, "container")) switch
        {
            WebBundleSignature or RawBundleSignature => FileType.BundleFile,
            WebDataSignature => FileType.WebFile,
            _ => FileType.ResourceFile,
        };
    }

    /// <summary>The compression the head's flags name; our containers are written with none.</summary>
    public CompressionType Compression => (CompressionType)(Header.Flags & (uint)ArchiveFlags.CompressionTypeMask);

    /// <summary>
    /// A container of <paramref name="files"/> in the given order: the head, one storage block holding all the
    /// entries' bytes, the directory, then the bytes themselves. Paths are texts of one byte per character.
    /// </summary>
    public static byte[] ToBytes(IReadOnlyList<(string Path, byte[] Bytes)> files, string engineVersion = "", string engineRevision = "")
    {
        ArgumentNullException.ThrowIfNull(files);
        long dataBytes = files.Sum(file => (long)file.Bytes.Length);
        if (dataBytes > uint.MaxValue)
            throw new ArgumentException($"One storage block holds at most {uint.MaxValue} bytes, not {dataBytes}.", nameof(files));

        // The directory's length does not depend on the offsets in it, so it is measured first with none.
        var directory = Directory(files, (uint)dataBytes, firstOffset: 0);
        var head = new Writer();
        head.Text(RawBundleSignature);
        head.UInt(FormatVersion);
        head.Text(engineVersion);
        head.Text(engineRevision);
        int headBytes = head.Length + 8 + 4 + 4 + 4;
        long total = headBytes + directory.Length + dataBytes;
        if (total > Array.MaxLength)
            throw new ArgumentException($"A container in memory holds at most {Array.MaxLength} bytes, not {total}.", nameof(files));
        directory = Directory(files, (uint)dataBytes, firstOffset: headBytes + directory.Length);

        head.ULong((ulong)total);
        head.UInt((uint)directory.Length);
        head.UInt((uint)directory.Length);
        head.UInt((uint)CompressionType.None);
        var container = new byte[total];
        head.CopyTo(container, 0);
        directory.CopyTo(container, headBytes);
        long at = headBytes + directory.Length;
        foreach (var (_, bytes) in files)
        {
            bytes.CopyTo(container, at);
            at += bytes.Length;
        }
        return container;
    }

    private static byte[] Directory(IReadOnlyList<(string Path, byte[] Bytes)> files, uint dataBytes, long firstOffset)
    {
        var w = new Writer();
        w.Int(1);
        w.UInt(dataBytes);
        w.UInt(dataBytes);
        w.UShort(0);
        w.Int(files.Count);
        long offset = firstOffset;
        foreach (var (path, bytes) in files)
        {
            w.Long(offset);
            w.Long(bytes.Length);
            w.UInt(0);
            w.Text(path);
            offset += bytes.Length;
        }
        return w.ToArray();
    }

    private void ReadHeader(LittleEndianReader reader)
    {
        string signature = ReadNullTerminatedString(reader);
        uint version = reader.UInt();
        string engineVersion = ReadNullTerminatedString(reader);
        string engineRevision = ReadNullTerminatedString(reader);
        Header = new BundleHead(signature, version, engineVersion, engineRevision,
            reader.ULong(), reader.UInt(), reader.UInt(), reader.UInt());
    }

    private void ReadBlocksInfoAndDirectory(LittleEndianReader reader)
    {
        var stored = Take(reader, Header.CompressedBlocksInfoSize, "directory");
        ParseBlockInfo(DecompressBlockInfo(stored));
    }

    /// <summary>The block list and the directory, from the bytes that follow the head.</summary>
    public void ParseBlockInfo(byte[] blocksInfo)
    {
        ArgumentNullException.ThrowIfNull(blocksInfo);
        var reader = new LittleEndianReader(blocksInfo, "container");
        int blockCount = reader.Count(BlockBytes, "storage blocks");
        for (int i = 0; i < blockCount; i++)
        {
            // Stored uncompressed size first, against the record's order.
            uint uncompressed = reader.UInt();
            uint compressed = reader.UInt();
            BlockInfos.Add(new StorageBlock(compressed, uncompressed, reader.UShort()));
        }
        int nodeCount = reader.Count(MinNodeBytes, "directory entries");
        for (int i = 0; i < nodeCount; i++)
            Nodes.Add(new Node(reader.Long(), reader.Long(), reader.UInt(), ReadNullTerminatedString(reader)));
    }

    // The blocks follow the directory one after another; each must lie wholly inside the data.
    private void ReadBlocks(LittleEndianReader reader)
    {
        foreach (var block in BlockInfos)
            LZ4Decompress(Take(reader, block.CompressedSize, "storage block"));
    }

    // A stored length is unsigned: one past what is left is refused before it could turn negative as a count.
    private static byte[] Take(LittleEndianReader reader, uint count, string what) => count > reader.Remaining
        ? throw new InvalidDataException($"The container's {what} claims {count} bytes with {reader.Remaining} left.")
        : reader.Take((int)count).ToArray();

    private void ReadFiles(byte[] src)
    {
        foreach (var node in Nodes)
        {
            // An entry cut short by the data's end is a damaged container, not a shorter file.
            if (node.Offset < 0 || node.Size < 0 || node.Offset > src.Length || node.Size > src.Length - node.Offset)
                throw new InvalidDataException($"The entry '{node.Path}' claims {node.Size} bytes at {node.Offset} of a container of {src.Length}.");
            Files.Add(src.AsSpan((int)node.Offset, (int)node.Size).ToArray());
        }
    }

    /// <summary>Our containers are stored uncompressed: the directory's stored bytes are the bytes.</summary>
    public static byte[] DecompressBlockInfo(byte[] blocksInfo) => blocksInfo;

    /// <summary>Our containers are stored uncompressed: a block's stored bytes are the bytes.</summary>
    public static byte[] LZ4Decompress(byte[] block) => block;

    private static string ReadNullTerminatedString(LittleEndianReader reader)
    {
        var text = new StringBuilder();
        for (byte b = reader.Byte(); b != 0; b = reader.Byte())
            text.Append((char)b);
        return text.ToString();
    }

    // Little-endian, as BinaryWriter always writes.
    private sealed class Writer
    {
        private readonly MemoryStream _stream = new();
        private readonly BinaryWriter _writer;

        public Writer() => _writer = new BinaryWriter(_stream);

        public int Length => (int)_stream.Length;

        public byte[] ToArray() => _stream.ToArray();

        public void CopyTo(byte[] target, int at) => _stream.GetBuffer().AsSpan(0, Length).CopyTo(target.AsSpan(at));

        public void Text(string text)
        {
            foreach (char c in text)
            {
                if (c is '\0' or > '\xFF')
                    throw new ArgumentException($"The text '{text}' holds a character a container stores no byte for.", nameof(text));
                _writer.Write((byte)c);
            }
            _writer.Write((byte)0);
        }

        public void UShort(ushort value) => _writer.Write(value);

        public void Int(int value) => _writer.Write(value);

        public void UInt(uint value) => _writer.Write(value);

        public void Long(long value) => _writer.Write(value);

        public void ULong(ulong value) => _writer.Write(value);
    }
}
