using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>
/// The outline of a map's playable area, seen from above, with the test whether a point lies inside it; at start it
/// can also put out every light below it but the sun.
/// </summary>
public sealed class ChildMeshFilterRemover : Component
{
    public bool TurnOnShadowsOnGameAwake;
    public Vector3[] PlayableArea = [];

    protected override void Awake()
    {
        if (!TurnOnShadowsOnGameAwake)
            return;
        TurnOnShadowsOnGameAwake = false;
        // Our renderers cast no shadows of their own; the lights are what remains to be put out.
        foreach (var light in SceneObject.GetComponentsInChildren<Light>(includeInactive: true))
        {
            if (light.Type != LightType.Directional)
                light.SceneObject.SetActive(false);
        }
    }

    /// <summary>Whether <paramref name="point"/> lies inside the outline in x and z, by the even-odd rule.</summary>
    public bool ObjectInPlayableArea(Vector3 point)
    {
        if (PlayableArea.Length == 0)
            return false;
        float minX = PlayableArea.Min(p => p.X), maxX = PlayableArea.Max(p => p.X);
        float minZ = PlayableArea.Min(p => p.Z), maxZ = PlayableArea.Max(p => p.Z);
        if (point.Z > maxZ || point.Z < minZ || point.X > maxX || point.X < minX)
            return false;
        bool inside = false;
        for (int i = 0, j = PlayableArea.Length - 1; i < PlayableArea.Length; j = i++)
        {
            var (a, b) = (PlayableArea[i], PlayableArea[j]);
            if ((point.Z < a.Z) != (point.Z < b.Z) && point.X < a.X + ((point.Z - a.Z) * (b.X - a.X) / (b.Z - a.Z)))
                inside = !inside;
        }

        return inside;
    }
}
