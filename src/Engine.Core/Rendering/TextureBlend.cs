namespace Engine.Rendering;

/// <summary>
/// Blends a pattern over a base picture through one channel of a mask: where the mask's channel is full the
/// pattern shows, where it is empty the base does. The pattern repeats <c>tile</c> times across the result.
/// </summary>
public static class TextureBlend
{
    /// <summary>
    /// A new <paramref name="width"/> × <paramref name="height"/> texture. <paramref name="maskChannel"/> 1 to 4 picks
    /// red, green, blue or alpha of the mask; an absent base or pattern counts as white, an absent mask as full.
    /// </summary>
    public static Texture2D Blend(Texture2D? baseTexture, Texture2D? pattern, Texture2D? mask, int width, int height, int maskChannel, float tile, string name = "Blended")
    {
        var result = new Texture2D(width, height, name);
        int channel = Math.Clamp(maskChannel, 1, 4) - 1;
        var pixels = result.Pixels;
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                int at = ((y * width) + x) * 4;
                float share = mask is null ? 1f : Sample(mask, u, v, channel) / 255f;
                for (int c = 0; c < 4; c++)
                {
                    float under = baseTexture is null ? 255f : Sample(baseTexture, u, v, c);
                    float over = pattern is null ? 255f : Sample(pattern, u * tile, v * tile, c);
                    pixels[at + c] = (byte)MathF.Round(under + ((over - under) * share));
                }
            }
        }
        result.Apply();
        return result;
    }

    // Nearest pixel, repeating across the edges.
    private static byte Sample(Texture2D texture, float u, float v, int channel)
    {
        int x = Wrap((int)MathF.Floor(u * texture.Width), texture.Width);
        int y = Wrap((int)MathF.Floor(v * texture.Height), texture.Height);
        return texture.Pixels[(((y * texture.Width) + x) * 4) + channel];
    }

    private static int Wrap(int value, int size) => ((value % size) + size) % size;
}
