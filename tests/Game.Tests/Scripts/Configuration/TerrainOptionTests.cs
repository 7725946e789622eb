/*
 * The tests place a terrain with known values, pick a quality level and call refreshSettings, then
 * compare the terrain with those values scaled for the level. SettingsManager keeps the terrain it
 * found in CTerrain and that terrain's own values beside it, and every apply scales from those
 * kept values, not from what the terrain holds at the time. The kept values are tied to one
 * terrain: when it is destroyed they must give way to those of the next.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

/// <summary>The quality level coarsens the scene's terrain from the values it came with, read once per terrain.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class TerrainOptionTests : AppliedOptionsFixture
{
    /// <summary>
    /// The values are set before any apply sees the terrain, because the first apply that finds it
    /// takes them as its own.
    /// </summary>
    private Terrain PlaceTerrain(float pixelError, float detailDistance, float density, float treeDistance)
    {
        var terrain = Loop.Scenes.ActiveScene.CreateObject("Terrain").AddComponent<Terrain>();
        terrain.TerrainData = new TerrainData(33, new Vector3(64f, 8f, 64f));
        (terrain.HeightmapPixelError, terrain.DetailObjectDistance, terrain.DetailObjectDensity, terrain.TreeDistance) =
            (pixelError, detailDistance, density, treeDistance);
        return terrain;
    }

    /// <summary>
    /// The rows start from the terrain's own 8, 90, 0.6 and 600. Levels 0 and 1 keep distances and
    /// density but drop the pixel error to 0; level 2 keeps the error and halves the rest, so 90
    /// becomes 45.
    /// </summary>
    public static TheoryData<int, float, int, float, float, float> Levels => new()
    {
        // quality level, pixel error, maximum level of detail, detail distance, detail density, tree distance
        { 0, 0f, 0, 90f, 0.6f, 600f },
        { 1, 0f, 0, 90f, 0.6f, 600f },
        { 2, 8f, 1, 45f, 0.3f, 300f },
        // The lowest level: the pixel error doubled, the finest level the second, distances and density a third.
        { 3, 16f, 2, 30f, 0.2f, 200f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_quality_level_scales_the_terrain_s_own_values_and_repeated_applies_do_not_compound(
        int quality, float pixelError, int maximumLod, float detailDistance, float density, float treeDistance)
    {
        var terrain = PlaceTerrain(8f, 90f, 0.6f, 600f);
        var options = NewOptions();
        options.QualityLevel = quality;

        // Scaling the already scaled values would show at the second pass: at level 3 the detail
        // distance would go from 30 to 10.
        for (int apply = 0; apply < 3; apply++)
        {
            options.refreshSettings();

            Assert.Same(terrain, options.CTerrain);
            Assert.Equal((pixelError, maximumLod), (terrain.HeightmapPixelError, terrain.HeightmapMaximumLod));
            Assert.Equal(detailDistance, terrain.DetailObjectDistance, 4);
            Assert.Equal(density, terrain.DetailObjectDensity, 4);
            Assert.Equal(treeDistance, terrain.TreeDistance, 3);
        }
    }

    [Fact]
    public void Going_back_to_the_best_level_restores_the_terrain_s_own_details_and_trees_over_its_full_grid()
    {
        var terrain = PlaceTerrain(8f, 90f, 0.6f, 600f);
        var options = NewOptions();
        options.QualityLevel = 3;
        options.refreshSettings();

        options.QualityLevel = 0;
        options.refreshSettings();

        // The pixel error returns to 0 and not to the terrain's own 8, since the best level draws
        // the full grid.
        Assert.Equal((0f, 0, 90f, 0.6f, 600f),
            (terrain.HeightmapPixelError, terrain.HeightmapMaximumLod, terrain.DetailObjectDistance, terrain.DetailObjectDensity, terrain.TreeDistance));
        // The options still hold the unscaled values after two applies at different levels, which
        // is what makes the way back possible.
        Assert.Equal((8f, 90f, 0.6f, 600f), (options.PixelError, options.DetailDistance, options.DetailDensity, options.TreeDistance));
    }

    [Fact]
    public void A_destroyed_terrain_is_forgotten_and_the_next_one_read_afresh()
    {
        var first = PlaceTerrain(8f, 90f, 0.6f, 600f);
        var options = NewOptions();
        options.QualityLevel = 3;
        options.refreshSettings();

        EngineObject.Destroy(first.SceneObject);
        Loop.Step(0.02f);
        // The frame started the options, which read the stored ones: the level is set again.
        options.QualityLevel = 3;
        options.refreshSettings();
        Assert.Null(options.CTerrain);

        // These numbers differ from the first terrain's so that leftovers would show. At level 3
        // they give 4 x 2 = 8, 60 / 3 = 20, 0.9 / 3 = 0.3 and 300 / 3 = 100, where the old values
        // would give 16, 30, 0.2 and 200.
        var next = PlaceTerrain(4f, 60f, 0.9f, 300f);
        options.refreshSettings();

        Assert.Same(next, options.CTerrain);
        Assert.Equal((8f, 2, 20f, 100f), (next.HeightmapPixelError, next.HeightmapMaximumLod, next.DetailObjectDistance, next.TreeDistance));
        Assert.Equal(0.3f, next.DetailObjectDensity, 4);
    }
}
