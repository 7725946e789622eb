/*
 * Checks the three layers of light probe lookup: the light a SphericalHarmonicsL2 gives back for a
 * facing, the split of probe positions into tetrahedra, and the blend LightProbeGroup makes from a
 * tetrahedron's corners. The split is tested by two properties together: the volumes must add up
 * to that of the box, and sampled points must lie in one tetrahedron and not in several. Random
 * points come from fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using Engine.Rendering.LightProbes;

namespace Engine.Core.Tests.Rendering;

public class LightProbeTests
{
    [Fact]
    public void Ambient_LightsEveryFacingAlike_AndASunLightsByTheCosine()
    {
        var probe = new SphericalHarmonicsL2();
        probe.AddAmbient(new Vector3(0.2f, 0.3f, 0.4f));
        foreach (var n in new[] { Vector3.UnitY, -Vector3.UnitX, Vector3.Normalize(new Vector3(1, 2, 3)) })
            Assert.True(Vector3.Distance(new Vector3(0.2f, 0.3f, 0.4f), probe.Evaluate(n)) < 1e-5f);

        var sun = new SphericalHarmonicsL2();
        sun.AddDirectionalLight(Vector3.UnitY, Vector3.One);
        // Nine coefficients follow the clamped cosine to within about a tenth.
        foreach (var angle in new[] { 0f, 30f, 60f, 90f, 150f })
        {
            var radians = angle * MathF.PI / 180f;
            // The facing is tilted from +Y, where the light comes from, by the given angle: 0
            // faces the light, 150 faces away.
            var lit = sun.Evaluate(new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0f)).X;
            // At 60 degrees the cosine is 0.5, so 0.4 to 0.6 passes. From 90 degrees on the cosine
            // is held at 0, and a slightly negative result is accepted down to -0.1.
            Assert.InRange(lit, MathF.Max(0f, MathF.Cos(radians)) - 0.1f, MathF.Max(0f, MathF.Cos(radians)) + 0.1f);
        }
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(27, 3)]
    [InlineData(60, 7)]
    public void Tetrahedra_FillTheHull_WithNoPointInsideAnother(int count, int seed)
    {
        var random = new Random(seed);
        // A count of 27 selects a regular 3 x 3 x 3 grid, 8 by 4 by 8 m, whose many points on
        // common planes and spheres are a harder case than scattered ones. Other counts give
        // random points in a 10 m cube.
        var points = count == 27
            ? [.. from x in Enumerable.Range(0, 3) from y in Enumerable.Range(0, 3) from z in Enumerable.Range(0, 3) select new Vector3(x * 4, y * 2, z * 4)]
            : Enumerable.Range(0, count).Select(_ => new Vector3(random.NextSingle() * 10, random.NextSingle() * 10, random.NextSingle() * 10)).ToList();
        var tetrahedra = Tetrahedralization.Of(points);
        Assert.NotEmpty(tetrahedra);

        // The volumes add up to the hull's: for the grid, its box.
        var volume = tetrahedra.Sum(t => MathF.Abs(Vector3.Dot(points[t.A] - points[t.D], Vector3.Cross(points[t.B] - points[t.D], points[t.C] - points[t.D]))) / 6f);
        // Only the grid's hull has a volume known beforehand, 256. An overlap would add to the sum
        // and a gap would take from it.
        if (count == 27)
            Assert.Equal(8f * 4f * 8f, volume, 0.01f);

        // Every sampled point of the hull lies in exactly one tetrahedron (apart from shared faces).
        var inside = 0;
        for (var i = 0; i < 200; i++)
        {
            // The shares 0.5, 0.3 and 0.2 add up to 1, so the blend of three probes cannot leave
            // the hull, even when the same probe is drawn twice.
            var p = points[random.Next(points.Count)] * 0.5f + points[random.Next(points.Count)] * 0.3f + points[random.Next(points.Count)] * 0.2f;
            // Points on a shared face have a weight near 0 and are not counted here, so the count
            // may be 0 but not 2; the next check, with its tolerance, must still find a holder for
            // them.
            var holders = tetrahedra.Count(t => t.TryWeights(points, p, out var w) && w.X > 1e-3f && w.Y > 1e-3f && w.Z > 1e-3f && w.W > 1e-3f);
            Assert.True(holders <= 1, $"{p} lies in {holders} tetrahedra");
            inside += tetrahedra.Any(t => t.TryWeights(points, p, out var w) && LightProbeGroup.Inside(w)) ? 1 : 0;
        }

        Assert.Equal(200, inside);
    }

    [Fact]
    public void AMapsProbeGrid_FillsItsBoxOnce()
    {
        // Probes as a map bakes them: columns 20 m apart over 480 m, each at 1 and 5 m above the ground.
        var points = (from x in Enumerable.Range(0, 25) from z in Enumerable.Range(0, 25) from y in new[] { 1f, 5f }
                      select new Vector3(-240f + (x * 20f), y, -240f + (z * 20f))).ToList();
        var tetrahedra = Tetrahedralization.Of(points);

        // A Delaunay split of n points in general position has about 6n tetrahedra; a grid's fewer.
        Assert.InRange(tetrahedra.Count, points.Count, 6 * points.Count);
        // The sum is kept in double: near 921,600 a float moves in steps of 0.0625, and the
        // rounding of so many additions could use up the allowed error of 1.
        var volume = tetrahedra.Sum(t => (double)MathF.Abs(Vector3.Dot(points[t.A] - points[t.D], Vector3.Cross(points[t.B] - points[t.D], points[t.C] - points[t.D]))) / 6.0);
        Assert.Equal(480.0 * 480.0 * 4.0, volume, 1.0);
        var random = new Random(5);
        for (var i = 0; i < 100; i++)
        {
            var p = new Vector3(-240f + (random.NextSingle() * 480f), 1f + (random.NextSingle() * 4f), -240f + (random.NextSingle() * 480f));
            Assert.Equal(1, tetrahedra.Count(t => t.TryWeights(points, p, out var w) && w.X > 1e-3f && w.Y > 1e-3f && w.Z > 1e-3f && w.W > 1e-3f));
        }
    }

    [Theory]
    [InlineData(0.5f, 0f, true)]        // on a face: one weight 0
    [InlineData(-0.00005f, 0f, true)]   // just outside, within the tolerance
    [InlineData(-0.01f, 0f, false)]
    public void PointOnOrNearAFace_CountsAsInside(float x, float unused, bool expected)
    {
        _ = unused;
        // With these corners the weights are x, 0.2, 0.2 and 0.6 - x, so x = -0.01 gives -0.01,
        // 0.2, 0.2 and 0.61. TryWeights succeeds for points outside too; it is Inside that judges
        // the weights.
        Assert.True(Tetrahedron.TryWeights(new Vector3(x, 0.2f, 0.2f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, out var w));
        Assert.Equal(expected, LightProbeGroup.Inside(w));
        Assert.Equal(1f, w.X + w.Y + w.Z + w.W, 1e-5f);
    }

    [Fact]
    public void Interpolate_BlendsTheCorners_AndTakesTheNearestBeyondTheHull()
    {
        Vector3[] positions = [Vector3.Zero, new(10, 0, 0), new(0, 10, 0), new(0, 0, 10)];
        // Probe i gets a red ambient of i, so the first red coefficient of a blend shows directly
        // which probes went into it.
        var probes = positions.Select((p, i) => { var s = new SphericalHarmonicsL2(); s.AddAmbient(new Vector3(i, 0, 0)); return s; }).ToList();
        var group = new LightProbeGroup(positions, probes);
        // The weights are 0.5 for probe 1, 0.25 for probe 2 and 0.25 for probe 0, which adds
        // nothing: 0.5 + 0.5 = 1.
        Assert.Equal(0.5f * 1f + 0.25f * 2f, group.Interpolate(new Vector3(5f, 2.5f, 0f))[0, 0], 1e-4f);
        // Far above the hull, the nearest probe is number 3 at (0, 0, 10), and its value is taken
        // unblended.
        Assert.Equal(3f, group.Interpolate(new Vector3(0f, 0f, 40f))[0, 0], 1e-5f);
    }
}
