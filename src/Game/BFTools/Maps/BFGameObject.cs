using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using SceneSetup.Maps;

namespace BFTools;

/// <summary>
/// One scene object of a custom map: name, tag, layer, placement, parent and one optional record per kind of
/// component. Engine values (enumerations and flags) are held as their stored 32-bit numbers.
/// </summary>
public sealed partial class BFGameObject
{
    public string? Name;
    public string? Tag;
    public int layer;
    public bool StaticFlags;

    /// <summary>The object's id, its key in <see cref="BFMap.GameObjectsOnStage"/>.</summary>
    public string? ID;

    /// <summary>The parent's id; none for a root.</summary>
    public string? PID;
    public BFTransform? transform;
    public BFMeshRenderer? meshRenderer;
    public BFBoxCollider?[]? boxColliders;
    public BFSphereCollider?[]? sphereColliders;
    public BFCapsuleCollider?[]? capsuleColliders;
    public BFMeshCollider?[]? meshColliders;
    public BFAudioSource?[]? audioSources;
    public BFLight? light;
    public BFLodGroup? lodGroup;
    public BFSpriteRenderer? spriteRenderer;
    public BFTextMesh? textMesh;
    public BFReflectionProbe? reflectionProbe;
    public BFTerrain? terrain;
    public BFTerrainCollider? terrainCollider;
    public BFNavMeshLink? link;
    public BFPlaceHolder? placeHolder;

    /// <summary>The key in <see cref="BFMap.AnimationsOnStage"/> of the clip the object plays over and over; none for an object that does not move.</summary>
    public string? animationChecksum;

    /// <summary>The scene object <see cref="Load"/> built from this record; not stored.</summary>
    public Engine.Scenes.SceneObject? gameobject { get; private set; }
}

/// <summary>World position, world Euler angles in degrees, and the object's overall scale.</summary>
public sealed class BFTransform
{
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale;
}

/// <summary>The settings both renderer records share.</summary>
public partial class BFRenderer
{
    /// <summary>The stored <see cref="lightProbeUsage"/> of a renderer lit by the scene's blended light probes.</summary>
    public const int BlendProbes = 1;

    /// <summary>Material checksum per material slot; an empty slot has none.</summary>
    public string?[]? MaterialsCRC;
    public int CastShadow;
    public bool ReceiveShadows;
    public int lightProbeUsage;
    public int reflectionProbeUsage;
    public int motionVectorGenerationMode;
    public bool allowOcclusionWhenDynamic;
    public Bounds bounds;
    public int hideFlags;
    public int lightmapIndex;
    public Vector4 lightmapScaleOffset;
    public int realtimeLightmapIndex;
    public Vector4 realtimeLightmapScaleOffset;
    public int rendererPriority;
    public uint renderingLayerMask;
    public int sortingLayerID;
    public string? sortingLayerName;
    public int sortingOrder;
    public bool staticShadowCaster;
}

public sealed class BFMeshRenderer : BFRenderer
{
    public string? meshChecksum;

    /// <summary>One texture offset per material slot.</summary>
    public Vector4[]? UVRegion;
}

public sealed partial class BFSpriteRenderer : BFRenderer
{
    public string? spriteChecksum;
    public int drawMode;
    public Vector2 size;
    public float adaptiveModeThreshold;
    public int tileMode;
    public Engine.UI.Color color;
    public int maskInteraction;
    public bool flipX;
    public bool flipY;
    public int spriteSortPoint;
}

public sealed class BFTextMesh
{
    public string? text;
    public int fontSize;
    public int fontStyle;
    public float offsetZ;
    public int alignment;
    public int anchor;
    public float characterSize;
    public float lineSpacing;
    public float tabSize;
    public bool richText;
    public Engine.UI.Color color;
}

public sealed class BFBoxCollider
{
    public Vector3 center;
    public Vector3 size;
    public float contactOffset;
    public bool hasModifiableContacts;
    public int hideFlags;
    public bool isTrigger;
}

public sealed class BFSphereCollider
{
    public Vector3 center;
    public float radius;
    public float contactOffset;
    public bool hasModifiableContacts;
    public int hideFlags;
    public bool isTrigger;
}

public sealed class BFCapsuleCollider
{
    public Vector3 center;
    public float radius;
    public float height;
    public float contactOffset;
    public bool hasModifiableContacts;
    public int hideFlags;
    public bool isTrigger;
}

public sealed class BFMeshCollider
{
    public string? meshChecksum;
    public float contactOffset;
    public bool hasModifiableContacts;
    public int hideFlags;
    public bool isTrigger;
    public bool convex;
    public int cookingOptions;
}

public sealed class BFAudioSource
{
    public string? clipChecksum;
    public bool bypassEffects;
    public bool bypassListenerEffects;
    public bool bypassReverbZones;
    public float dopplerLevel;
    public int hideFlags;
    public bool loop;
    public float maxDistance;
    public float minDistance;
    public bool mute;
    public float panStereo;
    public float pitch;
    public bool playOnAwake;
    public int priority;
    public float reverbZoneMix;
    public int rolloffMode;
    public float spatialBlend;
    public float spread;
    public float volume;
    public AnimationCurve? CustomRolloff;
    public AnimationCurve? ReverbZoneMix;
    public AnimationCurve? SpatialBlend;
    public AnimationCurve? Spread;
}

public sealed class BFLodGroup
{
    public BFLod?[]? Lods;
    public Vector3 localReferencePoint;
    public float size;

    public sealed class BFLod
    {
        /// <summary>Object ids of the level's renderers; an empty renderer slot has none.</summary>
        public string?[]? IDs;
        public float screenRelativeTransitionHeight;
    }
}

public sealed partial class BFNavMeshLink
{
    public int agentTypeID;
    public Vector3 startPoint;
    public Vector3 endPoint;
    public float width;
    public int costModifier;
    public bool bidirectional;
    public bool autoUpdate;
    public int area;
}

/// <summary>Where the room places a vehicle or a closed item crate.</summary>
public sealed class BFPlaceHolder
{
    public byte ID;
    public PlaceHolderType Type;
}

public sealed partial class BFTerrainCollider
{
    public string? TerrainDataChecksum;
}
