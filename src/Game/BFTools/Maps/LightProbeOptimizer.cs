using System.Numerics;
using Engine.Rendering.LightProbes;

namespace BFTools;

/// <summary>
/// The level tools' light-probe thinning beside a probe group: splits the probe positions into tetrahedra, and takes
/// away, one a pass, a probe whose light the corners of the tetrahedron around it (the split without it) already
/// give within <see cref="Tolerance"/>. A probe on the hull of the set lies in no tetrahedron of the others and stays.
/// </summary>
public sealed class LightProbeOptimizer(LightProbeGroup group)
{
    /// <summary>The largest difference of one coefficient that still counts as predicted.</summary>
    public const float Tolerance = 0.1f;

    private readonly LightProbeGroup _group = group ?? throw new ArgumentNullException(nameof(group));

    /// <summary>The number of thinning passes; each takes away at most one probe.</summary>
    public int MaxIterations = 100;

    public List<Tetrahedron> Tetras = [];

    /// <summary>The probe positions kept by the last thinning.</summary>
    public List<Vector3> OptimizedPositions = [];

    /// <summary>Four corners of a tetrahedron.</summary>
    public readonly record struct Tetrahedron(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3);

    /// <summary>Empties <see cref="Tetras"/> and fills it with the tetrahedra of the group's probe positions.</summary>
    public void Tetrahedralize()
    {
        Tetras.Clear();
        Tetrahedralize(_group.Positions);
    }

    /// <summary>Appends the tetrahedra of <paramref name="positions"/> to <see cref="Tetras"/>, corners in each cell's order.</summary>
    public void Tetrahedralize(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        foreach (var cell in Tetrahedralization.Of(positions))
            Tetras.Add(new Tetrahedron(positions[cell.A], positions[cell.B], positions[cell.C], positions[cell.D]));
    }

    /// <summary>The first tetrahedron of <see cref="Tetras"/> that holds <paramref name="point"/>, or none.</summary>
    public Tetrahedron? GetTetraPoints(Vector3 point)
    {
        foreach (var tetra in Tetras)
        {
            if (PointInTetrahedron(point, tetra.v0, tetra.v1, tetra.v2, tetra.v3, out _))
                return tetra;
        }

        return null;
    }

    /// <summary>Whether <paramref name="point"/> lies in the tetrahedron, a hair outside its faces counting as inside.</summary>
    public static bool PointInTetrahedron(Vector3 point, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, out Vector4 weights) =>
        Engine.Rendering.LightProbes.Tetrahedron.TryWeights(point, v0, v1, v2, v3, out weights) && LightProbeGroup.Inside(weights);

    /// <summary>The largest difference of one coefficient between the two probes, over the nine of each colour channel.</summary>
    public static float GetSphericalHarmonicsDifference(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b) =>
        SphericalHarmonicsL2.LargestDifference(a, b);

    /// <summary>Whether <paramref name="probe"/> differs from <paramref name="predicted"/> by more than the tolerance: a probe its surroundings do not predict.</summary>
    public static bool CompareSphericalHarmonics(SphericalHarmonicsL2 probe, SphericalHarmonicsL2 predicted) =>
        GetSphericalHarmonicsDifference(probe, predicted) > Tolerance;

    /// <summary>
    /// Thins the group's probes: each pass goes through the kept positions in order and takes away the first whose
    /// light the tetrahedron around it, in the split of the others, predicts; then <see cref="Tetras"/> holds the
    /// split of what is kept, which <see cref="OptimizedPositions"/> lists.
    /// </summary>
    public void OptimizedTetrahedralize()
    {
        var kept = _group.Positions.ToList();
        for (var pass = 0; pass < MaxIterations; pass++)
        {
            var removed = false;
            for (var i = 0; i < kept.Count && !removed; i++)
            {
                var point = kept[i];
                var others = kept.Where((_, index) => index != i).ToList();
                // Only the split of this pass's others is searched: an earlier pass's split holds points taken away since.
                Tetras.Clear();
                Tetrahedralize(others);
                if (GetTetraPoints(point) is not { } around)
                    continue;
                PointInTetrahedron(point, around.v0, around.v1, around.v2, around.v3, out var w);
                var predicted = new SphericalHarmonicsL2();
                predicted.AddScaled(_group.Interpolate(around.v0), w.X);
                predicted.AddScaled(_group.Interpolate(around.v1), w.Y);
                predicted.AddScaled(_group.Interpolate(around.v2), w.Z);
                predicted.AddScaled(_group.Interpolate(around.v3), w.W);
                if (!CompareSphericalHarmonics(_group.Interpolate(point), predicted))
                {
                    kept.RemoveAt(i);
                    removed = true;
                }
            }

            if (!removed)
                break;
        }

        Tetras.Clear();
        Tetrahedralize(kept);
        OptimizedPositions = kept;
    }

    /// <summary>The group with only the positions kept by the last thinning, each with its own baked light.</summary>
    public LightProbeGroup OptimizedGroup()
    {
        var kept = OptimizedPositions.ToHashSet();
        var indices = Enumerable.Range(0, _group.Positions.Count).Where(i => kept.Contains(_group.Positions[i])).ToList();
        return new LightProbeGroup([.. indices.Select(i => _group.Positions[i])], [.. indices.Select(i => _group.Probes[i])]);
    }
}
