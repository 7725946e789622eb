/*
 * Computes repeatable 2D noise by hashing the four corners of the cell around a point through a
 * shared byte table. Each hash picks a slope, and the four slope values are blended with eased
 * weights, first along x, then along y. The table is filled once by the static initialiser and
 * only read afterwards, so equal inputs give equal results.
 */
namespace Engine.Mathematics;

public static partial class Maths
{
    // Ken Perlin's reference permutation, repeated so that lookups of a cell and its neighbour need no wrap.
    private static readonly byte[] s_permutation = BuildPermutation();

    /// <summary>
    /// Two-dimensional gradient noise in [0, 1] at (x, y): smooth, 0.5 at every whole-number lattice point, the same
    /// on every machine.
    /// </summary>
    public static float PerlinNoise(float x, float y)
    {
        // Masking after the floor keeps negatives continuous: x = -0.25 gives cell 255 and fx
        // 0.75. The pattern repeats every 256 units.
        int cellX = (int)MathF.Floor(x) & 255, cellY = (int)MathF.Floor(y) & 255;
        float fx = x - MathF.Floor(x), fy = y - MathF.Floor(y);
        float u = Fade(fx), v = Fade(fy);
        var p = s_permutation;
        // Sums reach at most 255 + 255 = 510, so the a + 1 and b + 1 lookups end at 511, the
        // table's last index.
        int a = p[cellX] + cellY, b = p[cellX + 1] + cellY;
        float bottom = LerpUnclamped(Gradient(p[a], fx, fy), Gradient(p[b], fx - 1, fy), u);
        float top = LerpUnclamped(Gradient(p[a + 1], fx, fy - 1), Gradient(p[b + 1], fx - 1, fy - 1), u);
        // Two-dimensional gradient noise stays within about ±0.71; map it onto [0, 1].
        return Clamp01((LerpUnclamped(bottom, top, v) * 0.7071f) + 0.5f);
    }

    /// <summary>
    /// Slope is zero at t = 0 and 1, which hides seams between cells; Fade(0.5) = 0.5.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>
    /// Dot product with one of four diagonals, chosen by the low two bits; a zero offset gives 0.
    /// </summary>
    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] BuildPermutation()
    {
        byte[] reference =
        [
            151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142, 8, 99, 37, 240,
            21, 10, 23, 190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32, 57, 177, 33, 88,
            237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175, 74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231,
            83, 111, 229, 122, 60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54, 65, 25, 63, 161, 1,
            216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198,
            173, 186, 3, 64, 52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227,
            47, 16, 58, 17, 182, 189, 28, 42, 223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155,
            167, 43, 172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104, 218, 246, 97, 228,
            251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14, 239, 107, 49, 192, 214, 31,
            181, 199, 106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93, 222, 114, 67, 29,
            24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
        ];
        var doubled = new byte[512];
        // Entry 256 repeats entry 0, so cell 255 joins cell 0 seamlessly.
        for (int i = 0; i < 512; i++)
            doubled[i] = reference[i & 255];
        return doubled;
    }
}
