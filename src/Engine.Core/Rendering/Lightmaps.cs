using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>How a lightmap's light falls on a surface.</summary>
public enum LightmapsMode
{
    /// <summary>The colour alone, the same whichever way the surface faces.</summary>
    NonDirectional,

    /// <summary>The colour, and in a second picture the way most of it comes from: a surface turned away gets less.</summary>
    CombinedDirectional,
}

/// <summary>
/// One baked lightmap: the light falling on the surfaces drawn with it, the way it comes from (its direction picture,
/// for <see cref="LightmapsMode.CombinedDirectional"/>), and how much of the sun reaches them (its shadow mask, in red).
/// </summary>
public sealed record LightmapData(Texture2D? LightmapColor, Texture2D? LightmapDir = null, Texture2D? ShadowMask = null);

/// <summary>
/// The scene's baked lightmaps: a renderer whose <see cref="MeshRenderer.LightmapIndex"/> names one of them takes
/// its ambient light from it, read at its mesh's second texture coordinates, and, where it has a shadow mask, as
/// much of the sun as the mask lets through.
/// </summary>
public sealed class Lightmaps
{
    private static readonly ConditionalWeakTable<SceneManager, Lightmaps> s_byScenes = new();

    public static Lightmaps Of(SceneManager scenes) => s_byScenes.GetValue(scenes, _ => new Lightmaps());

    /// <summary>The lightmaps <paramref name="scene"/> is drawn with: those of the engine loop it is loaded in.</summary>
    public static Lightmaps Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Of(scene.Manager);
    }

    public IReadOnlyList<LightmapData> Maps { get; set; } = [];

    public LightmapsMode Mode { get; set; }

    /// <summary>
    /// Whether the lightmaps hold the sun's direct light besides the light bounced around: a lightmapped surface then
    /// takes no sun of its own, and where the sun's realtime shadow falls on it, its baked light is darkened by the
    /// sunlight the shadow takes away, down to no darker than <see cref="RenderSettings.SubtractiveShadowColor"/>.
    /// Otherwise they hold the bounced light alone and the sun lights the surface as any other.
    /// </summary>
    public bool HoldSunlight { get; set; }

    /// <summary>The lightmap of <paramref name="renderer"/>, when it names one the scene has with a colour picture.</summary>
    public LightmapData? For(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.LightmapIndex >= 0 && renderer.LightmapIndex < Maps.Count && Maps[renderer.LightmapIndex].LightmapColor is not null
            ? Maps[renderer.LightmapIndex] : null;
    }
}
