using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using Engine.Navigation;

namespace Navigation;

/// <summary>
/// Baked maps kept in the data folder, one file a map, so a map is baked once and not at every start. A file
/// names the layout it was written in and the map and bake it came from: one of another layout, of an older map
/// or bake, or damaged, is baked again and written anew. The built-in maps ship theirs beside their descriptions, in
/// the same layout compressed (most of a map's columns are alike).
/// </summary>
internal static class NavigationMeshStore
{
    /// <summary>The layout of the file; a change to what is written, or in what order, takes a new number.</summary>
    public const int LayoutVersion = 1;

    private const int Magic = 0x4D56414E; // "NAVM" read as a little-endian number

    public const string FolderName = "NavMeshes";

    public static string PathOf(string folder, string mapName) => Path.Combine(folder, mapName + ".navmesh");

    /// <summary>The compressed file of a built-in map's navigation in the maps' folder, which the game ships.</summary>
    public static string ShippedPathOf(string mapsFolder, string mapName) => PathOf(mapsFolder, mapName) + CompressedExtension;

    private const string CompressedExtension = ".gz";

    /// <summary>Reads the map's navigation from <paramref name="path"/>, or says why it cannot.</summary>
    public static bool TryLoad(string path, byte[] fingerprint, out MapNavigation? navigation, out string? problem)
    {
        navigation = null;
        problem = null;
        if (!File.Exists(path))
        {
            problem = "none is stored";
            return false;
        }
        try
        {
            using var reader = new BinaryReader(OpenToRead(path));
            if (reader.ReadInt32() != Magic)
                problem = "the file is not a stored navigation mesh";
            else if (reader.ReadInt32() is var version && version != LayoutVersion)
                problem = $"it is stored in layout {version}, not {LayoutVersion}";
            else if (!ReadExactly(reader, fingerprint.Length).AsSpan().SequenceEqual(fingerprint))
                problem = "it was baked from another version of the map";
            else
                navigation = Read(reader);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException
            or FormatException or OverflowException)
        {
            problem = "it is damaged (" + ex.Message + ")";
        }
        return navigation is not null;
    }

    // The reading needs to know the file's length: a compressed file is read out whole first, into a buffer of the
    // length its trailer gives, where one grown by doubling left as much again of garbage while the match loads.
    private static Stream OpenToRead(string path)
    {
        var file = File.OpenRead(path);
        if (!path.EndsWith(CompressedExtension, StringComparison.Ordinal))
            return file;
        var bytes = new MemoryStream(UnpackedLength(file));
        using (var compressed = new GZipStream(file, CompressionMode.Decompress))
            compressed.CopyTo(bytes);
        bytes.Position = 0;
        return bytes;
    }

    /// <summary>The largest unpacked length a compressed file's trailer is taken at: Frontier Island's is some 15 MB.</summary>
    private const int MostUnpackedLength = 64 << 20;

    // A gzip file ends with its unpacked length (modulo 4 GB); a damaged one's may be anything, so one above the
    // most a stored map holds is not taken, and a wrong one only sizes the buffer.
    private static int UnpackedLength(FileStream file)
    {
        if (file.Length < sizeof(uint))
            return 0;
        Span<byte> trailer = stackalloc byte[sizeof(uint)];
        file.Seek(-sizeof(uint), SeekOrigin.End);
        file.ReadExactly(trailer);
        file.Seek(0, SeekOrigin.Begin);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        return length <= MostUnpackedLength ? (int)length : 0;
    }

    /// <summary>
    /// The navigation a custom map carries in the stored layout, whatever map and bake it names: the map's own
    /// navigation is the one to walk on.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not navigation in this layout.</exception>
    public static MapNavigation FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != LayoutVersion)
                throw new InvalidDataException("they are not navigation in this game's stored layout");
            ReadExactly(reader, FingerprintBytes);
            return Read(reader);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or FormatException or OverflowException)
        {
            throw new InvalidDataException("they are damaged (" + ex.Message + ")", ex);
        }
    }

    // A fingerprint is one SHA-256 digest.
    private const int FingerprintBytes = 32;

    /// <summary>
    /// Writes the navigation beside its final place first, so a crash mid-write never leaves a torn file; compressed
    /// where the path is a shipped file's.
    /// </summary>
    public static void Save(string path, byte[] fingerprint, MapNavigation navigation)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + "." + Environment.ProcessId + ".tmp";
        var bytes = ToBytes(fingerprint, navigation);
        using (var file = File.Create(temporary))
        {
            if (path.EndsWith(CompressedExtension, StringComparison.Ordinal))
            {
                using var compressed = new GZipStream(file, CompressionLevel.SmallestSize);
                compressed.Write(bytes);
            }
            else
            {
                file.Write(bytes);
            }
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The stored file's bytes: a custom map carries its navigation in this layout too.</summary>
    public static byte[] ToBytes(byte[] fingerprint, MapNavigation navigation)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes))
        {
            writer.Write(Magic);
            writer.Write(LayoutVersion);
            writer.Write(fingerprint);
            Write(writer, navigation);
        }
        return bytes.ToArray();
    }

    /// <summary>What a stored file must match: the layout, the map's own file, and the bake's settings and recipe.</summary>
    public static byte[] Fingerprint(byte[] mapFile, int bakeVersion)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(LayoutVersion));
        hash.AppendData(BitConverter.GetBytes(bakeVersion));
        hash.AppendData(mapFile);
        return hash.GetHashAndReset();
    }

    private static void Write(BinaryWriter writer, MapNavigation navigation)
    {
        var data = navigation.Mesh;
        var settings = data.Settings;
        writer.Write(settings.CellSize);
        writer.Write(settings.AgentRadius);
        writer.Write(settings.AgentHeight);
        writer.Write(settings.MaxSlope);
        writer.Write(settings.StepHeight);
        WriteVector(writer, data.Origin);
        writer.Write(data.Width);
        writer.Write(data.Depth);
        writer.Write(data.CellCount);
        // Most columns hold one cell or none: their counts take a byte each.
        for (int column = 0; column < data.Width * data.Depth; column++)
            writer.Write7BitEncodedInt(data.ColumnStarts[column + 1] - data.ColumnStarts[column]);
        foreach (var height in data.Heights)
            writer.Write(height);
        writer.Write(data.Areas is not null);
        if (data.Areas is not null)
            writer.Write(data.Areas);
        writer.Write(navigation.Links.Length);
        foreach (var link in navigation.Links)
        {
            WriteVector(writer, link.Start);
            WriteVector(writer, link.End);
            writer.Write(link.Bidirectional);
            writer.Write(link.CostModifier);
            writer.Write(link.Width);
        }
    }

    private static MapNavigation Read(BinaryReader reader)
    {
        var settings = new NavMeshBuildSettings(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(),
            reader.ReadSingle());
        var origin = ReadVector(reader);
        int width = reader.ReadInt32(), depth = reader.ReadInt32(), cells = reader.ReadInt32();
        long columns = (long)width * depth;
        // Every column takes at least a byte and every cell four, so larger counts than the file holds are damage.
        if (width < 0 || depth < 0 || cells < 0 || columns + 4L * cells > reader.BaseStream.Length)
            throw new InvalidDataException("the grid is larger than the file");
        var starts = new int[columns + 1];
        for (int column = 0; column < columns; column++)
        {
            int count = reader.Read7BitEncodedInt();
            if (count < 0 || starts[column] + (long)count > cells)
                throw new InvalidDataException("the columns hold more cells than the grid");
            starts[column + 1] = starts[column] + count;
        }
        var heights = new float[cells];
        for (int i = 0; i < cells; i++)
            heights[i] = reader.ReadSingle();
        var areas = reader.ReadBoolean() ? ReadExactly(reader, cells) : null;
        var data = new NavMeshData
        {
            Settings = settings, Origin = origin, Width = width, Depth = depth, ColumnStarts = starts, Heights = heights, Areas = areas,
        };
        data.Validate();
        int linkCount = reader.ReadInt32();
        if (linkCount < 0 || linkCount > reader.BaseStream.Length)
            throw new InvalidDataException("the link count is larger than the file");
        var links = new OffMeshLink[linkCount];
        for (int i = 0; i < linkCount; i++)
            links[i] = new OffMeshLink(ReadVector(reader), ReadVector(reader), reader.ReadBoolean(), reader.ReadSingle(), reader.ReadSingle());
        if (reader.BaseStream.Position != reader.BaseStream.Length)
            throw new InvalidDataException("the file goes on after its last link");
        return new MapNavigation(data, links);
    }

    private static byte[] ReadExactly(BinaryReader reader, int count)
    {
        var bytes = reader.ReadBytes(count);
        return bytes.Length == count ? bytes : throw new EndOfStreamException("the file ends early");
    }

    private static void WriteVector(BinaryWriter writer, Vector3 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
