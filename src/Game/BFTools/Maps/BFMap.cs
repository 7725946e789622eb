using System.Numerics;
using Configuration;
using Engine.Mathematics;

namespace BFTools;

/// <summary>
/// A custom map: its scene objects as records, the bytes of its assets keyed by checksum, its light and render
/// settings, its gameplay points and radii, its navigation data, its surfaces and its descriptive record. The
/// stored layout is <see cref="BFToolsResolver"/>'s; the members are stored in declaration order.
/// </summary>
public sealed partial class BFMap
{
    public string name = "";

    /// <summary>The install folder, ending in "/"; every asset path of an installed map starts with it.</summary>
    public string root = "";

    /// <summary>Every scene object of the map, keyed by its object id.</summary>
    public Dictionary<string, BFGameObject>? GameObjectsOnStage = [];

    /// <summary>Mesh checksum to mesh-file bytes.</summary>
    public Dictionary<string, byte[]>? MeshesOnStage;
    public Dictionary<string, byte[]>? AudiosOnStage;
    public Dictionary<string, BFMaterial>? MaterialsOnStage;
    public Dictionary<string, byte[]>? ShadersOnStage;
    public Dictionary<string, byte[]>? TexturesOnStage;
    public Dictionary<string, byte[]>? TerrainsOnStage;
    public BFLightmapData?[]? lightmapDatas;
    public int lightmapsModes;
    public byte[]? lightProbesData;
    public BFRenderSettings? renderSettings;
    public MapInfo? Info;
    public Bounds PlayableArea = new(Vector3.Zero, new Vector3(10f));
    public Vector3[]? SpawnPoints;

    /// <summary>Element 0 is team 1's, element 1 team 2's.</summary>
    public Vector3[]? TeamBasePoints;
    public Vector3[]? TeamFlagsPoints;
    public Vector3[]? WeaponSpawnPoints;
    public float MiniMapScale;
    public Vector3[]? BotsReferencePoints;
    public float ConquestRadius = 2f;
    public float RespawnRadius = 10f;
    public List<string>? ConquestOnlyObjects = [];
    public List<Vector3>? ConquestPoints = [];
    public List<string>? PatrolOnlyObjects = [];
    public List<Vector3[]>? PatrolPoints = [];
    public List<string>? SabotageOnlyObjects = [];
    public List<Vector3>? BombPoints = [];
    public float SabotageRadius = 2.5f;
    public byte[]? NavMeshData;
    public byte[]? PostProcessingProfile;
    public float WaterHeight;
    public BFTransform? CamTrans;
    public BFSurfaceManager? SurfaceManager;
    public Dictionary<string, byte[]>? PrefabsOnStage = [];
    public byte[]? VNavMeshData;

    /// <summary>Clip checksum to the stored clip (<see cref="BFModUtility.SerializeAnim"/>) of the objects that move; kept in "data.dat".</summary>
    public Dictionary<string, byte[]>? AnimationsOnStage;

    /// <summary>
    /// The map's groups of decoration that devices set below a group's graphics level do not carry. Maps written
    /// before the format carried them have none.
    /// </summary>
    public List<BFGraphicCullGroup>? CullGroups = [];
}

/// <summary>A group of the map's decoration, removed on devices set below its graphics level (<see cref="SceneSetup.Maps.GraphicCullroup"/>).</summary>
public sealed class BFGraphicCullGroup
{
    public string? name = "Low";

    /// <summary>The lowest graphics setting at which the group stays, numbered as <see cref="SceneSetup.Maps.GraphicLevel"/>.</summary>
    public int TargetGraphicLevel = (int)SceneSetup.Maps.GraphicLevel.Low;

    /// <summary>The object ids of the group's objects.</summary>
    public List<string>? ObjectsToCull = [];
}

/// <summary>The texture checksums of one baked lightmap's colour, direction and shadow-mask pictures.</summary>
public sealed class BFLightmapData
{
    public string? lightmapColorChecksum;
    public string? lightmapDirChecksum;
    public string? shadowMaskChecksum;
}

/// <summary>The map's surface definitions: what an impact or a footstep on a surface of a name looks and sounds like.</summary>
public sealed partial class BFSurfaceManager
{
    public BFSurfaceInfo?[]? surfaceInfos;

    public sealed partial class BFSurfaceInfo
    {
        public string? Name;

        /// <summary>Checksum of the object template placed as the impact decal.</summary>
        public string? Decal;
        public string?[]? ShellSounds;
        public string?[]? FootstepSounds;
        public string?[]? CrawlSounds;
        public string?[]? JumpSounds;
        public string?[]? LandSounds;
        public string?[]? SlideSounds;
        public float Hardness = 1f;

        /// <summary>How far decals stay visible, by quality level.</summary>
        public float[]? VisDist = [80f, 50f, 30f, 20f];
    }
}

/// <summary>A material of the map, rebuilt on the game's shader of its (Base64-encoded) shader name.</summary>
public sealed class BFMaterial
{
    public string? Name;
    public string? shaderName;
    public List<MatColor?>? Colors = [];
    public List<MatTexture>? textures = [];
    public List<MatFloat>? floats = [];
    public List<MatVector>? vectors = [];
    public List<MatInt>? ints = [];

    public sealed class MatColor
    {
        public string? propertyName;
        public Engine.UI.Color color;
    }

    // The entries below are values: they are never stored as nil.
    public sealed class MatTexture
    {
        public string? propertyName;
        public string? textureChecksum;
        public Vector2 textureScale;
        public Vector2 textureOffset;
    }

    public sealed class MatFloat
    {
        public string? propertyName;
        public float value;
    }

    public sealed class MatInt
    {
        public string? propertyName;
        public int value;
    }

    public sealed class MatVector
    {
        public string? propertyName;
        public Vector4 value;
    }

    public sealed class MatMatrix
    {
        public string? propertyName;
        public Matrix4x4 value;
    }
}
