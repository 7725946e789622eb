using Engine.Rendering;

namespace BFTools;

public sealed partial class BFMap
{
    private const int LightmapsCombinedDirectional = 1, MixedBake = 1, SubtractiveMixedLighting = 1;

    /// <summary>
    /// Sets the scene's lightmaps from <see cref="lightmapDatas"/>, when the map has any: each entry's colour,
    /// direction and shadow-mask pictures from the map's textures (a picture the map cannot give is left out, and an
    /// entry without a colour lights nothing), the mode first, then the list. A map without any leaves them as they were.
    /// The lightmaps hold the sun's light when the map's lights that were baked mixed were baked subtractive (the
    /// lighting mode is the map's, so each mixed light carries the same one).
    /// </summary>
    public void ApplyLightmaps(Lightmaps lightmaps)
    {
        ArgumentNullException.ThrowIfNull(lightmaps);
        if (lightmapDatas is null)
            return;
        lightmaps.Mode = lightmapsModes == LightmapsCombinedDirectional ? LightmapsMode.CombinedDirectional : LightmapsMode.NonDirectional;
        lightmaps.HoldSunlight = GameObjectsOnStage?.Values.Any(o =>
            o?.light?.bakingOutput is { lightmapBakeType: MixedBake, mixedLightingMode: SubtractiveMixedLighting }) ?? false;
        lightmaps.Maps = [.. lightmapDatas.Select(baked => new LightmapData(
            GetTexture(baked?.lightmapColorChecksum), GetTexture(baked?.lightmapDirChecksum), GetTexture(baked?.shadowMaskChecksum)))];
    }
}
