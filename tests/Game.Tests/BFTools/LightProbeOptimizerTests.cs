using System.Numerics;
using BFTools;
using Engine.Rendering.LightProbes;
using SceneSetup.Maps;

namespace Game.Tests.BFTools;

/// <summary>The level tools' probe split and thinning.</summary>
public class LightProbeOptimizerTests
{
    // A box of eight corners with one probe in the middle.
    private static readonly Vector3[] s_box =
    [
        new(0, 0, 0), new(10, 0, 0), new(0, 10, 0), new(10, 10, 0), new(0, 0, 10), new(10, 0, 10), new(0, 10, 10), new(10, 10, 10),
        new(5, 5, 5),
    ];

    // Light that grows evenly across the box (so blending the corners predicts any point inside), with the middle
    // probe off by <paramref name="middleOffset"/>.
    private static LightProbeGroup Box(float middleOffset) => new(s_box, [.. s_box.Select((p, i) =>
    {
        var sh = new SphericalHarmonicsL2();
        sh.AddAmbient(new Vector3(p.X / 20f, p.Y / 20f, 0.3f + (i == 8 ? middleOffset : 0f)));
        return sh;
    })]);

    [Theory]
    [InlineData(0.05f, 8)]  // predicted within the tolerance: the middle goes
    [InlineData(0.5f, 9)]   // its own light: it stays
    public void A_probe_its_surroundings_predict_goes_and_the_hull_stays(float middleOffset, int kept)
    {
        var optimizer = new LightProbeOptimizer(Box(middleOffset));
        optimizer.OptimizedTetrahedralize();

        Assert.Equal(kept, optimizer.OptimizedPositions.Count);
        Assert.All(s_box.Take(8), corner => Assert.Contains(corner, optimizer.OptimizedPositions));
        Assert.Equal(kept, optimizer.OptimizedGroup().Probes.Count);
        // The split is of what is kept: every tetrahedron's corners are kept probes.
        Assert.All(optimizer.Tetras, t => Assert.Subset(optimizer.OptimizedPositions.ToHashSet(), new HashSet<Vector3> { t.v0, t.v1, t.v2, t.v3 }));
    }

    [Fact]
    public void Tetrahedralize_twice_gives_the_same_tetrahedra_and_the_positions_form_appends()
    {
        var optimizer = new LightProbeOptimizer(Box(0f));
        optimizer.Tetrahedralize();
        var first = optimizer.Tetras.ToList();
        optimizer.Tetrahedralize();
        Assert.Equal(first, optimizer.Tetras);
        optimizer.Tetrahedralize(s_box);
        Assert.Equal(first.Count * 2, optimizer.Tetras.Count);
        Assert.NotNull(optimizer.GetTetraPoints(new Vector3(2, 3, 4)));
        Assert.Null(optimizer.GetTetraPoints(new Vector3(-1, 3, 4)));
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 0f, true)]       // on a face
    [InlineData(0.25f, 0.25f, -0.00005f, true)] // a hair outside
    [InlineData(0.25f, 0.25f, -0.01f, false)]
    public void A_point_on_a_face_or_a_hair_outside_counts_as_inside(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, LightProbeOptimizer.PointInTetrahedron(new Vector3(x, y, z), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, out _));

    [Fact]
    public void Old_Towns_baked_probes_thin_and_keep_the_stall_apart_from_the_open()
    {
        var group = MapScenes.ReadLightProbes(MapScenes.PathOf(MapScenes.Folder, "OldTown")).ToGroup();
        var optimizer = new LightProbeOptimizer(group) { MaxIterations = 3 };
        optimizer.OptimizedTetrahedralize();
        Assert.InRange(optimizer.OptimizedPositions.Count, group.Positions.Count - 3, group.Positions.Count);
        var covered = new Vector3(-53.8f, 1.65f, -53.5f);
        Assert.Contains(optimizer.OptimizedPositions, p => Vector3.Distance(p, covered) < 0.01f);
    }
}
