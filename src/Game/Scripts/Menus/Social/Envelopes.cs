using Engine.Rendering;

namespace Menus.Social;

/// <summary>
/// The inbox rows' envelopes, drawn once by the game itself (the content has no envelope pictures): a closed one
/// for an unread message, an opened one, its flap folded up, for a read one. White lines on a clear ground, so the
/// row's image colours them.
/// </summary>
public static class Envelopes
{
    public const int Width = 24, Height = 20;

    private static Texture2D? s_opened, s_closed;

    public static Texture2D Opened => s_opened ??= Draw(opened: true);

    public static Texture2D Closed => s_closed ??= Draw(opened: false);

    /// <summary>
    /// The envelope's body is the lower part of the picture for the opened one, whose flap stands above it as a
    /// roof; the closed one fills the picture and its flap is a V from the top corners.
    /// </summary>
    private static Texture2D Draw(bool opened)
    {
        var texture = new Texture2D(Width, Height, opened ? "Opened Envelope" : "Closed Envelope")
            { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        int top = opened ? Height / 3 : 0, right = Width - 1, bottom = Height - 1, middle = Width / 2;
        void Line(int x0, int y0, int x1, int y1)
        {
            int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (int i = 0; i <= steps; i++)
            {
                int x = x0 + (x1 - x0) * i / Math.Max(steps, 1), y = y0 + (y1 - y0) * i / Math.Max(steps, 1);
                // The pictures' rows run from the bottom up.
                int at = ((Height - 1 - y) * Width + x) * 4;
                (texture.Pixels[at], texture.Pixels[at + 1], texture.Pixels[at + 2], texture.Pixels[at + 3]) = (255, 255, 255, 255);
            }
        }
        Line(0, top, right, top);
        Line(0, bottom, right, bottom);
        Line(0, top, 0, bottom);
        Line(right, top, right, bottom);
        if (opened)
        {
            Line(0, top, middle, 0);
            Line(middle, 0, right, top);
            Line(0, top, middle, (top + bottom) / 2);
            Line(middle, (top + bottom) / 2, right, top);
        }
        else
        {
            Line(0, 0, middle, Height / 2);
            Line(middle, Height / 2, right, 0);
        }
        texture.Apply();
        return texture;
    }
}
