using System.Numerics;
using Engine.Mathematics;

namespace SceneSetup.Maps;

/// <summary>
/// The bots' area grid of a map that names none: a coarse grid over the playable area, each point on the highest
/// ground slab under it, leaving out points under water and inside solid objects.
/// </summary>
internal static class MapAreaGrid
{
    /// <summary>Cells along the longer side of the playable area; small maps get cells of at least the minimum spacing.</summary>
    private const int CellsAcross = 32;
    private const float MinSpacing = 10f;

    /// <summary>Room kept around objects, in metres: a soldier standing on a grid point touches none of them.</summary>
    private const float Clearance = 1f;

    public static Vector3[] Derive(MapDescription map)
    {
        var (min, max) = (map.Points.PlayableMin, map.Points.PlayableMax);
        var spacing = MathF.Max(MinSpacing, MathF.Max(max.X - min.X, max.Z - min.Z) / CellsAcross);
        var (columns, rows) = ((int)((max.X - min.X) / spacing), (int)((max.Z - min.Z) / spacing));
        var grid = new List<Vector3>();
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var (x, z) = (min.X + ((i + 0.5f) * spacing), min.Z + ((j + 0.5f) * spacing));
                if (GroundTop(map, x, z) is { } top && top >= min.Y && top <= max.Y
                    && !Submerged(map, x, z, top) && !Blocked(map, new Vector3(x, top, z)))
                {
                    grid.Add(new Vector3(x, top, z));
                }
            }
        }
        return [.. grid];
    }

    private static float? GroundTop(MapDescription map, float x, float z)
    {
        float? top = null;
        foreach (var tile in map.Ground.Tiles)
        {
            var offset = new Vector3(x - tile.Centre.X, 0f, z - tile.Centre.Y);
            if (Within(offset, Maths.Euler(0f, tile.Turn, 0f), tile.Size.X, tile.Size.Y) && (top is null || tile.Top > top))
                top = tile.Top;
        }
        return top;
    }

    private static bool Submerged(MapDescription map, float x, float z, float top) =>
        map.Water.Any(w => w.Level >= top && Within(new Vector3(x - w.Centre.X, 0f, z - w.Centre.Y), Quaternion.Identity, w.Size.X, w.Size.Y));

    /// <summary>Whether an object stands on the ground at the point or so near it that a soldier there would touch it.</summary>
    private static bool Blocked(MapDescription map, Vector3 point) =>
        map.Objects.Any(o => o.Position.Y <= point.Y + Clearance && o.Position.Y + o.Size.Y > point.Y
            && Within(point - o.Position, Maths.Euler(o.Rotation), o.Size.X + (2f * Clearance), o.Size.Z + (2f * Clearance)));

    private static bool Within(Vector3 offset, Quaternion rotation, float width, float depth)
    {
        var local = Vector3.Transform(offset, Quaternion.Inverse(rotation));
        return MathF.Abs(local.X) <= width / 2f && MathF.Abs(local.Z) <= depth / 2f;
    }
}
