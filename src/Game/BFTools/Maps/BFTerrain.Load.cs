using Engine.Rendering;
using SceneSetup.Maps;

namespace BFTools;

// What a terrain record sets on our engine's terrain and reads back from it. Our terrain has no grouping, instancing,
// tree levels or cross-fades, probe or shadow modes of its own: those values are kept in the record as stored.
public sealed partial class BFTerrain
{
    public void Load(Terrain terrain, BFMap map)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        ArgumentNullException.ThrowIfNull(map);
        terrain.TerrainData = map.GetTerraindata(TerrainDataChecksum);
        terrain.DrawHeightmap = drawHeightmap;
        // Without a material of its own the ground keeps the engine's plain one.
        if (!string.IsNullOrEmpty(materialTemplateChecksum))
            terrain.MaterialTemplate = map.GetMaterial(materialTemplateChecksum);
        terrain.DrawTreesAndFoliage = drawTreesAndFoliage;
        terrain.TreeDistance = treeDistance;
        terrain.TreeBillboardDistance = treeBillboardDistance;
        terrain.DetailObjectDistance = detailObjectDistance;
        // The ground is lit by the lightmap it names, as a renderer is; our engine has no real-time lightmaps.
        (terrain.LightmapScaleOffset, terrain.LightmapIndex) = (lightmapScaleOffset, lightmapIndex);
        terrain.HeightmapMaximumLod = heightmapMaximumLOD;
        terrain.HeightmapPixelError = heightmapPixelError;
        terrain.DetailObjectDensity = detailObjectDensity;
    }

    /// <summary>
    /// The record of <paramref name="terrain"/>, its material named by <paramref name="materialKey"/> when it has one
    /// and draws its ground. The terrain data's checksum is the exporter's to fill; what our terrain does not have
    /// takes the values of a terrain that leaves it plain.
    /// </summary>
    public static BFTerrain Capture(Terrain terrain, Func<Material, string> materialKey)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        ArgumentNullException.ThrowIfNull(materialKey);
        return new BFTerrain
        {
            drawHeightmap = terrain.DrawHeightmap,
            materialTemplateChecksum = terrain is { MaterialTemplate: { } material, DrawHeightmap: true } ? materialKey(material) : null,
            drawTreesAndFoliage = terrain.DrawTreesAndFoliage,
            treeLODBiasMultiplier = 1f,
            patchBoundsMultiplier = System.Numerics.Vector3.One,
            renderingLayerMask = 1,
            treeDistance = terrain.TreeDistance,
            treeBillboardDistance = terrain.TreeBillboardDistance,
            detailObjectDistance = terrain.DetailObjectDistance,
            realtimeLightmapScaleOffset = new System.Numerics.Vector4(1f, 1f, 0f, 0f),
            lightmapScaleOffset = terrain.LightmapScaleOffset,
            realtimeLightmapIndex = -1,
            lightmapIndex = terrain.LightmapIndex,
            heightmapMaximumLOD = terrain.HeightmapMaximumLod,
            heightmapPixelError = terrain.HeightmapPixelError,
            detailObjectDensity = terrain.DetailObjectDensity,
        };
    }
}
