using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup.Maps;

namespace Soldier;

/// <summary>What a ground surface sounds like underfoot, on take-off, on landing and under falling shells.</summary>
public sealed partial class SurfaceInfo
{
    public int ID;
    public string Name = "";
    public AudioClip[] FootstepSounds = [];
    public AudioClip[] JumpSounds = [];
    public AudioClip[] LandSounds = [];
    public AudioClip[] ShellSounds = [];

    /// <summary>A round striking the surface.</summary>
    public AudioClip[] ImpactSounds = [];
}

/// <summary>The surfaces of the built-in maps, found by the material a map object is drawn with.</summary>
public static partial class SurfaceManager
{
    private static readonly Lazy<SurfaceInfo[]> s_surfaces = new(Build);

    public static IReadOnlyList<SurfaceInfo> Surfaces => s_surfaces.Value;

    /// <summary>What vehicles and world objects are made of, for rounds striking them.</summary>
    public static SurfaceInfo Metal => Surfaces[(int)SurfaceKind.Metal];

    // The surfaces a custom map brings, for the scene it was built into.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, SurfaceInfo[]> s_modSurfaces = new();

    /// <summary>Makes <paramref name="surfaces"/> the map surfaces of <paramref name="scene"/>, in place of any it had.</summary>
    public static void SetModSurfaces(Scene scene, SurfaceInfo[] surfaces) => s_modSurfaces.AddOrUpdate(scene, surfaces);

    /// <summary>Whether a custom map handed <paramref name="scene"/> surfaces of its own.</summary>
    public static bool HasModSurface(Scene scene) => s_modSurfaces.TryGetValue(scene, out _);

    /// <summary>The surfaces a custom map handed <paramref name="scene"/>; none for any other scene.</summary>
    public static IReadOnlyList<SurfaceInfo> ModSurfaceInfos(Scene scene) => s_modSurfaces.TryGetValue(scene, out var surfaces) ? surfaces : [];

    /// <summary>
    /// The surface of the object a probe hit, by the name of its material: the surface of that name its custom map
    /// brought, else the game's own; none for an object without a known material.
    /// </summary>
    public static SurfaceInfo? GetSurface(Transform hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        var renderer = hit.SceneObject.GetComponent<MeshRenderer>();
        if (renderer?.Material is not { } material)
            return null;
        if (s_modSurfaces.TryGetValue(hit.SceneObject.Scene, out var mapSurfaces)
            && Array.Find(mapSurfaces, s => s.Name == material.Name) is { } mapSurface)
            return mapSurface;
        return Find(material.Name);
    }

    /// <summary>The game's own surface of <paramref name="name"/>, or none.</summary>
    public static SurfaceInfo? Find(string name)
    {
        if (!Enum.TryParse<SurfaceKind>(name, out var kind))
            return null;
        int id = (int)kind;
        return id < Surfaces.Count ? Surfaces[id] : null;
    }

    private static SurfaceInfo[] Build() =>
        [.. Enum.GetValues<SurfaceKind>().Select(kind => Make(kind, VoiceOf(kind)))];

    private static SoldierSounds.Voice VoiceOf(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Grass or SurfaceKind.Sand or SurfaceKind.Dirt or SurfaceKind.Foliage => SoldierSounds.Soft,
        SurfaceKind.Planks => SoldierSounds.Wood,
        SurfaceKind.Metal or SurfaceKind.Camouflage or SurfaceKind.Roof => SoldierSounds.Metal,
        SurfaceKind.Water => SoldierSounds.Splash,
        _ => SoldierSounds.Hard,
    };

    private static SurfaceInfo Make(SurfaceKind kind, SoldierSounds.Voice voice)
    {
        string name = kind.ToString();
        bool soft = voice == SoldierSounds.Soft || voice == SoldierSounds.Splash;
        return new SurfaceInfo
        {
            ID = (int)kind,
            Name = name,
            FootstepSounds = SoldierSounds.Pool(name + "Step", 0.16f, voice, 0.7f),
            JumpSounds = SoldierSounds.Pool(name + "Jump", 0.14f, voice, 0.5f),
            LandSounds = SoldierSounds.Pool(name + "Land", 0.25f, voice with { Decay = voice.Decay * 0.6f }, 0.9f),
            // Brass on earth or water makes no sound worth playing.
            ShellSounds = soft ? [] : SoldierSounds.Pool(name + "Shell", 0.12f, SoldierSounds.Metal with { ToneHz = 2600f }, 0.3f),
            // A round's crack is brighter and shorter than a foot's fall on the same surface.
            ImpactSounds = SoldierSounds.Pool(name + "Impact", 0.1f, voice with { Brightness = MathF.Min(1f, voice.Brightness * 2f), Decay = voice.Decay * 1.5f }, 0.9f),
        };
    }
}
