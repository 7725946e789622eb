using System.Numerics;

namespace Weapons;

// What the cloud hides: a line of sight through enough of its live voxels is blocked.
public sealed partial class VoxelSmoke
{
    /// <summary>Metres of smoke a line of sight passes through before it is blocked.</summary>
    public const float SightBlockingDepth = 1.5f;

    /// <summary>Samples per voxel along a line: fine enough that a line cannot slip between two voxels.</summary>
    private const int SamplesPerVoxel = 4;

    /// <summary>Whether the cloud hides <paramref name="to"/> from <paramref name="from"/>.</summary>
    public bool Blocks(Vector3 from, Vector3 to) => SmokeDepth(from, to) >= SightBlockingDepth;

    /// <summary>
    /// Metres of the line from <paramref name="from"/> to <paramref name="to"/> that run through voxels showing
    /// smoke now: emitted, with a particle, not yet dead, and outside the hole of a blast.
    /// </summary>
    public float SmokeDepth(Vector3 from, Vector3 to)
    {
        if (VoxelArray.Length == 0 || !SegmentNearCloud(from, to, out float enter, out float exit))
            return 0;
        var line = to - from;
        float length = line.Length();
        float step = voxelSize / SamplesPerVoxel;
        float holeRadius = ExplosionMask.W > 0 ? Explosion.W : 0;
        var hole = new Vector3(Explosion.X, Explosion.Y, Explosion.Z);
        float depth = 0;
        for (float along = enter * length; along < exit * length; along += step)
        {
            var point = from + (line * (along / length));
            if (holeRadius > 0 && Vector3.DistanceSquared(point, hole) < holeRadius * holeRadius)
                continue;
            if (ShowsSmoke(point))
                depth += step;
        }
        return depth;
    }

    private bool ShowsSmoke(Vector3 point)
    {
        var (x, y, z) = CellOf(point - Center);
        var (nx, ny, nz) = voxelDensity;
        (x, y, z) = (x + nx, y + ny, z + nz);
        if ((uint)x >= VoxelGrid.GetLength(0) || (uint)y >= VoxelGrid.GetLength(1) || (uint)z >= VoxelGrid.GetLength(2))
            return false;
        return VoxelGrid[x, y, z] is { state: >= 0, weight: > 0 } voxel && voxel.FillIndex <= VI && Age < VoxelDeath(voxel.FillIndex);
    }

    /// <summary>The share of the segment (0 to 1) that lies within the sphere around the cloud's ellipsoid.</summary>
    private bool SegmentNearCloud(Vector3 from, Vector3 to, out float enter, out float exit)
    {
        (enter, exit) = (0, 0);
        float radius = MathF.Max(ellipsoidRadii.X, MathF.Max(ellipsoidRadii.Y, ellipsoidRadii.Z)) + voxelSize;
        var line = to - from;
        float a = line.LengthSquared();
        if (a < 1e-8f)
            return false;
        var offset = from - Center;
        float b = Vector3.Dot(offset, line);
        float c = offset.LengthSquared() - (radius * radius);
        float discriminant = (b * b) - (a * c);
        if (discriminant <= 0)
            return false;
        float root = MathF.Sqrt(discriminant);
        enter = Math.Max(0, (-b - root) / a);
        exit = Math.Min(1, (-b + root) / a);
        return exit > enter;
    }
}
