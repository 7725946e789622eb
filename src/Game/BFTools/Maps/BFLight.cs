using System.Numerics;
using Engine.Rendering.LightProbes;
using Engine.UI;

namespace BFTools;

/// <summary>A light of a map object; engine values are held as their stored 32-bit numbers.</summary>
public sealed partial class BFLight
{
    public bool useShadowMatrixOverride;
    public BFLightBakingOutput? bakingOutput = new();
    public int cullingMask;
    public int renderingLayerMask;
    public int lightShadowCasterMode;
    public int shadows;
    public float shadowStrength;
    public int shadowResolution;
    public float[]? layerShadowCullDistances;
    public float cookieSize;
    public int renderMode;
    public float range;
    public Matrix4x4 shadowMatrixOverride;
    public float shadowNearPlane;
    public int type;
    public int shape;
    public float innerSpotAngle;
    public Color color;
    public float colorTemperature;
    public bool useColorTemperature;
    public float spotAngle;
    public float bounceIntensity;
    public bool useBoundingSphereOverride;
    public Vector4 boundingSphereOverride;
    public bool useViewFrustumForShadowCasterCull;
    public int shadowCustomResolution;
    public float shadowBias;
    public float shadowNormalBias;
    public float intensity;

    /// <summary>The light's flare, as a bundle of the map.</summary>
    public byte[]? FlareData;

    /// <summary>Whether the light glows in the air around it, as the lamps of our own maps do.</summary>
    public bool drawHalo;

    public sealed class BFLightBakingOutput
    {
        public int probeOcclusionLightIndex;
        public int occlusionMaskChannel;
        public int lightmapBakeType;
        public int mixedLightingMode;
        public bool isBaked;
    }
}

/// <summary>
/// The map's baked light probes, the set stored as "LightSettings/LightProbes.bundle": where each probe stands and
/// the light baked there.
/// </summary>
public sealed partial class BFLightProbes
{
    public Vector3[]? positions;
    public BFSphericalHarmonicsL2?[]? bakedProbes;
}

/// <summary>A scene's ambient probe: coefficient k of colour channel c at index c × 9 + k.</summary>
public sealed class BFSphericalHarmonicsL2
{
    public float[]? coefficients = new float[27];

    /// <summary>The record of <paramref name="probe"/>'s coefficients, channel by channel.</summary>
    public static BFSphericalHarmonicsL2 Capture(SphericalHarmonicsL2 probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        return new() { coefficients = probe.ToArray() };
    }

    /// <summary>
    /// The probe these coefficients make. A map file is outside input: a record without its 27 coefficients, or
    /// with one that is no number, gives the probe of no light, as a new record does.
    /// </summary>
    public SphericalHarmonicsL2 ToProbe() =>
        Complete ? SphericalHarmonicsL2.FromArray(coefficients!) : new SphericalHarmonicsL2();

    /// <summary>Whether the record is a probe of some light: all 27 coefficients, numbers, and not all of them zero.</summary>
    public bool HoldsLight => Complete && coefficients!.Any(value => value != 0f);

    private bool Complete =>
        coefficients is { Length: SphericalHarmonicsL2.Channels * SphericalHarmonicsL2.CoefficientCount } all && all.All(float.IsFinite);
}

/// <summary>The map-wide ambient, fog, sky, sun, reflection and flare settings.</summary>
public sealed partial class BFRenderSettings
{
    public float haloStrength;
    public int defaultReflectionResolution;
    public int defaultReflectionMode;
    public int reflectionBounces;
    public float reflectionIntensity;
    public string? customReflectionChecksum;
    public BFSphericalHarmonicsL2? ambientProbe;

    /// <summary>Object id of the object whose light is the sun.</summary>
    public string? sunGOChecksum;
    public string? skyboxMatChecksum;
    public Color subtractiveShadowColor;
    public float flareStrength;
    public Color ambientLight;
    public Color ambientGroundColor;
    public Color ambientEquatorColor;
    public Color ambientSkyColor;
    public int ambientMode;
    public float fogDensity;
    public Color fogColor;
    public int fogMode;
    public float fogEndDistance;
    public float fogStartDistance;
    public bool fog;
    public float ambientIntensity;
    public float flareFadeSpeed;
}

public sealed partial class BFReflectionProbe
{
    public int clearFlags;
    public bool boxProjection;
    public int mode;
    public int importance;
    public int refreshMode;
    public int timeSlicingMode;
    public string? customBakedTextureChecksum;
    public float blendDistance;
    public Color backgroundColor;
    public int cullingMask;
    public Vector3 center;
    public int resolution;
    public float shadowDistance;
    public bool renderDynamicObjects;
    public bool hdr;
    public float intensity;
    public float farClipPlane;
    public float nearClipPlane;
    public Vector3 size;
}

/// <summary>A terrain's display settings; its height data travels under <see cref="TerrainDataChecksum"/>.</summary>
public sealed partial class BFTerrain
{
    public string? TerrainDataChecksum;
    public bool drawInstanced;
    public int groupingID;
    public bool allowAutoConnect;
    public bool drawHeightmap;
    public string? materialTemplateChecksum;
    public bool drawTreesAndFoliage;
    public bool preserveTreePrototypeLayers;
    public float treeLODBiasMultiplier;
    public bool collectDetailPatches;
    public int editorRenderFlags;
    public int reflectionProbeUsage;
    public Vector3 patchBoundsMultiplier;
    public int shadowCastingMode;
    public bool keepUnusedRenderingResources;
    public uint renderingLayerMask;
    public float treeDistance;
    public float treeBillboardDistance;
    public float treeCrossFadeLength;
    public float detailObjectDistance;
    public Vector4 realtimeLightmapScaleOffset;
    public Vector4 lightmapScaleOffset;
    public int realtimeLightmapIndex;
    public int lightmapIndex;
    public int treeMaximumFullLODCount;
    public int heightmapMaximumLOD;
    public float basemapDistance;
    public float heightmapPixelError;
    public float detailObjectDensity;
}
