using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>One paint of a terrain: the colour its share of the splat map lays on the ground.</summary>
public sealed record TerrainLayer(Color Tint);

/// <summary>
/// A terrain's shape and paint: a square grid of heights from 0 to 1 spread over <see cref="Size"/> (x across, y the
/// height of 1, z along), and a splat map giving each layer's share of the ground at each of its cells.
/// </summary>
public sealed partial class TerrainData
{
    private float[] _heights;
    private float[] _alphamaps = [];

    public TerrainData(int heightmapResolution, Vector3 size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(heightmapResolution, 2);
        HeightmapResolution = heightmapResolution;
        _heights = new float[heightmapResolution * heightmapResolution];
        Size = size;
    }

    /// <summary>Height samples along each side.</summary>
    public int HeightmapResolution { get; private set; }

    public Vector3 Size { get; set; }

    public IReadOnlyList<TerrainLayer> Layers { get; private set; } = [];

    /// <summary>Splat cells along each side; 0 without a splat map.</summary>
    public int AlphamapResolution { get; private set; }

    /// <summary>Raised by every change, so that a terrain knows to build its mesh and collider again.</summary>
    public int Version { get; private set; }

    /// <summary>Starts a flat grid of <paramref name="resolution"/> samples a side.</summary>
    public void SetHeightmapResolution(int resolution)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 2);
        HeightmapResolution = resolution;
        _heights = new float[resolution * resolution];
        Version++;
    }

    /// <summary>The sample at column <paramref name="x"/>, row <paramref name="z"/>, from 0 to 1.</summary>
    public float GetHeight(int x, int z) => _heights[(z * HeightmapResolution) + x];

    /// <summary>Writes <paramref name="heights"/> (row index first) into the grid from row 0, column 0; values are clamped to 0..1.</summary>
    public void SetHeights(float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int rows = Math.Min(heights.GetLength(0), HeightmapResolution), columns = Math.Min(heights.GetLength(1), HeightmapResolution);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
                _heights[(z * HeightmapResolution) + x] = Math.Clamp(heights[z, x], 0f, 1f);
        }
        Version++;
    }

    /// <summary>The layers and their shares, [row, column, layer]; each cell's shares are taken as they are given.</summary>
    public void SetAlphamaps(IReadOnlyList<TerrainLayer> layers, float[,,] shares)
    {
        ArgumentNullException.ThrowIfNull(layers);
        ArgumentNullException.ThrowIfNull(shares);
        if (shares.GetLength(0) != shares.GetLength(1) || shares.GetLength(2) != layers.Count)
            throw new ArgumentException("A splat map is square and holds one share per layer.", nameof(shares));
        Layers = [.. layers];
        AlphamapResolution = shares.GetLength(0);
        _alphamaps = new float[shares.Length];
        Buffer.BlockCopy(shares, 0, _alphamaps, 0, shares.Length * sizeof(float));
        Version++;
    }

    public float GetAlphamap(int x, int z, int layer) => _alphamaps[(((z * AlphamapResolution) + x) * Layers.Count) + layer];

    /// <summary>The ground's height above the terrain's origin at local (<paramref name="x"/>, <paramref name="z"/>), between samples in a straight line.</summary>
    public float SampleHeight(float x, float z)
    {
        float last = HeightmapResolution - 1;
        float gx = Math.Clamp(x / Size.X * last, 0f, last), gz = Math.Clamp(z / Size.Z * last, 0f, last);
        int x0 = Math.Min((int)gx, HeightmapResolution - 2), z0 = Math.Min((int)gz, HeightmapResolution - 2);
        float fx = gx - x0, fz = gz - z0;
        float near = float.Lerp(GetHeight(x0, z0), GetHeight(x0 + 1, z0), fx);
        float far = float.Lerp(GetHeight(x0, z0 + 1), GetHeight(x0 + 1, z0 + 1), fx);
        return float.Lerp(near, far, fz) * Size.Y;
    }

    /// <summary>The ground as a grid of triangles in the terrain's own frame, one vertex per sample.</summary>
    public (Vector3[] Vertices, int[] Triangles) Triangulate()
    {
        int res = HeightmapResolution;
        float step = 1f / (res - 1);
        var vertices = new Vector3[res * res];
        for (int z = 0; z < res; z++)
        {
            for (int x = 0; x < res; x++)
                vertices[(z * res) + x] = new Vector3(x * step * Size.X, GetHeight(x, z) * Size.Y, z * step * Size.Z);
        }
        var triangles = new int[(res - 1) * (res - 1) * 6];
        int t = 0;
        for (int z = 0; z < res - 1; z++)
        {
            for (int x = 0; x < res - 1; x++)
            {
                int a = (z * res) + x, b = a + 1, c = a + res, d = c + 1;
                // Wound so that the top faces up.
                (triangles[t], triangles[t + 1], triangles[t + 2]) = (a, c, b);
                (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (b, c, d);
                t += 6;
            }
        }
        return (vertices, triangles);
    }

    private Color Paint(int x, int z)
    {
        Vector4 sum = Vector4.Zero;
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            var tint = Layers[layer].Tint;
            sum += new Vector4(tint.R, tint.G, tint.B, tint.A) * GetAlphamap(x, z, layer);
        }
        return new Color(sum.X, sum.Y, sum.Z, 1f);
    }
}
