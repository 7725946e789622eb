using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Newtonsoft.Json;
using SceneSetup.Maps;

namespace BFTools;

/// <summary>
/// Textures kept on disk with every level of detail, loaded from the level the quality settings allow so a lower
/// setting makes a smaller texture: the data file holds the levels' blocks largest first, its ".meta" companion the
/// size, the format and where each level begins. Loaded textures and the materials that show them are cached for the
/// run, and a streaming pass may move a material's textures to a finer or coarser level by the viewer's distance.
/// </summary>
public static class StreamedTextureHelper
{
    /// <summary>Sides of the 4 × 4 blocks the streamed formats are made of.</summary>
    private const int BlockSide = 4;

    // The caches belong to the thread running the game, as everything here does: engine loops on other threads
    // (side by side in tests) keep their own.
    [ThreadStatic]
    private static Caches? _caches;

    private static Caches State => _caches ??= new Caches();

    /// <summary>The one read buffer of every load; it grows when a file does not fit and never shrinks.</summary>
    public static byte[] DBuffer { get => State.DBuffer; set => State.DBuffer = value; }

    public static bool Initialized { get => State.Initialized; set => State.Initialized = value; }

    public static TextureMeta[] LoadedTexturesArray { get => State.LoadedTexturesArray; private set => State.LoadedTexturesArray = value; }

    public static Dictionary<string, TextureMeta> LoadedTextures => State.LoadedTextures;

    public static StreamedMaterial[] LoadedMatsArray { get => State.LoadedMatsArray; private set => State.LoadedMatsArray = value; }

    public static Dictionary<Material, StreamedMaterial> LoadedMats => State.LoadedMats;

    public static Vector3 CameraPosition { get => State.CameraPosition; set => State.CameraPosition = value; }

    public static float CameraEyeToScreenDistanceSquared { get => State.CameraEyeToScreenDistanceSquared; set => State.CameraEyeToScreenDistanceSquared = value; }

    /// <summary>
    /// Writes the texture's data, every level, to <paramref name="path"/> and its companion to
    /// <paramref name="path"/> + ".meta"; false, with one warning, for a texture that cannot be streamed (not in
    /// blocks, or a side that is no power of two of at least a block). A failed write reaches the caller.
    /// </summary>
    public static bool SaveStreamedTexture(Texture2D texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Format != TextureFormat.DXT5)
        {
            Log.Warning($"'{texture.Name}' is {texture.Format}, not in blocks: only DXT5 textures are streamed.");
            return false;
        }
        if (!Streamable(texture.Width) || !Streamable(texture.Height) || texture.MipCount != Texture2D.MipChainLength(texture.Width, texture.Height))
        {
            Log.Warning($"'{texture.Name}' is {texture.Width} × {texture.Height} in {texture.MipCount} levels: a streamed texture has sides of powers of two from {BlockSide} up and every level.");
            return false;
        }
        var data = texture.GetRawTextureData();
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, data);
        int count = BitOperations.Log2((uint)(Math.Min(texture.Width, texture.Height) / BlockSide)) + 1;
        var mips = new MipMapMeta[count];
        for (int k = 0, offset = 0; k < count; k++)
        {
            mips[k] = new MipMapMeta { offset = offset, size = data.Length - offset };
            var (width, height) = texture.LevelSize(k);
            offset += CalculateMipSize(texture.Format, width, height);
        }
        SaveTextureMeta(path + ".meta", new TextureMeta
        {
            width = texture.Width,
            height = texture.Height,
            format = texture.Format.ToString(),
            mipCount = count,
            mips = mips,
        });
        return true;
    }

    /// <summary>Writes <paramref name="meta"/> as indented JSON through the crash-safe writer.</summary>
    public static void SaveTextureMeta(string path, TextureMeta meta) =>
        AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(meta, Formatting.Indented));

    /// <summary>The bytes of one level in 4 × 4 blocks of 16 bytes.</summary>
    public static int CalculateMipSize(TextureFormat format, int width, int height) =>
        Math.Max(1, width / BlockSide) * Math.Max(1, height / BlockSide) * 16;

    /// <summary>The companion at <paramref name="path"/>; none when there is no such file or it holds no companion, with one warning for the latter.</summary>
    public static TextureMeta? LoadTextureMeta(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return JsonConvert.DeserializeObject<TextureMeta>(File.ReadAllText(path));
        }
        catch (Exception failure) when (failure is JsonException or IOException)
        {
            Log.Warning($"The streamed texture's companion '{path}' cannot be read: {failure.Message}");
            return null;
        }
    }

    /// <exception cref="ArgumentException">No texture format has that name.</exception>
    public static TextureFormat GetTextureFormatFromString(string name) =>
        Enum.GetNames<TextureFormat>().Contains(name, StringComparer.Ordinal)
            ? Enum.Parse<TextureFormat>(name)
            : throw new ArgumentException("Unsupported texture format: " + name, nameof(name));

    /// <summary>
    /// The texture stored at <paramref name="path"/>, built from the level the quality settings allow; the cached one
    /// when loaded before. None, and nothing cached, when either file is missing or they do not describe a streamed
    /// texture the data holds (one warning).
    /// </summary>
    /// <exception cref="ArgumentException">The companion names no texture format.</exception>
    public static TextureMeta? LoadStreamedTexture(string? path)
    {
        path ??= "";
        if (LoadedTextures.TryGetValue(path, out var loaded))
            return loaded;
        if (!File.Exists(path) || LoadTextureMeta(path + ".meta") is not { } meta)
            return null;
        var format = GetTextureFormatFromString(meta.format);
        if (format != TextureFormat.DXT5 || meta.width <= 0 || meta.height <= 0 || meta.mips is not { Length: > 0 } || meta.mipCount != meta.mips.Length)
        {
            Log.Warning($"'{path}' is no streamed texture of ours: {meta.format}, {meta.width} × {meta.height}, {meta.mipCount} levels listed.");
            return null;
        }
        int level = Math.Clamp(Math.Max(QualitySettings.GlobalTextureMipmapLimit, QualitySettings.StreamingMipmapsMaxLevelReduction), 0, meta.mipCount - 1);
        int length = Read(path);
        var texture = new Texture2D(Math.Max(1, meta.width >> level), Math.Max(1, meta.height >> level), format, mipChain: true, Path.GetFileName(path));
        if (!Build(texture, meta, level, length))
            return null;
        // Wanted at the level it was built from until a mip calculation asks finer: the stored 0 would have the pass
        // load every texture whole at its first visit, far ones included.
        (meta.Tex, meta.path, meta.CurrentMip, meta.TargetMip) = (texture, path, level, level);
        LoadedTextures[path] = meta;
        LoadedTexturesArray = [.. LoadedTextures.Values];
        return meta;
    }

    /// <summary>
    /// The streaming state of <paramref name="material"/>, registered with its two textures' files on first use (none
    /// when its first texture does not load), with <paramref name="renderer"/> drawing <paramref name="mesh"/> added.
    /// </summary>
    public static StreamedMaterial? LoadStreamedMat(Material material, string? path1, string? path2, Mesh? mesh, MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(renderer);
        if (!LoadedMats.TryGetValue(material, out var streamed))
        {
            if (LoadStreamedTexture(path1) is not { } first)
                return null;
            LoadStreamedTexture(path2);
            streamed = new StreamedMaterial(material, first.width * first.height);
            LoadedMats[material] = streamed;
            LoadedMatsArray = [.. LoadedMats.Values];
            streamed.AddPath(path1 ?? "");
            streamed.AddPath(path2 ?? "");
        }
        streamed.renderers[renderer] = mesh;
        streamed.RefreshArrays();
        return streamed;
    }

    /// <summary>The viewer for the next mip calculation: where it stands and how many pixels its screen lies from the eye.</summary>
    public static void SetView(Vector3 position, float halfAngle, float halfHeight, float aspect)
    {
        CameraPosition = position;
        float distance = halfHeight / MathF.Tan(halfAngle);
        CameraEyeToScreenDistanceSquared = distance * distance * (aspect > 1f ? aspect : 1f);
    }

    public static void SetView(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        SetView(camera.Transform.Position, camera.FieldOfView * 0.017453292f * 0.5f, camera.PixelRect.Height * 0.5f, camera.Aspect);
    }

    /// <summary>
    /// Rebuilds a loaded texture from the level it wants (never finer than the quality settings' limit), once; a texture
    /// built from its largest level is complete and given up to the graphics card. Then its wanted level goes back to
    /// the coarsest allowed, for the next calculation to lower.
    /// </summary>
    public static void Stream(TextureMeta meta)
    {
        ArgumentNullException.ThrowIfNull(meta);
        if (!meta.Changed || meta.complete)
            return;
        meta.Changed = false;
        if (meta.CurrentMip != meta.TargetMip && meta.Tex is { } texture)
        {
            (meta.CurrentMip, meta.complete) = (meta.TargetMip, meta.TargetMip == 0);
            int level = Math.Clamp(Math.Max(meta.TargetMip, QualitySettings.GlobalTextureMipmapLimit), 0, meta.mipCount - 1);
            int length = Read(meta.path);
            texture.Reinitialize(Math.Max(1, meta.width >> level), Math.Max(1, meta.height >> level));
            var mip = meta.mips[level];
            Utilities.Funcs.Log(string.Format(CultureInfo.InvariantCulture, "Rescaling {0}\r\n Offset : {1} \r\n Size : {2}", texture.Name, mip.offset, mip.size));
            if (Build(texture, meta, level, length))
                texture.Apply(makeNoLongerReadable: meta.complete);
        }
        meta.TargetMip = Math.Max(QualitySettings.StreamingMipmapsMaxLevelReduction, QualitySettings.GlobalTextureMipmapLimit);
    }

    /// <summary>
    /// Destroys the streamed textures of the scenes left and forgets their materials, as the client's unload step does
    /// between scenes. A material that a live renderer still wears is on screen in the scene starting: it and its
    /// textures are kept.
    /// </summary>
    public static void Unload()
    {
        var shown = LoadedMatsArray.Where(streamed => streamed.IsWorn()).ToArray();
        var kept = shown.SelectMany(streamed => streamed.TexMetasPaths).ToHashSet(StringComparer.Ordinal);
        foreach (var meta in LoadedTexturesArray)
        {
            if (!kept.Contains(meta.path))
                meta.Tex?.Destroy();
        }
        LoadedMats.Clear();
        foreach (var streamed in shown)
            LoadedMats[streamed.material] = streamed;
        foreach (var path in LoadedTextures.Keys.Where(path => !kept.Contains(path)).ToList())
            LoadedTextures.Remove(path);
        (LoadedMatsArray, LoadedTexturesArray) = ([.. LoadedMats.Values], [.. LoadedTextures.Values]);
    }

    private static int Read(string path)
    {
        var buffer = State.DBuffer;
        int length = BFModUtility.ReadBytesToDBuffer(path, ref buffer, deflated: false);
        State.DBuffer = buffer;
        return length;
    }

    private static bool Streamable(int side) => side >= BlockSide && BitOperations.IsPow2(side);

    // Loads the bytes of a level and every smaller one into a texture made at that level's size, once checked against
    // the bytes the file held and the texture takes: a companion that does not match its data is refused.
    private static bool Build(Texture2D texture, TextureMeta meta, int level, int length)
    {
        var mip = meta.mips[level];
        if (mip.offset < 0 || mip.size != texture.Pixels.Length || (long)mip.offset + mip.size > length)
        {
            Log.Warning($"'{meta.path}' lists {mip.size} bytes at {mip.offset} for level {level}, which its {length} bytes of data do not hold as a {texture.Width} × {texture.Height} texture.");
            return false;
        }
        texture.LoadRawTextureData(DBuffer.AsSpan(mip.offset, mip.size));
        texture.Apply();
        return true;
    }

    private sealed class Caches
    {
        public byte[] DBuffer = new byte[100_000];
        public bool Initialized;
        public TextureMeta[] LoadedTexturesArray = [];
        public Dictionary<string, TextureMeta> LoadedTextures = [];
        public StreamedMaterial[] LoadedMatsArray = [];
        public Dictionary<Material, StreamedMaterial> LoadedMats = new(ReferenceEqualityComparer.Instance);
        public Vector3 CameraPosition;
        public float CameraEyeToScreenDistanceSquared;
    }
}
