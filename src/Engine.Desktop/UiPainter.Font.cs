using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one font of the menus and HUD, for layout and for drawing alike: widths come from the same glyph advances
/// that place the glyphs, so a line that layout says fits is the line the player sees.
/// </summary>
/// <remarks>
/// Glyphs are rasterised once at a large size and scaled, so every width is exactly proportional to the size and a
/// canvas scaled up or down keeps the line breaks its layout chose.
/// </remarks>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    // Large enough to stay sharp on big titles; mipmaps keep small text smooth.
    private const int RasterSize = 96;

    // Lines sit this many font sizes apart, leaving room for accents above and descenders below.
    private const float LineSpacing = 1.2f;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Dictionary<int, float> _advances = [];
    private readonly float _fallbackAdvance;

    private UiFont(Font font, bool ownsFont)
    {
        _font = font;
        _ownsFont = ownsFont;
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                // A glyph without an advance of its own is as wide as its picture, as the library places it.
                _advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            }
        }

        _fallbackAdvance = _advances.GetValueOrDefault('?', font.BaseSize / 2f);
    }

    /// <summary>False when no TrueType font was found and the library's small bitmap font stands in.</summary>
    public bool IsSystemFont => _ownsFont;

    /// <summary>Loads the system's sans font, or takes the library's own when there is none. Needs the open window.</summary>
    public static UiFont Load()
    {
        if (SystemFonts.FindSans() is { } path)
        {
            int[] codepoints = [.. Enumerable.Range(0x20, 0x5F), .. Enumerable.Range(0xA0, 0x60), 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026];
            var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, ownsFont: true);
            }
        }

        return new UiFont(Raylib.GetFontDefault(), ownsFont: false);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize) => Width(text, fontSize);

    public float LineHeight(int fontSize) => LineHeight((float)fontSize);

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>The width of <paramref name="text"/> drawn <paramref name="size"/> pixels high, as <see cref="Draw"/> places it.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        var width = 0f;
        foreach (var character in text)
        {
            width += Advance(character, size);
        }

        // The gap after the last character is not part of the text.
        return width - Spacing(size);
    }

    /// <summary>Draws one character with its line box's top left at <paramref name="at"/> (window pixels) and returns the pen's next x.</summary>
    public float Draw(char character, Vector2 at, float size, Raylib_cs.Color color)
    {
        if (!char.IsWhiteSpace(character))
        {
            var codepoint = _advances.ContainsKey(character) ? character : '?';
            var glyphTop = at with { Y = at.Y + (LineHeight(size) - size) / 2f };
            Raylib.DrawTextCodepoint(_font, codepoint, glyphTop, size, color);
        }

        return at.X + Advance(character, size);
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private float Advance(char character, float size) =>
        _advances.GetValueOrDefault(character, _fallbackAdvance) * size / _font.BaseSize + Spacing(size);

    // The bitmap font has no spacing of its own; the library's convention is a tenth of the size.
    private float Spacing(float size) => _ownsFont ? 0f : size / 10f;
}
