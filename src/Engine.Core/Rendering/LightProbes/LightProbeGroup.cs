using System.Numerics;

namespace Engine.Rendering.LightProbes;

/// <summary>
/// Baked light probes: points of a scene, each with the light arriving there. Between them the light is blended
/// across the tetrahedra the points make; beyond their hull the nearest probe's light holds.
/// </summary>
public sealed class LightProbeGroup
{
    /// <summary>How far outside a face (in weight) a point still counts as inside the tetrahedron.</summary>
    public const float InsideTolerance = 0.0001f;

    private readonly Vector3[] _positions;
    private readonly SphericalHarmonicsL2[] _probes;
    private List<Tetrahedron>? _tetrahedra;

    public LightProbeGroup(IReadOnlyList<Vector3> positions, IReadOnlyList<SphericalHarmonicsL2> probes)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(probes);
        if (positions.Count != probes.Count)
            throw new ArgumentException($"{positions.Count} probe positions but {probes.Count} probes.", nameof(probes));
        _positions = [.. positions];
        _probes = [.. probes];
    }

    /// <summary>The probes' positions in the world.</summary>
    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>The light at each position.</summary>
    public IReadOnlyList<SphericalHarmonicsL2> Probes => _probes;

    /// <summary>The tetrahedra of the positions, made on first use.</summary>
    public IReadOnlyList<Tetrahedron> Tetrahedra => _tetrahedra ??= Tetrahedralization.Of(_positions);

    /// <summary>The light at <paramref name="point"/>, blended from the probes around it.</summary>
    public SphericalHarmonicsL2 Interpolate(Vector3 point)
    {
        var result = new SphericalHarmonicsL2();
        if (_probes.Length == 0)
            return result;
        foreach (var tetrahedron in Tetrahedra)
        {
            if (tetrahedron.TryWeights(_positions, point, out var w) && Inside(w))
            {
                result.AddScaled(_probes[tetrahedron.A], w.X);
                result.AddScaled(_probes[tetrahedron.B], w.Y);
                result.AddScaled(_probes[tetrahedron.C], w.Z);
                result.AddScaled(_probes[tetrahedron.D], w.W);
                return result;
            }
        }

        var nearest = 0;
        for (var i = 1; i < _positions.Length; i++)
        {
            if (Vector3.DistanceSquared(_positions[i], point) < Vector3.DistanceSquared(_positions[nearest], point))
                nearest = i;
        }

        result.AddScaled(_probes[nearest], 1f);
        return result;
    }

    /// <summary>Whether barycentric <paramref name="weights"/> put the point inside, up to <see cref="InsideTolerance"/>.</summary>
    public static bool Inside(Vector4 weights) =>
        weights.X >= -InsideTolerance && weights.Y >= -InsideTolerance && weights.Z >= -InsideTolerance && weights.W >= -InsideTolerance;
}
