using Engine.Rendering;
using Engine.Scenes;

namespace Configuration;

// The terrain step of the apply: the quality level coarsens the scene's terrain and thins what stands on it.
public partial class SettingsManager
{
    /// <summary>The terrain whose first values the quality level is applied to; read once per terrain, so applies never compound.</summary>
    public Terrain? CTerrain;

    /// <summary>The remembered terrain's own values, before any quality level was applied to it.</summary>
    public float DetailDistance, DetailDensity, PixelError, TreeDistance;

    /// <summary>
    /// At engine quality index n the ground's pixel error is n times the terrain's own and its finest level the n-th;
    /// details are n + 1 times fewer and drawn, with trees, n + 1 times less far.
    /// </summary>
    private void ApplyTerrain()
    {
        // A terrain destroyed with its scene is forgotten, and the next scene's read afresh.
        if (!EngineObject.Exists(CTerrain))
        {
            CTerrain = Scenes.FindObjectsOfType<Terrain>().FirstOrDefault();
            if (CTerrain is null)
                return;
            (DetailDistance, DetailDensity, PixelError, TreeDistance) =
                (CTerrain.DetailObjectDistance, CTerrain.DetailObjectDensity, CTerrain.HeightmapPixelError, CTerrain.TreeDistance);
        }
        int n = NQualityLevel;
        CTerrain.HeightmapPixelError = PixelError * n;
        CTerrain.HeightmapMaximumLod = n;
        CTerrain.DetailObjectDensity = DetailDensity / (n + 1);
        CTerrain.DetailObjectDistance = DetailDistance / (n + 1);
        CTerrain.TreeDistance = TreeDistance / (n + 1);
    }
}
