using Engine.Physics.Components;
using Engine.Rendering;

namespace BFTools;

// What the light, render-settings and terrain records set on our engine's components. Our engine has fewer
// settings than the records carry: the others are kept in the record and read back as stored.

public sealed partial class BFLight
{
    private const int DirectionalType = 1;

    public void Load(Light light)
    {
        ArgumentNullException.ThrowIfNull(light);
        light.Type = type == DirectionalType ? LightType.Directional : LightType.Point;
        light.Range = range;
        light.Color = color;
        light.Intensity = intensity;
    }
}

public sealed partial class BFRenderSettings
{
    private const int FogLinear = 1, FogExponential = 2;

    /// <summary>Sets the scene's ambient light, fog and sky from the record; our sky's gradient runs from the ambient sky colour down to the equator's.</summary>
    public void ApplyRenderSettings(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SkyTopColor = ambientSkyColor;
        settings.SkyHorizonColor = ambientEquatorColor;
        settings.AmbientLight = ambientLight;
        settings.FogColor = fogColor;
        settings.FogMode = fogMode switch
        {
            FogLinear => FogMode.Linear,
            FogExponential => FogMode.Exponential,
            _ => FogMode.ExponentialSquared,
        };
        settings.FogEnd = fogEndDistance;
        settings.FogStart = fogStartDistance;
        settings.FogDensity = fogDensity;
        settings.Fog = fog;
    }
}

public sealed partial class BFTerrain
{
    public void Load(Terrain terrain, BFMap map)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        ArgumentNullException.ThrowIfNull(map);
        terrain.TerrainData = map.GetTerraindata(TerrainDataChecksum);
        terrain.DrawHeightmap = drawHeightmap;
    }
}

public sealed partial class BFTerrainCollider
{
    public void Load(TerrainCollider collider, BFMap map)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(map);
        collider.TerrainData = map.GetTerraindata(TerrainDataChecksum);
    }
}
