using Engine.Rendering;

namespace BFTools;

public static class Extensions
{
    /// <summary>
    /// Fills <paramref name="data"/> with an r by r raw heightmap, row by row: bytes over 255 at depth 8, unsigned
    /// little-endian 16-bit numbers over 65535 at depth 16; any other depth leaves the ground flat.
    /// </summary>
    /// <exception cref="ArgumentException">The bytes are fewer than the resolution and depth need.</exception>
    public static void LoadRawHeightmap(this TerrainData data, byte[] bytes, int resolution, int depth)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(bytes);
        var heights = new float[resolution, resolution];
        int sampleBytes = depth switch { 8 => 1, 16 => 2, _ => 0 };
        if ((long)resolution * resolution * sampleBytes > bytes.Length)
            throw new ArgumentException($"A {resolution} by {resolution} heightmap of depth {depth} needs more than {bytes.Length} bytes.", nameof(bytes));
        for (int z = 0, at = 0; sampleBytes > 0 && z < resolution; z++)
        {
            for (int x = 0; x < resolution; x++, at += sampleBytes)
                heights[z, x] = sampleBytes == 1 ? bytes[at] / 255f : System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at)) / 65535f;
        }
        data.SetHeightmapResolution(resolution);
        data.SetHeights(heights);
    }
}
