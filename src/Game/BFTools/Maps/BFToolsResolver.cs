/*
 * Picks the MessagePack formatter for a type found in a custom map. Serializing with Options asks
 * Instance first and goes on to the game's own chain when the answer is null, so an entry here
 * overrides what that chain would give for the same type. GetFormatter<T> reads a static field of
 * a nested generic class, whose first use looks typeof(T) up in the helper's table and runs the
 * factory found there. Formatters that hold nested values resolve those through the same options,
 * so element types come back to this table as well.
 */
using System.Numerics;
using Configuration;
using Engine.Animation;
using Engine.Mathematics;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace BFTools;

/// <summary>
/// The link of the resolver chain that knows the custom map records, the collections they nest and the engine's
/// value types in the forms map files hold them. Only maps use it, so it sits in front of the game's own chain in
/// <see cref="Options"/> instead of inside it: the server's chain never meets a map.
/// </summary>
public sealed class BFToolsResolver : IFormatterResolver
{
    /// <summary>
    /// Has to stay above Options: static initializers run in textual order, and Options hands
    /// Instance to CompositeResolver.Create, which would receive null if the two were swapped.
    /// </summary>
    public static readonly BFToolsResolver Instance = new();

    /// <summary>
    /// Map files come from other players: read in untrusted-data mode (bounded nesting, collision-resistant keys).
    /// </summary>
    public static MessagePackSerializerOptions Options { get; } = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(Instance, MessagePackConfig.Resolver))
        .WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>
    /// Keeps Instance the one resolver object. It holds no state, as the formatters live in static
    /// fields, so a second one would share the same cache anyway.
    /// </summary>
    private BFToolsResolver()
    {
    }

    /// <summary>
    /// Null is a normal answer here and means that the type belongs to a later link. The failure
    /// for a type no link knows comes from GetFormatterWithVerify, once the whole chain has been
    /// asked.
    /// </summary>
    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    // One formatter per type, made on first use and kept for the life of the app.
    private static class FormatterCache<T>
    {
        /// <summary>
        /// The runtime runs this initializer once for each T, even when several threads ask at
        /// once. A null is kept as well, so an unknown type costs one lookup. The cast is where a
        /// wrong table entry shows: a factory whose formatter does not implement
        /// IMessagePackFormatter&lt;T&gt; fails on the first request for that type, as a
        /// TypeInitializationException, and not at start-up.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)BFToolsResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}

/// <summary>
/// Kept outside the generic cache so that there is a single table: a static field inside
/// FormatterCache&lt;T&gt; would be built again for each T.
/// </summary>
internal static class BFToolsResolverGetFormatterHelper
{
    /// <summary>
    /// Keys match the exact type, so an array, a list or a dictionary needs its own entry besides
    /// that of its element: Vector4[] is found here, while List&lt;Vector4&gt; is not and passes to
    /// the next link. The values are factories, so building the table creates no formatter. A type
    /// entered twice makes the initializer throw, which breaks every lookup. Entries wrapped in
    /// NeverNilFormatter also govern their lists, because ListFormatter gets its element formatter
    /// from the resolver: a nil inside a stored List&lt;BFMaterial.MatFloat&gt; is refused, not
    /// read as null.
    /// </summary>
    private static readonly Dictionary<Type, Func<object>> Lookup = new()
    {
        // Records.
        { typeof(BFMap), () => new BFMapFormatter() },
        { typeof(MapInfo), () => new MapInfoFormatter() },
        { typeof(BFGraphicCullGroup), () => new BFGraphicCullGroupFormatter() },
        { typeof(BFTransform), () => new BFTransformFormatter() },
        { typeof(BFLightmapData), () => new BFLightmapDataFormatter() },
        { typeof(BFSurfaceManager), () => new BFSurfaceManagerFormatter() },
        { typeof(BFSurfaceManager.BFSurfaceInfo), () => new BFSurfaceManager_BFSurfaceInfoFormatter() },
        { typeof(BFDecal), () => new BFDecalFormatter() },
        { typeof(BFGameObject), () => new BFGameObjectFormatter() },
        { typeof(BFBoxCollider), () => new BFBoxColliderFormatter() },
        { typeof(BFSphereCollider), () => new BFSphereColliderFormatter() },
        { typeof(BFCapsuleCollider), () => new BFCapsuleColliderFormatter() },
        { typeof(BFMeshCollider), () => new BFMeshColliderFormatter() },
        { typeof(BFTerrainCollider), () => new BFTerrainColliderFormatter() },
        { typeof(BFRenderer), () => new BFRendererFormatter() },
        { typeof(BFMeshRenderer), () => new BFMeshRendererFormatter() },
        { typeof(BFSpriteRenderer), () => new BFSpriteRendererFormatter() },
        { typeof(BFTextMesh), () => new BFTextMeshFormatter() },
        { typeof(BFLodGroup), () => new BFLodGroupFormatter() },
        { typeof(BFLodGroup.BFLod), () => new BFLodGroup_BFLodFormatter() },
        { typeof(BFNavMeshLink), () => new BFNavMeshLinkFormatter() },
        { typeof(BFPlaceHolder), () => new BFPlaceHolderFormatter() },
        { typeof(BFAudioSource), () => new BFAudioSourceFormatter() },
        { typeof(BFMaterial), () => new BFMaterialFormatter() },
        { typeof(BFMaterial.MatColor), () => new BFMaterial_MatColorFormatter() },
        { typeof(BFMaterial.MatTexture), () => new NeverNilFormatter<BFMaterial.MatTexture>(new BFMaterial_MatTextureFormatter()) },
        { typeof(BFMaterial.MatFloat), () => new NeverNilFormatter<BFMaterial.MatFloat>(new BFMaterial_MatFloatFormatter()) },
        { typeof(BFMaterial.MatVector), () => new NeverNilFormatter<BFMaterial.MatVector>(new BFMaterial_MatVectorFormatter()) },
        { typeof(BFMaterial.MatInt), () => new NeverNilFormatter<BFMaterial.MatInt>(new BFMaterial_MatIntFormatter()) },
        { typeof(BFMaterial.MatMatrix), () => new NeverNilFormatter<BFMaterial.MatMatrix>(new BFMaterial_MatMatrixFormatter()) },
        { typeof(BFLight), () => new BFLightFormatter() },
        { typeof(BFLight.BFLightBakingOutput), () => new BFLight_BFLightBakingOutputFormatter() },
        { typeof(BFReflectionProbe), () => new BFReflectionProbeFormatter() },
        { typeof(BFRenderSettings), () => new BFRenderSettingsFormatter() },
        { typeof(BFSphericalHarmonicsL2), () => new BFSphericalHarmonicsL2Formatter() },
        { typeof(BFLightProbes), () => new BFLightProbesFormatter() },
        { typeof(BFTerrain), () => new BFTerrainFormatter() },

        // Engine value types. Arrays of vectors are served here too, so they are always stored element by
        // element, never as packed blocks.
        { typeof(Vector2), () => new Vector2Formatter() },
        { typeof(Vector3), () => new Vector3Formatter() },
        { typeof(Vector4), () => new Vector4Formatter() },
        { typeof(Engine.UI.Color), () => new ColorFormatter() },
        { typeof(Matrix4x4), () => new Matrix4x4Formatter() },
        { typeof(Bounds), () => new BoundsFormatter() },
        { typeof(Keyframe), () => new KeyframeFormatter() },
        { typeof(AnimationCurve), () => new AnimationCurveFormatter() },

        // Collections.
        { typeof(BFAudioSource[]), () => new ArrayFormatter<BFAudioSource>() },
        { typeof(BFBoxCollider[]), () => new ArrayFormatter<BFBoxCollider>() },
        { typeof(BFCapsuleCollider[]), () => new ArrayFormatter<BFCapsuleCollider>() },
        { typeof(BFLightmapData[]), () => new ArrayFormatter<BFLightmapData>() },
        { typeof(BFLodGroup.BFLod[]), () => new ArrayFormatter<BFLodGroup.BFLod>() },
        { typeof(BFMeshCollider[]), () => new ArrayFormatter<BFMeshCollider>() },
        { typeof(BFSphereCollider[]), () => new ArrayFormatter<BFSphereCollider>() },
        { typeof(BFSphericalHarmonicsL2[]), () => new ArrayFormatter<BFSphericalHarmonicsL2>() },
        { typeof(BFSurfaceManager.BFSurfaceInfo[]), () => new ArrayFormatter<BFSurfaceManager.BFSurfaceInfo>() },
        { typeof(Vector3[]), () => new ArrayFormatter<Vector3>() },
        { typeof(Vector4[]), () => new ArrayFormatter<Vector4>() },
        { typeof(List<BFGraphicCullGroup>), () => new ListFormatter<BFGraphicCullGroup>() },
        { typeof(List<BFMaterial.MatColor>), () => new ListFormatter<BFMaterial.MatColor>() },
        { typeof(List<BFMaterial.MatFloat>), () => new ListFormatter<BFMaterial.MatFloat>() },
        { typeof(List<BFMaterial.MatInt>), () => new ListFormatter<BFMaterial.MatInt>() },
        { typeof(List<BFMaterial.MatTexture>), () => new ListFormatter<BFMaterial.MatTexture>() },
        { typeof(List<BFMaterial.MatVector>), () => new ListFormatter<BFMaterial.MatVector>() },
        { typeof(List<Vector3>), () => new ListFormatter<Vector3>() },
        { typeof(List<Vector3[]>), () => new ListFormatter<Vector3[]>() },
        { typeof(List<string>), () => new ListFormatter<string>() },
        { typeof(Dictionary<string, byte[]>), () => new DictionaryFormatter<string, byte[]>() },
        { typeof(Dictionary<string, BFGameObject>), () => new DictionaryFormatter<string, BFGameObject>() },
        { typeof(Dictionary<string, BFMaterial>), () => new DictionaryFormatter<string, BFMaterial>() },
    };

    /// <summary>A new formatter for a type this link knows, else none so that the chain asks the next link.</summary>
    internal static object? GetFormatter(Type type) => Lookup.TryGetValue(type, out var make) ? make() : null;
}
