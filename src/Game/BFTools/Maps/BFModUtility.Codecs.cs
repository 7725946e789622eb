using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using BFTools;
using Engine.Diagnostics;
using Engine.Rendering;

namespace SceneSetup.Maps;

// The codecs custom maps share: raw Deflate, the range quantisers of the mesh file, asset keys and the Base64 text
// of shader names.
public static partial class BFModUtility
{
    /// <summary>Raw Deflate (no zlib or gzip header) at the default level.</summary>
    public static byte[] Deflate(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(data);
        return output.ToArray();
    }

    /// <summary>Inflates raw Deflate data, refusing to produce more than <paramref name="maxBytes"/>.</summary>
    /// <exception cref="InvalidDataException">The data is no Deflate stream, or it inflates past the limit.</exception>
    public static byte[] Inflate(byte[] data, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var input = new DeflateStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        while ((read = input.Read(buffer)) > 0)
        {
            if (output.Length + read > maxBytes)
                throw new InvalidDataException($"The data inflates past {maxBytes} bytes.");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    // A zero-width range divides to no number; such values are stored as 0 and read back as the minimum.
    public static ushort CompressAsUshort(float value, float min, float max) => unchecked((ushort)Quantise(value, min, max, ushort.MaxValue));

    public static byte CompressAsByte(float value, float min, float max) => unchecked((byte)Quantise(value, min, max, byte.MaxValue));

    public static float DeCompressFromUshort(ushort q, float min, float max) => (q / (float)ushort.MaxValue * (max - min)) + min;

    public static float DeCompressFromByte(byte q, float min, float max) => (q / (float)byte.MaxValue * (max - min)) + min;

    private static long Quantise(float value, float min, float max, float steps)
    {
        float scaled = (value - min) / (max - min) * steps;
        return float.IsFinite(scaled) ? (long)scaled : 0;
    }

    /// <summary>Lower-case hexadecimal MD5 of the text's UTF-8 bytes.</summary>
    public static string ComputeMD5Hash(string text) => ComputeMD5Hash(Encoding.UTF8.GetBytes(text));

    public static string ComputeMD5Hash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The key a map stores a texture under: the MD5 of its name; none for no texture.</summary>
    public static string? GetTextureChecksum(Texture? texture) => texture is null ? null : ComputeMD5Hash(texture.Name);

    // Our engine numbers no objects: the map tools give a scene object the next number the first time its id is
    // asked and keep it for the object's life, as an instance number is kept; a parent asked after its child keeps
    // the number it was given then.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine.Scenes.SceneObject, string> InstanceNumbers = new();
    private static int _lastInstanceNumber;

    /// <summary>The id a map stores a scene object under: the object's instance number as decimal text.</summary>
    public static string GetTransformChecksum(Engine.Scenes.Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return InstanceNumbers.GetValue(transform.SceneObject,
            _ => Interlocked.Increment(ref _lastInstanceNumber).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // Meshes, sounds and materials are keyed by their names as textures are: one key for every asset of a kind
    // would keep a single mesh, sound or material of a whole map.

    /// <summary>The key a map stores a mesh under: the MD5 of its name.</summary>
    public static string GetMeshChecksum(Mesh mesh) => ComputeMD5Hash(mesh.Name ?? "");

    /// <summary>The key a map stores a sound under: the MD5 of its name.</summary>
    public static string GetAudioChecksum(Engine.Audio.AudioClip clip) => ComputeMD5Hash(clip.Name ?? "");

    /// <summary>The key a map stores a material under: the MD5 of its name.</summary>
    public static string GetMaterialChecksum(Material material) => ComputeMD5Hash(material.Name ?? "");

    /// <summary>
    /// <paramref name="key"/> when <paramref name="stored"/> has no entry there or holds the same bytes; else the first
    /// free of the digests of the name followed by "#2", "#3" and on, or the one holding the same bytes. Assets of one
    /// name but other content (our generated ground pictures share names) so keep keys of their own.
    /// </summary>
    public static string UniqueChecksum<TValue>(string key, string name, byte[] bytes, IReadOnlyDictionary<string, TValue> stored, Func<TValue, byte[]> bytesOf)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(bytesOf);
        for (int n = 2; stored.TryGetValue(key, out var held) && !bytesOf(held).AsSpan().SequenceEqual(bytes); n++)
            key = ComputeMD5Hash(name + "#" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return key;
    }

    /// <summary>Shader names travel as Base64 of their UTF-8 bytes.</summary>
    public static string SimpleEncode(string text) => Functions.Funcs.SimpleEncode(text);

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string SimpleDecode(string encoded) => Functions.Funcs.SimpleDecode(encoded);

    /// <summary>The mesh file of <paramref name="mesh"/>, each attribute group quantised where its flag asks.</summary>
    public static byte[] SerializeMesh(Mesh mesh, bool CompressMatrix, bool CompressBoneWeights, bool CompressVertices,
        bool CompressNormals, bool CompressTangents, bool CompressUvs)
    {
        var file = MeshFiles.FromMesh(mesh);
        file.CompressMatrix = CompressMatrix;
        file.CompressBoneWeights = CompressBoneWeights;
        file.CompressVertices = CompressVertices;
        file.CompressNormals = CompressNormals;
        file.CompressTangents = CompressTangents;
        file.CompressUvs = CompressUvs;
        return MeshFileCodec.Encode(file);
    }

    /// <exception cref="InvalidDataException">The bytes are no mesh file our engine can draw.</exception>
    public static Mesh DeserializeMesh(byte[] Data)
    {
        var file = MeshFileCodec.Decode(Data);
        if (file.Positions.Length > 65534)
            Log.Info($"{file.Name} Has A Total Vertex Count Of {file.Positions.Length}");
        return MeshFiles.ToMesh(file);
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> (raw Deflate when <paramref name="deflated"/>) into
    /// <paramref name="buffer"/> from its start and gives the bytes read; the buffer is replaced by one at least twice
    /// as long whenever the file does not fit, and never shrinks, so one buffer serves every read.
    /// </summary>
    public static int ReadBytesToDBuffer(string path, ref byte[] buffer, bool deflated)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using Stream input = deflated ? new DeflateStream(file, CompressionMode.Decompress) : file;
        const int Chunk = 4096;
        int offset = 0;
        while (true)
        {
            if (buffer.Length < offset + Chunk)
                Array.Resize(ref buffer, Math.Max(2 * buffer.Length, offset + Chunk));
            int read = input.Read(buffer, offset, Chunk);
            if (read == 0)
                return offset;
            offset += read;
        }
    }
}
