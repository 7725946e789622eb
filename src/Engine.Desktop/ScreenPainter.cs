using System.Numerics;
using Raylib_cs;
using Color = System.Drawing.Color;

namespace Engine.Desktop;

/// <summary>Flat 2D drawing on the window in screen pixels, with one font for all text.</summary>
public sealed class ScreenPainter : IDisposable
{
    // Glyphs are rasterised once at this size and scaled down with mipmaps, which keeps small text smooth.
    private const int FontBaseSize = 96;

    private readonly Font _font;
    private readonly bool _ownsFont;

    internal ScreenPainter()
    {
        var path = SystemFonts.FindSans();
        if (path != null)
        {
            var codepoints = TextCodepoints();
            var font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _font = font;
                _ownsFont = true;
                return;
            }
        }

        // No usable font on this machine: the library's own bitmap font still shows every screen.
        _font = Raylib.GetFontDefault();
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public void FillVerticalGradient(int x, int y, int width, int height, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientV(x, y, width, height, ToRaylib(top), ToRaylib(bottom));

    /// <summary>Size in pixels of <paramref name="text"/> drawn <paramref name="size"/> pixels high.</summary>
    public Vector2 MeasureText(string text, float size) => Raylib.MeasureTextEx(_font, text, size, Spacing(size));

    /// <summary>Draws <paramref name="text"/> with its top left corner at <paramref name="position"/>.</summary>
    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Raylib.DrawTextEx(_font, text, position, size, Spacing(size), ToRaylib(color));

    public void Dispose()
    {
        if (_ownsFont)
            Raylib.UnloadFont(_font);
    }

    // The bitmap font has no spacing of its own; the library's convention is a tenth of the size.
    private float Spacing(float size) => _ownsFont ? 0f : size / 10f;

    private static Raylib_cs.Color ToRaylib(Color color) => new(color.R, color.G, color.B, color.A);

    // Latin-1 covers western European text; the few typographic marks beyond it are added by hand.
    private static int[] TextCodepoints() =>
        [.. Enumerable.Range(0x20, 0x5F), .. Enumerable.Range(0xA0, 0x60), 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026];
}
