using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>A square of a terrain's height grid: the samples from (<see cref="X0"/>, <see cref="Z0"/>) to (<see cref="X1"/>, <see cref="Z1"/>), both ends included.</summary>
public readonly record struct TerrainSquare(int X0, int Z0, int X1, int Z1);

// The ground drawn a square at a time at a coarser or finer level: a level takes every step-th sample of its square,
// and the square's last one, so that squares side by side share the ends of their edges at every level.
public sealed partial class TerrainData
{
    /// <summary>The samples a level with <paramref name="step"/> takes from <paramref name="from"/> to <paramref name="to"/>: every step-th, and the last.</summary>
    public static int[] LevelSamples(int from, int to, int step)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        var samples = new List<int>();
        for (int i = from; i < to; i += step)
            samples.Add(i);
        samples.Add(to);
        return [.. samples];
    }

    /// <summary>
    /// How far, in metres, the ground drawn from every <paramref name="step"/>-th sample of <paramref name="square"/>
    /// lies above or below the full grid at the worst of the samples it leaves out; 0 at step 1.
    /// </summary>
    public float LevelError(TerrainSquare square, int step)
    {
        int[] xs = LevelSamples(square.X0, square.X1, step), zs = LevelSamples(square.Z0, square.Z1, step);
        float worst = 0f;
        for (int j = 0; j < zs.Length - 1; j++)
        {
            for (int i = 0; i < xs.Length - 1; i++)
            {
                int xa = xs[i], xb = xs[i + 1], za = zs[j], zb = zs[j + 1];
                float ha = GetHeight(xa, za), hb = GetHeight(xb, za), hc = GetHeight(xa, zb), hd = GetHeight(xb, zb);
                for (int z = za; z <= zb; z++)
                {
                    for (int x = xa; x <= xb; x++)
                    {
                        float u = (x - xa) / (float)(xb - xa), v = (z - za) / (float)(zb - za);
                        // The cell is cut along the diagonal its two triangles share, as the mesh is.
                        float drawn = u + v <= 1f ? ha + (u * (hb - ha)) + (v * (hc - ha)) : hd + ((1f - u) * (hc - hd)) + ((1f - v) * (hb - hd));
                        worst = MathF.Max(worst, MathF.Abs(drawn - GetHeight(x, z)));
                    }
                }
            }
        }
        return worst * Size.Y;
    }

    /// <summary>The box the full grid's ground over <paramref name="square"/> fills, in the terrain's own frame.</summary>
    public Bounds SquareBounds(TerrainSquare square)
    {
        float low = float.MaxValue, high = float.MinValue;
        for (int z = square.Z0; z <= square.Z1; z++)
        {
            for (int x = square.X0; x <= square.X1; x++)
                (low, high) = (MathF.Min(low, GetHeight(x, z)), MathF.Max(high, GetHeight(x, z)));
        }
        return Bounds.FromMinMax(Point(square.X0, square.Z0) with { Y = low * Size.Y }, Point(square.X1, square.Z1) with { Y = high * Size.Y });
    }

    /// <summary>
    /// The ground over <paramref name="square"/> from every <paramref name="step"/>-th sample, in the terrain's own
    /// frame, coloured by the splat map and lit by the full grid's slopes. With a <paramref name="skirt"/> above 0
    /// each edge hangs a wall that deep, facing out, which covers any gap to a neighbour drawn at another level.
    /// </summary>
    public Mesh BuildLevelMesh(TerrainSquare square, int step, float skirt, string name)
    {
        int[] xs = LevelSamples(square.X0, square.X1, step), zs = LevelSamples(square.Z0, square.Z1, step);
        int nx = xs.Length, nz = zs.Length;
        var samples = new List<(int X, int Z)>(nx * nz);
        foreach (int z in zs)
            samples.AddRange(xs.Select(x => (x, z)));
        var triangles = new List<int>(((nx - 1) * (nz - 1) * 6) + (skirt > 0f ? 12 * (nx + nz) : 0));
        for (int j = 0; j < nz - 1; j++)
        {
            for (int i = 0; i < nx - 1; i++)
            {
                int a = (j * nx) + i, b = a + 1, c = a + nx, d = c + 1;
                // Wound so that the top faces up.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        var vertices = samples.Select(s => Point(s.X, s.Z)).ToList();
        if (skirt > 0f)
            HangSkirt(vertices, samples, triangles, nx, nz, skirt);
        var mesh = new Mesh(name) { Vertices = [.. vertices] };
        mesh.Triangles = [.. triangles];
        float last = HeightmapResolution - 1;
        mesh.Uv = [.. samples.Select(s => new Vector2(s.X / last, s.Z / last))];
        mesh.Normals = [.. samples.Select(s => Normal(s.X, s.Z))];
        if (Layers.Count > 0)
            mesh.Colors = [.. samples.Select(s => Paint(s.X * (AlphamapResolution - 1) / (HeightmapResolution - 1), s.Z * (AlphamapResolution - 1) / (HeightmapResolution - 1)))];
        return mesh;
    }

    // The edge walked round so that, stepping along it with the ground on the left, the wall below faces out: each
    // edge sample gets a copy that deep, sharing its paint and light.
    private static void HangSkirt(List<Vector3> vertices, List<(int X, int Z)> samples, List<int> triangles, int nx, int nz, float depth)
    {
        var ring = new List<int>();
        for (int i = 0; i < nx; i++)
            ring.Add(i);
        for (int j = 1; j < nz; j++)
            ring.Add((j * nx) + nx - 1);
        for (int i = nx - 2; i >= 0; i--)
            ring.Add(((nz - 1) * nx) + i);
        for (int j = nz - 2; j > 0; j--)
            ring.Add(j * nx);
        int first = vertices.Count;
        foreach (int top in ring)
        {
            vertices.Add(vertices[top] - new Vector3(0f, depth, 0f));
            samples.Add(samples[top]);
        }
        for (int k = 0; k < ring.Count; k++)
        {
            int next = (k + 1) % ring.Count;
            int p = ring[k], p1 = ring[next], q = first + k, q1 = first + next;
            triangles.AddRange([p, p1, q, p1, q1, q]);
        }
    }

    private Vector3 Point(int x, int z)
    {
        float last = HeightmapResolution - 1;
        return new Vector3(x / last * Size.X, GetHeight(x, z) * Size.Y, z / last * Size.Z);
    }

    // The full grid's slope at a sample, whatever level draws it, so that a square lights alike at every level.
    private Vector3 Normal(int x, int z)
    {
        int last = HeightmapResolution - 1;
        int left = Math.Max(x - 1, 0), right = Math.Min(x + 1, last), back = Math.Max(z - 1, 0), front = Math.Min(z + 1, last);
        float alongX = (GetHeight(right, z) - GetHeight(left, z)) * Size.Y / ((right - left) * Size.X / last);
        float alongZ = (GetHeight(x, front) - GetHeight(x, back)) * Size.Y / ((front - back) * Size.Z / last);
        return Vector3.Normalize(new Vector3(-alongX, 1f, -alongZ));
    }
}
