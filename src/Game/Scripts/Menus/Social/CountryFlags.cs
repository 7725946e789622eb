using Engine.Diagnostics;
using Engine.Rendering;

namespace Menus.Social;

/// <summary>
/// The flags of the countries table, by the number a profile carries. The content holds no flag pictures, so each
/// country's flag is drawn here from its two-letter code: three bands, the outer two in the colour of the code's
/// first letter and the middle one in that of its second (a band across for a code of one letter twice), so every
/// code has a flag of its own.
/// </summary>
public static class CountryFlags
{
    /// <summary>The country chosen until the player picks one.</summary>
    public const int DefaultFlag = 189;

    public const int Width = 48, Height = 32;

    /// <summary>One colour per letter, around the colour wheel, light and dark by turns.</summary>
    private static readonly (byte R, byte G, byte B)[] Colours = [.. Enumerable.Range(0, 26).Select(static i => Hsv(i * 360f / 26f, i % 2 == 0 ? 1f : 0.7f))];

    private static readonly Dictionary<int, Texture2D> Drawn = [];
    private static bool s_warnedOutside;

    /// <summary>The countries of the loaded content; none before it is loaded.</summary>
    private static Configuration.CountryInfo[] Countries => Configuration.Constants.Instance?.Countries ?? [];

    /// <summary>The country of a number: a number outside the table names the default country, with one warning.</summary>
    public static Configuration.CountryInfo? CountryOf(int id) => Countries.ElementAtOrDefault(Shown(id));

    /// <summary>The flag of a country number; none before the content is loaded.</summary>
    public static Texture2D? GetFlagIcon(int id)
    {
        int shown = Shown(id);
        if (Countries.ElementAtOrDefault(shown) is not { } country)
            return null;
        if (!Drawn.TryGetValue(shown, out Texture2D? flag))
            Drawn[shown] = flag = Draw(country.Code);
        return flag;
    }

    /// <summary>The number whose flag shows for <paramref name="id"/>.</summary>
    private static int Shown(int id)
    {
        if (id >= 0 && id < Countries.Length || Countries.Length == 0)
            return id;
        if (!s_warnedOutside)
        {
            s_warnedOutside = true;
            Log.Warning("A Profile Names The Country " + id + ", Which The Flag Table Does Not Hold : It Shows The Default Flag");
        }
        return DefaultFlag;
    }

    /// <summary>
    /// Three horizontal bands from the code's letters, or for a code of one letter twice a band across a field; rows
    /// from the bottom up, as textures hold them.
    /// </summary>
    public static Texture2D Draw(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        int first = Letter(code, 0), second = Letter(code, 1);
        var (outer, middle) = (Colours[first], first == second ? Colours[(first + 13) % Colours.Length] : Colours[second]);
        var texture = new Texture2D(Width, Height, "Flag " + code) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                bool inMiddle = first == second ? x >= Width / 3 && x < 2 * Width / 3 : y >= Height / 3 && y < 2 * Height / 3;
                var (r, g, b) = inMiddle ? middle : outer;
                int at = (y * Width + x) * 4;
                (texture.Pixels[at], texture.Pixels[at + 1], texture.Pixels[at + 2], texture.Pixels[at + 3]) = (r, g, b, 255);
            }
        }
        texture.Apply();
        return texture;
    }

    private static (byte, byte, byte) Hsv(float hue, float value)
    {
        float h = hue / 60f, x = 1f - Math.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return ((byte)(r * value * 255f), (byte)(g * value * 255f), (byte)(b * value * 255f));
    }

    private static int Letter(string code, int index) => index < code.Length && char.IsAsciiLetter(code[index]) ? char.ToUpperInvariant(code[index]) - 'A' : 0;
}
