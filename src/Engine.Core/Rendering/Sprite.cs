using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A picture cut from a texture: the part of it shown (in texture pixels, from its lower-left corner), the point it
/// hangs from (as a fraction of that part) and how many of its pixels make one world unit. An interface image shows
/// the part; a <see cref="SpriteRenderer"/> stands it in the world, <see cref="Size"/> across, about its pivot. Its
/// borders are the edges a sliced or tiled renderer keeps at their width.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture shown, in pixels from its lower-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite hangs from, (0, 0) at the part's lower left and (1, 1) at its upper right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top border in texture pixels, within <see cref="Rect"/>; zero for none.</summary>
    public Vector4 Border { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size => new Vector2(Rect.Width, Rect.Height) / PixelsPerUnit;

    public string Name => Texture.Name;

    /// <summary>
    /// A sprite of <paramref name="rect"/>, which must lie within <paramref name="texture"/>, with borders that
    /// must fit within it (left and right no wider than it, bottom and top no higher).
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} does not lie within the {texture.Width} × {texture.Height} texture '{texture.Name}'.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"The border {border} does not fit the sprite's {rect.Width} × {rect.Height} pixels.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        Create(texture, new Rect(0f, 0f, texture?.Width ?? 0, texture?.Height ?? 0), pivot, pixelsPerUnit, border);
}
