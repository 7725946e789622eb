using System.Numerics;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

/// <summary>A terrain's ground drawn in patches whose level follows the camera's pixel error.</summary>
public class TerrainLevelTests
{
    private const int Resolution = 129;
    private static readonly Vector3 Size = new(256f, 24f, 256f);

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Camera _camera;
    private readonly Terrain _terrain;

    // Rolling hills with a ripple on them, 2 m a sample: every level leaves out some of the ripple.
    public TerrainLevelTests()
    {
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        var heights = new float[Resolution, Resolution];
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
                heights[z, x] = 0.5f + (0.3f * MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.07f)) + (0.05f * MathF.Sin((x * 1.3f) + (z * 0.9f)));
        }
        var data = new TerrainData(Resolution, Size);
        data.SetHeights(heights);
        var ground = _loop.Scenes.ActiveScene.CreateObject("Hills");
        ground.Transform.Position = new Vector3(-128f, 0f, -128f);
        _terrain = ground.AddComponent<Terrain>();
        _terrain.TerrainData = data;
        ground.AddComponent<TerrainCollider>().TerrainData = data;
        _camera = _loop.Scenes.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(-120f, 30f, -120f);
        _camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0.2f, 0f);
    }

    public static TheoryData<float, float, int, int> Choices => new()
    {
        // pixels a metre, pixel error, maximum level of detail, level drawn; the levels' errors are 0, 0.1, 0.4, 1.6 and 6.4 m
        { 100f, 5f, 0, 0 },
        { 50f, 5f, 0, 1 },
        { 12.5f, 5f, 0, 2 },
        { 3f, 5f, 0, 3 },
        { 0.5f, 5f, 0, 4 },
        // A larger pixel error draws coarser at the same distance.
        { 50f, 10f, 0, 1 },
        { 25f, 10f, 0, 2 },
        // The maximum level of detail is the finest drawn however close, and beyond the last level the last is drawn.
        { 100f, 5f, 2, 2 },
        { 0.5f, 5f, 2, 4 },
        { 100f, 5f, 9, 4 },
        // A pixel error of 0 draws the finest level allowed.
        { 0.01f, 0f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_coarsest_level_within_the_pixel_error_is_drawn_and_none_finer_than_the_maximum_level(float pixelsPerMetre, float pixelError, int maximumLod, int level) =>
        Assert.Equal(level, TerrainPatch.ChooseLevel([0f, 0.1f, 0.4f, 1.6f, 6.4f], pixelsPerMetre, pixelError, maximumLod));

    public static TheoryData<float, int> Settings => new()
    {
        // pixel error, maximum level of detail: the terrain's defaults, and the lowest quality's
        { 5f, 0 },
        { 10f, 2 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_patch_is_drawn_at_one_level_whose_error_on_the_picture_stays_within_the_pixel_error(float pixelError, int maximumLod)
    {
        (_terrain.HeightmapPixelError, _terrain.HeightmapMaximumLod) = (pixelError, maximumLod);
        Assert.Equal(64, _terrain.Patches.Count);

        foreach (var patch in _terrain.Patches)
        {
            var drawn = patch.Levels.Where(r => !_camera.LeavesOutLevel(r)).ToList();
            int level = Assert.Single(drawn).TerrainLevel;
            Assert.Equal(level, patch.LevelFor(_camera));
            float pixelsPerMetre = TerrainPatch.PixelsPerMetre(_camera, patch.WorldBounds);
            Assert.True(level >= maximumLod);
            if (level > maximumLod)
                Assert.True(patch.LevelErrors[level] * pixelsPerMetre <= pixelError);
            if (level + 1 < patch.Levels.Count)
                Assert.True(patch.LevelErrors[level + 1] * pixelsPerMetre > pixelError);
        }
        // The patch under the camera is drawn finer than the one at the far corner.
        Assert.True(Level(0, 0) < Level(112, 112));
    }

    [Fact]
    public void A_larger_pixel_error_and_maximum_level_draw_no_patch_finer_and_fewer_triangles_in_all()
    {
        var best = _terrain.Patches.Select(p => p.LevelFor(_camera)).ToList();
        int bestTriangles = DrawnTriangles();

        (_terrain.HeightmapPixelError, _terrain.HeightmapMaximumLod) = (10f, 2);

        Assert.All(_terrain.Patches.Select((p, i) => (p.LevelFor(_camera), best[i])), pair => Assert.True(pair.Item1 >= pair.Item2));
        Assert.True(DrawnTriangles() * 4 < bestTriangles, $"{DrawnTriangles()} triangles against {bestTriangles}");
    }

    [Fact]
    public void Side_by_side_patches_at_any_two_levels_leave_no_gap_their_skirts_do_not_close()
    {
        float last = Resolution - 1;
        foreach (var patch in _terrain.Patches)
        {
            foreach (var (neighbour, alongX) in Neighbours(patch))
            {
                // The shared edge: x fixed for a neighbour to the east, z fixed for one to the north.
                float edge = (alongX ? patch.Square.X1 : patch.Square.Z1) / last * (alongX ? Size.X : Size.Z);
                for (int a = 0; a < patch.Levels.Count; a++)
                {
                    for (int b = 0; b < neighbour.Levels.Count; b++)
                    {
                        var mine = Edge(patch.Levels[a], alongX, edge);
                        var theirs = Edge(neighbour.Levels[b], alongX, edge);
                        for (int sample = alongX ? patch.Square.Z0 : patch.Square.X0; sample <= (alongX ? patch.Square.Z1 : patch.Square.X1); sample++)
                        {
                            float at = sample / last * (alongX ? Size.Z : Size.X);
                            var (top, bottom) = (Along(mine, at, e => e.Top), Along(mine, at, e => e.Bottom));
                            var (otherTop, otherBottom) = (Along(theirs, at, e => e.Top), Along(theirs, at, e => e.Bottom));
                            // Each ground's skirt reaches down past the other's edge.
                            Assert.True(bottom <= otherTop + 1e-4f && otherBottom <= top + 1e-4f,
                                $"levels {a} and {b} at {sample} on the edge of {patch.Square}: {top} over {bottom}, {otherTop} over {otherBottom}");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void The_collider_keeps_the_full_grid_whatever_level_is_drawn()
    {
        _terrain.HeightmapMaximumLod = 4;
        var physics = PhysicsScene.Of(_loop.Scenes);
        physics.SyncTransforms();

        // A sample the coarsest level leaves out: the ray lands on the full grid's height there.
        int x = 37, z = 53;
        var point = new Vector3(-128f + (x * 2f), 100f, -128f + (z * 2f));
        Assert.True(physics.Raycast(point, -Vector3.UnitY, out var hit));
        Assert.Equal(_terrain.TerrainData!.GetHeight(x, z) * Size.Y, hit.Point.Y, 3);
        Assert.All(_terrain.Patches, p => Assert.Equal(4, p.LevelFor(_camera)));
    }

    private int Level(int x0, int z0) => _terrain.Patches.Single(p => p.Square.X0 == x0 && p.Square.Z0 == z0).LevelFor(_camera);

    private int DrawnTriangles() =>
        _terrain.Patches.Sum(p => p.Levels[p.LevelFor(_camera)].GetComponent<MeshFilter>()!.Mesh!.TriangleCount);

    private IEnumerable<(TerrainPatch Neighbour, bool AlongX)> Neighbours(TerrainPatch patch)
    {
        foreach (var other in _terrain.Patches)
        {
            if (other.Square.X0 == patch.Square.X1 && other.Square.Z0 == patch.Square.Z0)
                yield return (other, true);
            if (other.Square.Z0 == patch.Square.Z1 && other.Square.X0 == patch.Square.X0)
                yield return (other, false);
        }
    }

    // The ground's top and its skirt's foot along an edge, sorted by the distance along it.
    private static List<(float At, float Top, float Bottom)> Edge(MeshRenderer level, bool alongX, float edge)
    {
        var vertices = level.GetComponent<MeshFilter>()!.Mesh!.Vertices;
        return [.. vertices.Where(v => MathF.Abs((alongX ? v.X : v.Z) - edge) < 1e-3f)
            .GroupBy(v => MathF.Round(alongX ? v.Z : v.X, 3))
            .Select(g => (g.Key, g.Max(v => v.Y), g.Min(v => v.Y)))
            .OrderBy(e => e.Key)];
    }

    private static float Along(List<(float At, float Top, float Bottom)> edge, float at, Func<(float At, float Top, float Bottom), float> height)
    {
        int next = edge.FindIndex(e => e.At >= at - 1e-3f);
        if (MathF.Abs(edge[next].At - at) < 1e-3f)
            return height(edge[next]);
        var (before, after) = (edge[next - 1], edge[next]);
        return float.Lerp(height(before), height(after), (at - before.At) / (after.At - before.At));
    }
}
