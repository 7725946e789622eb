using Engine.Diagnostics;
using Engine.Rendering;
using SceneSetup.Maps;
using Utilities;

namespace BFTools;

// The assets a map serves while it is in use, each loaded on first request and kept by checksum. While the map
// travels as one file its asset maps hold the bytes; once installed, each asset is a file in its install folder.
public sealed partial class BFMap
{
    private readonly Dictionary<string, TerrainData?> _loadedTerrains = [];
    private readonly Dictionary<string, Texture2D?> _loadedTextures = [];
    private readonly Dictionary<string, Sprite> _loadedSprites = [];
    private readonly Dictionary<string, Mesh?> _loadedMeshes = [];
    private readonly Dictionary<string, Material?> _loadedMaterials = [];
    private readonly Dictionary<string, Engine.Audio.AudioClip?> _loadedAudios = [];
    private readonly Dictionary<string, Engine.Scenes.SceneObject?> _loadedPrefabs = [];

    /// <summary>The inactive object the loaded templates wait under, made once per scene by the first <see cref="GetPrefab"/> with a checksum.</summary>
    public Engine.Scenes.SceneObject? PrefabsRoot { get; private set; }

    /// <summary>Pictures by checksum; a cached entry may be none (a blob that could not be read).</summary>
    public IReadOnlyDictionary<string, Texture2D?> LoadedTextures => _loadedTextures;

    /// <summary>Terrain data by checksum; a cached entry may be none (a blob that could not be read).</summary>
    public IReadOnlyDictionary<string, TerrainData?> LoadedTerrains => _loadedTerrains;

    /// <summary>
    /// The terrain data of <paramref name="checksum"/>, from "Terrains/" + checksum + ".bundle" once installed. None
    /// for no checksum or a file that cannot be opened, which is tried again on the next request.
    /// </summary>
    public TerrainData? GetTerraindata(string? checksum) =>
        Asset(checksum, _loadedTerrains, TerrainsOnStage, "Terrains/" + checksum + ".bundle", BFModUtility.DeserializeTerrainData);

    /// <summary>The picture of <paramref name="checksum"/>, from "Textures/" + checksum + ".bundle" once installed.</summary>
    public Texture2D? GetTexture(string? checksum) =>
        Asset(checksum, _loadedTextures, TexturesOnStage, "Textures/" + checksum + ".bundle", BFModUtility.DeserializeTexture2D);

    /// <summary>
    /// The picture of <paramref name="checksum"/> as a sprite of the whole texture, hung from its centre at 100
    /// pixels a unit; none, and nothing kept, while the map cannot give the texture.
    /// </summary>
    public Sprite? GetSprite(string? checksum)
    {
        if (string.IsNullOrEmpty(checksum))
            return null;
        if (_loadedSprites.TryGetValue(checksum, out var cached))
            return cached;
        if (GetTexture(checksum) is not { } texture)
            return null;
        var sprite = texture.ToSprite()!;
        _loadedSprites[checksum] = sprite;
        return sprite;
    }

    private readonly Dictionary<string, Engine.Animation.AnimationClip?> _loadedAnimations = [];

    /// <summary>
    /// The clip of <paramref name="checksum"/> from <see cref="AnimationsOnStage"/>, read once and kept; none for no
    /// checksum, one the map does not hold, or bytes that hold no clip (logged once).
    /// </summary>
    public Engine.Animation.AnimationClip? GetAnimation(string? checksum)
    {
        if (string.IsNullOrEmpty(checksum))
            return null;
        if (_loadedAnimations.TryGetValue(checksum, out var loaded))
            return loaded;
        if (AnimationsOnStage?.GetValueOrDefault(checksum) is not { } bytes)
        {
            Log.Warning($"The custom map {name} holds no animation {checksum}.");
            return _loadedAnimations[checksum] = null;
        }
        try
        {
            return _loadedAnimations[checksum] = BFModUtility.DeSerializeAnim(bytes);
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"The animation {checksum} of the custom map {name} cannot be read: {ex.Message}");
            return _loadedAnimations[checksum] = null;
        }
    }

    /// <summary>
    /// Adds <paramref name="template"/> to the map's templates, <see cref="PrefabsOnStage"/>, and gives the key
    /// <see cref="GetPrefab"/> finds it by: the digest of its name, or the next key of that name when another template
    /// of the name but another look holds it. The same template registered again keeps its key.
    /// </summary>
    public string RegisterPrefab(BFDecal template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var bytes = MessagePack.MessagePackSerializer.Serialize(template, BFToolsResolver.Options);
        var templates = PrefabsOnStage ??= [];
        var key = BFModUtility.UniqueChecksum(BFModUtility.ComputeMD5Hash(template.Name ?? ""), template.Name ?? "", bytes, templates, b => b);
        templates.TryAdd(key, bytes);
        return key;
    }

    /// <summary>
    /// The object template of <paramref name="checksum"/> (our maps' templates are surface decals, <see cref="BFDecal"/>),
    /// from "Prefabs/" + checksum + ".bundle" once installed, placed under <see cref="PrefabsRoot"/> in
    /// <paramref name="scene"/>. None for no checksum or a file that cannot be opened (tried again later); bytes that
    /// hold no template are logged and stay none.
    /// </summary>
    public Engine.Scenes.SceneObject? GetPrefab(string? checksum, Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (string.IsNullOrEmpty(checksum))
            return null;
        // Templates live in the scene the map was built into; a later scene starts them afresh.
        if (PrefabsRoot is not { } root || root.IsDestroyed || root.Scene != scene)
        {
            _loadedPrefabs.Clear();
            root = PrefabsRoot = scene.CreateObject("ModMapPrefabsRoot");
            root.SetActive(false);
        }
        return Asset(checksum, _loadedPrefabs, PrefabsOnStage, "Prefabs/" + checksum + ".bundle", (bytes, key) =>
        {
            try
            {
                return (Decode<BFDecal>(new System.Buffers.ReadOnlySequence<byte>(bytes), BFToolsResolver.Options) ?? throw new InvalidDataException("No decal is stored."))
                    .Load(this, root.Transform);
            }
            catch (InvalidDataException ex)
            {
                Log.Warning($"The object template {key} of the custom map {name} cannot be read: {ex.Message}");
                return null;
            }
        });
    }

    /// <summary>
    /// The sound of <paramref name="checksum"/>, from the sound blob "Audios/" + checksum + ".bundle" once installed.
    /// None for no checksum or a file that cannot be opened (tried again later); a blob that holds no sound is
    /// logged and stays none.
    /// </summary>
    public Engine.Audio.AudioClip? GetAudio(string? checksum) =>
        Asset(checksum, _loadedAudios, AudiosOnStage, "Audios/" + checksum + ".bundle", (bytes, _) => BFModUtility.DeserializeAudioClip(bytes));

    /// <summary>
    /// The mesh of <paramref name="checksum"/>, from "Meshes/" + checksum + ".umesh" once installed. A mesh file that
    /// is missing or broken leaves the object asking for it without a mesh, with one warning, and the build goes on.
    /// </summary>
    public Mesh? GetMesh(string? checksum) => Asset(checksum, _loadedMeshes, MeshesOnStage, "Meshes/" + checksum + ".umesh", (bytes, name) =>
    {
        try
        {
            return BFModUtility.DeserializeMesh(bytes);
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"The mesh {name} cannot be read: {ex.Message}");
            return null;
        }
    }, "Failed to load mesh file.");

    /// <summary>
    /// The material of <paramref name="checksum"/>, rebuilt from its record on the shader its name gives, with its
    /// colours, numbers, vectors and textures. None, with one warning, for a checksum the map has no record of.
    /// </summary>
    public Material? GetMaterial(string? checksum)
    {
        if (string.IsNullOrEmpty(checksum))
            return null;
        if (_loadedMaterials.TryGetValue(checksum, out var cached))
            return cached;
        if (MaterialsOnStage?.GetValueOrDefault(checksum) is not { } record)
        {
            Log.Warning($"The custom map {name} has no material {checksum}.");
            return null;
        }
        var material = new Material(record.Name ?? "", GetShader(record.shaderName));
        foreach (var color in record.Colors ?? [])
        {
            if (color?.propertyName is { } property)
                material.SetColor(property, color.color);
        }
        foreach (var number in record.floats ?? [])
            material.SetFloat(number.propertyName ?? "", number.value);
        foreach (var number in record.ints ?? [])
            material.SetInt(number.propertyName ?? "", number.value);
        foreach (var vector in record.vectors ?? [])
            material.SetVector(vector.propertyName ?? "", vector.value);
        foreach (var texture in record.textures ?? [])
        {
            material.SetTexture(texture.propertyName ?? "", GetTexture(texture.textureChecksum));
            // A repeated picture keeps its repeat: without it every tiled floor would be one stretched tile.
            if (texture.propertyName == Material.MainTextureName)
                (material.TextureScale, material.TextureOffset) = (texture.textureScale, texture.textureOffset);
        }
        _loadedMaterials.Add(checksum, material);
        return material;
    }

    /// <summary>
    /// The shader of a Base64-encoded shader name: one of the game's own, found by its name after
    /// <see cref="RemapShader"/>; any other is drawn lit, as our engine reads no shader from a map.
    /// </summary>
    public ShaderKind GetShader(string? encoded)
    {
        if (string.IsNullOrEmpty(encoded))
            return ShaderKind.Lit;
        string decoded;
        try
        {
            decoded = BFModUtility.SimpleDecode(encoded);
        }
        catch (FormatException)
        {
            Log.Warning($"The shader name {encoded} of the custom map {name} is not Base64: drawn lit.");
            return ShaderKind.Lit;
        }
        Log.Info("Decoded Shader Name : " + decoded);
        if (GameShaders.TryGetValue(RemapShader(decoded), out var kind))
            return kind;
        if (!File.Exists(root + "Shaders/" + encoded + ".bundle"))
            Log.Error("Failed to load AssetBundle.");
        else
            Log.Warning($"The shader {decoded} of the custom map {name} is not one this game draws: drawn lit.");
        return ShaderKind.Lit;
    }

    /// <summary>The game's shader that stands for a shader of another name; the name itself when none does.</summary>
    public static string RemapShader(string shaderName) => ShaderRemap.GetValueOrDefault(shaderName, shaderName);

    private const string AtlasLit = "Tindrel/AtlasLit", AtlasLitCutout = "Tindrel/AtlasLitCutout";

    private static readonly Dictionary<string, string> ShaderRemap = new(StringComparer.Ordinal)
    {
        ["Tindrel/HighGraphic/Atlas/Opaque"] = AtlasLit,
        ["Tindrel/HighGraphic/Opaque"] = AtlasLit,
        ["Tindrel/HighGraphic/Atlas/Cutout"] = AtlasLitCutout,
        ["Tindrel/HighGraphic/Cutout"] = AtlasLitCutout,
        ["Tindrel/HighGraphic/Fade"] = AtlasLitCutout,
        ["Tindrel/HighGraphic/Terrain"] = "Tindrel/Terrain",
        ["Tindrel/Water/High"] = "Tindrel/Water",
    };

    // The game's shaders by name: its named ones, and each way our engine shades under its own name.
    private static readonly Dictionary<string, ShaderKind> GameShaders = new Dictionary<string, ShaderKind>(StringComparer.Ordinal)
    {
        [AtlasLit] = ShaderKind.Lit,
        [AtlasLitCutout] = ShaderKind.Transparent,
        ["Tindrel/Terrain"] = ShaderKind.Lit,
        ["Tindrel/Water"] = ShaderKind.Transparent,
    }.Concat(Enum.GetValues<ShaderKind>().Select(k => KeyValuePair.Create(k.ToString(), k))).ToDictionary(StringComparer.Ordinal);

    // One asset: none for no checksum; the cached one (none included) when asked before; else decoded from the
    // map's own bytes or the install folder's file. A file that cannot be opened is logged and tried again later.
    private T? Asset<T>(string? checksum, Dictionary<string, T?> cache, Dictionary<string, byte[]>? held, string file,
        Func<byte[], string, T?> decode, string failure = "Failed to load AssetBundle.")
        where T : class
    {
        if (string.IsNullOrEmpty(checksum))
            return null;
        if (cache.TryGetValue(checksum, out var cached))
            return cached;
        if (held?.GetValueOrDefault(checksum) is not { } bytes)
        {
            try
            {
                bytes = File.ReadAllBytes(root + file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error(failure);
                return null;
            }
        }
        var asset = decode(bytes, checksum);
        cache.Add(checksum, asset);
        return asset;
    }
}
