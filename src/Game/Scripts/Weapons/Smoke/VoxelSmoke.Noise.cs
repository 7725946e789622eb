using System.Numerics;
using Engine.Rendering;

namespace Weapons;

// The smoke material's volume: cellular noise that repeats across every face of its cube, so the cloud shows no
// seam where one tile of it meets the next.
public sealed partial class VoxelSmoke
{
    /// <summary>Requested edge of the noise texture.</summary>
    public int textureSize = 32;

    /// <summary>The material that receives the noise texture.</summary>
    public Material? targetMaterial;

    /// <summary>Exponent applied to the noise value.</summary>
    public float contrast = 1;

    /// <summary>One less the distance, so the feature points are bright and the borders between cells dark.</summary>
    public bool invert = true;

    /// <summary>Gives <see cref="targetMaterial"/> a fresh noise texture of <see cref="textureSize"/>, four cells to the edge.</summary>
    public void GenerateWorleyNoise3DTexture() =>
        targetMaterial?.SetTexture(Material.VolumeTextureName, GetSeamlessWorleyNoise3DTexture(textureSize, 4, 0));

    /// <summary>
    /// A cube of cellular noise of the power-of-two edge nearest <paramref name="size"/>: each texel holds how near
    /// it lies to the closest of <paramref name="cellCount"/>³ random feature points, one in each cell, seen through
    /// all 27 neighbouring copies of the cube so the values meet across its faces.
    /// </summary>
    public Texture3D GetSeamlessWorleyNoise3DTexture(int size, int cellCount, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellCount);
        int edge = SceneSetup.Maps.BFModUtility.ToPowerOf2(size);
        var texture = new Texture3D(edge, edge, edge, "Smoke Noise") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat };
        var points = FeaturePoints(cellCount, seed);
        var pixels = texture.Pixels;
        (float exponent, bool inverted) = (contrast, invert);
        // Each slice is its own work: the comparison with every shifted point is the whole cost.
        Parallel.For(0, edge, z =>
        {
            for (int y = 0; y < edge; y++)
            {
                for (int x = 0; x < edge; x++)
                {
                    var sample = new Vector3(x, y, z) / edge;
                    float distance = MathF.Sqrt(NearestSquared(sample, points));
                    float value = Math.Clamp(MathF.Pow(inverted ? 1 - distance : distance, exponent), 0, 1);
                    byte shade = (byte)MathF.Round(value * 255);
                    int at = ((((z * edge) + y) * edge) + x) * 4;
                    (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (shade, shade, shade, 255);
                }
            }
        });
        texture.Apply();
        return texture;
    }

    /// <summary>One point per cell of the unit cube, three uniform numbers each in x, y, z order from the seeded generator.</summary>
    private static Vector3[] FeaturePoints(int cells, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[cells * cells * cells];
        for (int p = 0; p < points.Length; p++)
        {
            float r1 = random.NextSingle(), r2 = random.NextSingle(), r3 = random.NextSingle();
            points[p] = new Vector3((p % cells) + r1, (p / cells % cells) + r2, (p / (cells * cells)) + r3) / cells;
        }
        return points;
    }

    private static float NearestSquared(Vector3 sample, Vector3[] points)
    {
        float nearest = float.MaxValue;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    var shift = new Vector3(dx, dy, dz);
                    foreach (var point in points)
                        nearest = MathF.Min(nearest, Vector3.DistanceSquared(sample, point + shift));
                }
            }
        }
        return nearest;
    }
}
