namespace Engine.Rendering;

/// <summary>
/// Encodes RGBA pixels as DXT5 blocks (see <see cref="TextureFormat.DXT5"/>): each block's colour runs between the
/// corners of its pixels' colour box, pulled in a sixteenth so the end colours are not spent on outliers, and its
/// alpha between the block's lowest and highest alpha; every pixel takes the nearest of the levels between.
/// </summary>
internal static class BlockCompression
{
    public const int BlockBytes = 16;

    public static byte[] EncodeDxt5(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int across = (width + 3) / 4, up = (height + 3) / 4;
        var blocks = new byte[across * up * BlockBytes];
        Span<byte> block = stackalloc byte[64];
        for (int by = 0; by < up; by++)
        {
            for (int bx = 0; bx < across; bx++)
            {
                // A block over the picture's edge repeats the edge's pixels.
                for (int i = 0; i < 16; i++)
                {
                    int x = Math.Min((bx * 4) + (i % 4), width - 1), y = Math.Min((by * 4) + (i / 4), height - 1);
                    rgba.Slice(((y * width) + x) * 4, 4).CopyTo(block.Slice(i * 4, 4));
                }

                var target = blocks.AsSpan(((by * across) + bx) * BlockBytes, BlockBytes);
                EncodeAlpha(block, target[..8]);
                EncodeColor(block, target[8..]);
            }
        }

        return blocks;
    }

    private static void EncodeAlpha(ReadOnlySpan<byte> block, Span<byte> target)
    {
        byte low = 255, high = 0;
        for (int i = 0; i < 16; i++)
            (low, high) = (Math.Min(low, block[(i * 4) + 3]), Math.Max(high, block[(i * 4) + 3]));
        (target[0], target[1]) = (high, low);
        // With a0 above a1 the eight levels run a0, a1, then six between from a0 toward a1.
        Span<int> levels = [high, low, 0, 0, 0, 0, 0, 0];
        for (int k = 1; k <= 6; k++)
            levels[k + 1] = (((7 - k) * high) + (k * low)) / 7;
        ulong picks = 0;
        for (int i = 0; i < 16; i++)
        {
            int alpha = block[(i * 4) + 3], best = 0;
            for (int level = 1; level < 8 && high != low; level++)
            {
                if (Math.Abs(levels[level] - alpha) < Math.Abs(levels[best] - alpha))
                    best = level;
            }

            picks |= (ulong)best << (3 * i);
        }

        for (int b = 0; b < 6; b++)
            target[2 + b] = (byte)(picks >> (8 * b));
    }

    private static void EncodeColor(ReadOnlySpan<byte> block, Span<byte> target)
    {
        Span<int> min = [255, 255, 255], max = [0, 0, 0];
        for (int i = 0; i < 16; i++)
        {
            for (int c = 0; c < 3; c++)
                (min[c], max[c]) = (Math.Min(min[c], block[(i * 4) + c]), Math.Max(max[c], block[(i * 4) + c]));
        }

        for (int c = 0; c < 3; c++)
        {
            int inset = (max[c] - min[c]) / 16;
            (min[c], max[c]) = (min[c] + inset, max[c] - inset);
        }

        // The box's diagonal that follows the pixels: a channel that falls as the widest one rises runs the other way.
        int widest = 0;
        for (int c = 1; c < 3; c++)
        {
            if (max[c] - min[c] > max[widest] - min[widest])
                widest = c;
        }

        for (int c = 0; c < 3; c++)
        {
            if (c != widest && Covariance(block, widest, c) < 0)
                (min[c], max[c]) = (max[c], min[c]);
        }

        ushort c0 = To565(max), c1 = To565(min);
        // Four colours are read only with c0 above c1; a flat block takes the first for every pixel.
        if (c0 < c1)
            (c0, c1) = (c1, c0);
        Span<int> palette = stackalloc int[12];
        From565(c0, palette[..3]);
        From565(c1, palette.Slice(3, 3));
        for (int c = 0; c < 3; c++)
        {
            palette[6 + c] = ((2 * palette[c]) + palette[3 + c]) / 3;
            palette[9 + c] = (palette[c] + (2 * palette[3 + c])) / 3;
        }

        uint picks = 0;
        for (int i = 0; i < 16 && c0 != c1; i++)
        {
            int best = 0, bestDistance = int.MaxValue;
            for (int entry = 0; entry < 4; entry++)
            {
                int distance = 0;
                for (int c = 0; c < 3; c++)
                {
                    int d = palette[(entry * 3) + c] - block[(i * 4) + c];
                    distance += d * d;
                }

                if (distance < bestDistance)
                    (best, bestDistance) = (entry, distance);
            }

            picks |= (uint)best << (2 * i);
        }

        (target[0], target[1], target[2], target[3]) = ((byte)c0, (byte)(c0 >> 8), (byte)c1, (byte)(c1 >> 8));
        for (int b = 0; b < 4; b++)
            target[4 + b] = (byte)(picks >> (8 * b));
    }

    private static long Covariance(ReadOnlySpan<byte> block, int a, int b)
    {
        long sumA = 0, sumB = 0, sumAB = 0;
        for (int i = 0; i < 16; i++)
        {
            int va = block[(i * 4) + a], vb = block[(i * 4) + b];
            (sumA, sumB, sumAB) = (sumA + va, sumB + vb, sumAB + (va * vb));
        }

        return (16 * sumAB) - (sumA * sumB);
    }

    private static ushort To565(ReadOnlySpan<int> rgb) =>
        (ushort)((Scale(rgb[0], 31) << 11) | (Scale(rgb[1], 63) << 5) | Scale(rgb[2], 31));

    private static int Scale(int channel, int top) => ((channel * top) + 127) / 255;

    /// <summary>The 8-bit channels a 5-6-5 colour stands for, its top bits repeated into the low ones.</summary>
    public static void From565(ushort color, Span<int> rgb)
    {
        int r = color >> 11, g = (color >> 5) & 63, b = color & 31;
        (rgb[0], rgb[1], rgb[2]) = ((r << 3) | (r >> 2), (g << 2) | (g >> 4), (b << 3) | (b >> 2));
    }
}
