using Engine.Scenes;

namespace Weapons;

/// <summary>
/// The match scene's surface kinds by collider tag; a custom map's own surfaces take precedence over the scene's.
/// </summary>
public class SurfaceManager : Component
{
    private static readonly PerDevice<SurfaceManager> s_instance = new();

    public static SurfaceManager? Instance => s_instance.Current;

    public SurfaceInfo[] surfaceInfos = [];
    public Dictionary<string, SurfaceInfo> TaggedsurfaceInfos = new(StringComparer.Ordinal);
    public bool HasModSurface;
    public SurfaceInfo[] ModSurfaceInfos = [];
    public Dictionary<string, SurfaceInfo> ModTaggedsurfaceInfos = new(StringComparer.Ordinal);

    protected override void Start()
    {
        s_instance.Set(Scenes, this);
        TaggedsurfaceInfos.Clear();
        // Each match numbers the surfaces and builds fresh decal rings at their first decals. Names must be
        // distinct: a repeated one stops the filling with an error.
        for (int i = 0; i < surfaceInfos.Length; i++)
        {
            var surface = surfaceInfos[i];
            surface.ID = i;
            surface.Initialized = false;
            TaggedsurfaceInfos.Add(surface.Name, surface);
        }
    }

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>The surface of a tag: the custom map's first, then the scene's; none when neither has it.</summary>
    public SurfaceInfo? GetSurface(string tag)
    {
        if (HasModSurface && ModTaggedsurfaceInfos.TryGetValue(tag, out var modSurface))
            return modSurface;
        return TaggedsurfaceInfos.GetValueOrDefault(tag);
    }
}
