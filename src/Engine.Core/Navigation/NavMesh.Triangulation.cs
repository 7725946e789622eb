using System.Numerics;

namespace Engine.Navigation;

/// <summary>The walkable surface as triangles: world positions and, three by three, the indices of each triangle.</summary>
public sealed record NavMeshTriangulation(Vector3[] Vertices, int[] Indices);

public sealed partial class NavMesh
{
    /// <summary>Cells along a row whose floors differ by less than this (in metres) join one strip.</summary>
    public const float StripHeightTolerance = 0.01f;

    /// <summary>
    /// The walkable surface in world space as up-facing quads of two triangles: along each row of the grid, the
    /// cells of one floor whose heights stay within <see cref="StripHeightTolerance"/> of the first join one strip,
    /// so flat ground costs a few quads a row rather than two triangles a cell.
    /// </summary>
    public NavMeshTriangulation CalculateTriangulation()
    {
        var data = Data;
        float cell = data.Settings.CellSize;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var taken = new bool[data.CellCount];
        for (int z = 0; z < data.Depth; z++)
        {
            for (int x = 0; x < data.Width; x++)
            {
                for (int first = Start(x, z); first < Start(x + 1, z); first++)
                {
                    if (taken[first])
                        continue;
                    taken[first] = true;
                    float height = data.Heights[first];
                    int end = x + 1;
                    while (end < data.Width && FloorNear(end, z, height, taken) is { } next)
                    {
                        taken[next] = true;
                        end++;
                    }
                    float x0 = data.Origin.X + (x * cell), x1 = data.Origin.X + (end * cell);
                    float z0 = data.Origin.Z + (z * cell), z1 = data.Origin.Z + ((z + 1) * cell);
                    int corner = vertices.Count;
                    vertices.Add(new Vector3(x0, height, z0));
                    vertices.Add(new Vector3(x1, height, z0));
                    vertices.Add(new Vector3(x1, height, z1));
                    vertices.Add(new Vector3(x0, height, z1));
                    indices.AddRange([corner, corner + 2, corner + 1, corner, corner + 3, corner + 2]);
                }
            }
        }
        return new NavMeshTriangulation([.. vertices], [.. indices]);
    }

    // Column (x, z)'s first cell; for x = Width, the end of the row's last column.
    private int Start(int x, int z) => Data.ColumnStarts[x + (z * Data.Width)];

    // The first floor of column (x, z) not yet in a strip that lies at the strip's height.
    private int? FloorNear(int x, int z, float height, bool[] taken)
    {
        for (int floor = Start(x, z); floor < Start(x + 1, z); floor++)
        {
            if (!taken[floor] && MathF.Abs(Data.Heights[floor] - height) < StripHeightTolerance)
                return floor;
        }
        return null;
    }
}
