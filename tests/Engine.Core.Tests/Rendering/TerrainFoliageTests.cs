/*
 * Builds one terrain with a known number of tufts and trees, then checks what its patches hold and
 * what the camera would draw. The constructor fills a TerrainData, hands it to a Terrain component
 * and places the camera; the tests then change the terrain's distance or density settings and read
 * its patches again. Camera.LeavesOutLevel answers whether a renderer is skipped, while the
 * placements come straight from each foliage renderer's Instances.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

/// <summary>A terrain's details and trees: drawn per patch within their distances, details thinned by the density.</summary>
public class TerrainFoliageTests
{
    /// <summary>
    /// 129 samples make 128 steps over 256 m, so a step is 2 m; 64 detail cells over the same
    /// length are 4 m each. Two tufts a cell make 64 * 64 * 2 = 8192 in all.
    /// </summary>
    private const int Resolution = 129, DetailCells = 64, TuftsACell = 2;
    private static readonly Vector3 Size = new(256f, 20f, 256f);

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Camera _camera;
    private readonly Terrain _terrain;

    // Gentle slopes with two tufts in every 4 m cell and a tree every 32 m; the camera stands near one corner.
    public TerrainFoliageTests()
    {
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        var data = new TerrainData(Resolution, Size);
        var heights = new float[Resolution, Resolution];
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
                heights[z, x] = 0.5f + (0.3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
        }
        // The heights are fractions of Size.Y and stay between 0.2 and 0.8, so the ground lies
        // between 4 and 16 m.
        data.SetHeights(heights);
        var counts = new byte[DetailCells, DetailCells, 1];
        for (int z = 0; z < DetailCells; z++)
        {
            for (int x = 0; x < DetailCells; x++)
                counts[z, x, 0] = TuftsACell;
        }
        data.SetDetailLayers([new TerrainDetailPrototype(new Color(0.3f, 0.7f, 0.2f), 0.6f, 0.5f)], counts);
        var trees = new List<TerrainTreeInstance>();
        for (int z = 0; z < 8; z++)
        {
            // Tree positions are fractions of the terrain's width and length: x = 0 gives 0.0625,
            // which is 16 m, and the next tree stands at 48 m.
            for (int x = 0; x < 8; x++)
                trees.Add(new TerrainTreeInstance(0, new Vector2((x + 0.5f) / 8f, (z + 0.5f) / 8f), 1f, 1f));
        }
        data.SetTrees([new TerrainTreePrototype(new Color(0.4f, 0.25f, 0.1f), new Color(0.1f, 0.4f, 0.15f), 3f, 8f)], trees);
        var ground = _loop.Scenes.ActiveScene.CreateObject("Wood");
        // Centres the terrain on the world origin, so a world position is the terrain's own
        // position less 128 along X and Z.
        ground.Transform.Position = new Vector3(-128f, 0f, -128f);
        _terrain = ground.AddComponent<Terrain>();
        _terrain.TerrainData = data;
        _camera = _loop.Scenes.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        // This is 8 m in from both edges of one corner and above the highest ground, so the far
        // patches lie beyond every distance tested.
        _camera.Transform.Position = new Vector3(-120f, 20f, -120f);
    }

    /// <summary>
    /// At exactly 40 m the trees are still drawn as trees, so the billboards' range begins just
    /// past it, at 40.001.
    /// </summary>
    public static TheoryData<TerrainDrawn, float, float> Reaches => new()
    {
        // what is drawn, nearest and farthest distance of a patch drawing it (billboard distance 40 m, tree distance 100 m)
        { TerrainDrawn.Details, 0f, 60f },
        { TerrainDrawn.Trees, 0f, 40f },
        { TerrainDrawn.TreeBillboards, 40.001f, 100f },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void Each_patch_draws_its_details_and_trees_within_their_distances_and_trees_as_billboards_past_theirs(TerrainDrawn kind, float nearest, float farthest)
    {
        (_terrain.DetailObjectDistance, _terrain.TreeBillboardDistance, _terrain.TreeDistance) = (60f, 40f, 100f);
        int drawn = 0, left = 0;

        foreach (var patch in _terrain.Patches)
        {
            // Measured to the nearest point of the patch's box, not its centre, so a patch counts
            // as within reach as soon as any part of its box is.
            float distance = MathF.Sqrt(patch.WorldBounds.SqrDistance(_camera.Transform.Position));
            var renderer = Assert.Single(patch.Foliage, r => r.TerrainDrawn == kind);
            bool draws = !_camera.LeavesOutLevel(renderer);
            Assert.True(draws == (distance >= nearest && distance <= farthest), $"{kind} of the patch {distance:0.0} m off drawn: {draws}");
            (drawn, left) = draws ? (drawn + 1, left) : (drawn, left + 1);
        }
        // Guards against a hollow pass: the camera must see patches on both sides of the limit for
        // the loop to have tested it.
        Assert.True(drawn > 0 && left > 0);

        _terrain.DrawTreesAndFoliage = false;
        // Switching foliage off must skip all of it but leave the ground alone, so each patch
        // still draws exactly one of its levels.
        Assert.All(_terrain.Patches.SelectMany(p => p.Foliage), r => Assert.True(_camera.LeavesOutLevel(r)));
        Assert.All(_terrain.Patches, p => Assert.Single(p.Levels, r => !_camera.LeavesOutLevel(r)));
    }

    [Fact]
    public void A_lower_density_thins_the_details_evenly_keeping_a_share_of_those_a_higher_one_draws()
    {
        // Collects the distinct places of the tufts now drawn, reading the renderers afresh on
        // each call. A switched-off renderer counts for nothing, whatever instances it holds.
        HashSet<Vector3> Tufts() => [.. Details().SelectMany(r => r.Enabled ? r.Instances : []).Select(m => m.Translation)];
        var all = Tufts();
        // The set drops duplicates, so the full count also shows that no two tufts share a place.
        Assert.Equal(DetailCells * DetailCells * TuftsACell, all.Count);

        _terrain.DetailObjectDensity = 0.5f;
        var half = Tufts();
        _terrain.DetailObjectDensity = 0.25f;
        var quarter = Tufts();

        Assert.InRange(half.Count, all.Count * 0.45f, all.Count * 0.55f);
        Assert.InRange(quarter.Count, all.Count * 0.2f, all.Count * 0.3f);
        // The places must match exactly: lowering the density may only take tufts away, never move
        // them, or the remaining ones would jump as the setting changes.
        Assert.Subset(half, quarter);
        // Every patch keeps some of its 128 tufts (32 on average), not only some of the patches.
        Assert.All(Details(), r => Assert.InRange(r.Instances.Length, 8, 64));
        _terrain.DetailObjectDensity = 0f;
        Assert.All(Details(), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void Every_patch_draws_its_tufts_trees_and_billboards_with_the_one_mesh_of_each_the_build_made()
    {
        // Counts the different mesh objects used for each kind over all patches; a mesh built per
        // patch would give more than 1.
        var meshes = _terrain.Patches.SelectMany(p => p.Foliage).GroupBy(r => r.TerrainDrawn)
            .ToDictionary(g => g.Key, g => g.Select(r => r.SceneObject.GetComponent<MeshFilter>()!.Mesh).Distinct().Count());

        Assert.Equal(new Dictionary<TerrainDrawn, int> { [TerrainDrawn.Details] = 1, [TerrainDrawn.Trees] = 1, [TerrainDrawn.TreeBillboards] = 1 }, meshes);
        // With trees in a single patch, the count of one mesh above would prove nothing.
        Assert.True(_terrain.Patches.Count(p => p.Foliage.Any(r => r.TerrainDrawn == TerrainDrawn.Trees)) > 1, "the trees stand in more than one patch");
    }

    [Fact]
    public void Details_and_trees_stand_on_the_ground()
    {
        var data = _terrain.TerrainData!;
        var placements = _terrain.Patches.SelectMany(p => p.Foliage).SelectMany(r => r.Instances).Select(m => m.Translation).ToList();

        // Each of the 64 trees is placed twice, once as a tree and once as a billboard, so the
        // total is 8192 + 128 = 8320.
        Assert.Equal((DetailCells * DetailCells * TuftsACell) + (2 * 64), placements.Count);
        // The instances are in the terrain's own frame, so they can be passed to SampleHeight
        // without adding the ground's offset; heights are compared to three decimals.
        Assert.All(placements, at => Assert.Equal(data.SampleHeight(at.X, at.Z), at.Y, 3));
        // Each tree stands in the patch it is drawn with.
        foreach (var patch in _terrain.Patches)
        {
            var square = patch.Square;
            // Patch squares are given in samples, and a step of 2 m turns them into metres: a
            // square starting at sample 16 starts at 32 m.
            float step = Size.X / (Resolution - 1);
            foreach (var at in patch.Foliage.Where(r => r.TerrainDrawn == TerrainDrawn.Trees).SelectMany(r => r.Instances).Select(m => m.Translation))
                Assert.True(at.X >= square.X0 * step && at.X <= square.X1 * step && at.Z >= square.Z0 * step && at.Z <= square.Z1 * step);
        }
    }

    [Fact]
    public void A_copy_of_a_terrain_draws_patches_of_its_own_and_leaves_the_original_s_alone()
    {
        // The list is taken before copying, so that renderers replaced or destroyed on the
        // original would show up in the later comparison.
        var original = _terrain.Patches.SelectMany(p => p.Levels.Concat(p.Foliage)).ToList();

        var copy = Engine.Scenes.EngineObject.Instantiate(_terrain.SceneObject).GetComponent<Terrain>()!;
        // One frame is run before anything is checked, so that the result still holds after the
        // loop has updated both terrains.
        _loop.Step(0.02f);

        Assert.Equal(_terrain.Patches.Count, copy.Patches.Count);
        var copied = copy.Patches.SelectMany(p => p.Levels.Concat(p.Foliage)).ToList();
        Assert.All(copied, r => Assert.Same(copy.PatchesRoot!.Transform, r.Transform.Parent));
        Assert.Equal(original, _terrain.Patches.SelectMany(p => p.Levels.Concat(p.Foliage)));
        Assert.All(original, r => Assert.False(r.IsDestroyed));
        // The copy stands under its own object with one holder of patches, not the original's copied as well.
        Assert.Single(copy.Transform.Children, c => c.SceneObject.Name == Terrain.PatchesName);
    }

    /// <summary>
    /// The query is lazy and runs again at each use, so it follows the terrain's current patches
    /// after a setting has changed.
    /// </summary>
    private IEnumerable<MeshRenderer> Details() => _terrain.Patches.SelectMany(p => p.Foliage).Where(r => r.TerrainDrawn == TerrainDrawn.Details);
}
