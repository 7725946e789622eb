using Engine.Scenes;

namespace SceneSetup.Maps;

/// <summary>
/// Carries the description a map scene was built from, so the match can read the radii and points that have no
/// scene object of their own.
/// </summary>
public sealed class MapLayout : Component
{
    public MapDescription Description { get; set; } = new();
}
