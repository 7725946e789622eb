using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>One flat piece of a drawn sprite: its corners in world space and their texture coordinates, in the same order.</summary>
public readonly record struct SpritePatch(Vector3[] Corners, Vector2[] TextureCoordinates);

/// <summary>
/// Stands a <see cref="Sprite"/> in the world: a flat picture on the object's XY plane, seen from both sides, its
/// pivot at the object's position, tinted by <see cref="Color"/> and blended by its alpha. Simple, it is
/// <see cref="Sprite.Size"/> across before the object's scale; sliced or tiled, it fills <see cref="Size"/> about
/// the same pivot. A sign, a poster, a painted marker.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Copies a tiled sprite lays at most along each side; past it they stretch, so a huge size stays cheap.</summary>
    public const int MaxTilesPerSide = 64;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The area a sliced or tiled sprite fills, in the object's units; a simple one keeps its sprite's size.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteTileMode TileMode { get; set; }

    /// <summary>How far past its own size an adaptive tile stretches (0.5: to one and a half) before one more is laid.</summary>
    public float AdaptiveModeThreshold { get; set; } = 0.5f;

    /// <summary>Whether the scene's sprite masks cut this sprite, and to their inside or outside.</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The drawn area's size: the sprite's own when simple, else <see cref="Size"/>.</summary>
    public Vector2 DrawnSize => DrawMode == SpriteDrawMode.Simple || Sprite is null ? Sprite?.Size ?? Vector2.Zero : Size;

    /// <summary>
    /// The corners of the whole drawn area in world space, lower left, lower right, upper right, upper left as seen
    /// from in front (looking along the object's +Z); none without a sprite.
    /// </summary>
    public Vector3[] WorldCorners()
    {
        if (Sprite is not { } sprite)
            return [];
        var (size, pivot) = (DrawnSize, sprite.Pivot);
        var lowerLeft = -pivot * size;
        return Corners(lowerLeft, lowerLeft + size, Transform.LocalToWorldMatrix);
    }

    /// <summary>
    /// The pieces to draw, in the corner order of <see cref="WorldCorners"/>: one for a simple sprite, up to nine for
    /// a sliced one, borders and copies of the middle for a tiled one; none without a sprite or with an empty size.
    /// </summary>
    public List<SpritePatch> Patches()
    {
        if (Sprite is not { } sprite)
            return [];
        var size = DrawnSize;
        var lowerLeft = -sprite.Pivot * size;
        var (border, rect, texture) = (sprite.Border, sprite.Rect, sprite.Texture);
        var columns = Spans(lowerLeft.X, size.X, rect.X, rect.Width, texture.Width, border.X, border.Z, sprite.PixelsPerUnit, FlipX);
        var rows = Spans(lowerLeft.Y, size.Y, rect.Y, rect.Height, texture.Height, border.Y, border.W, sprite.PixelsPerUnit, FlipY);
        var matrix = Transform.LocalToWorldMatrix;
        var patches = new List<SpritePatch>(columns.Count * rows.Count);
        foreach (var row in rows)
        {
            foreach (var column in columns)
            {
                patches.Add(new SpritePatch(
                    Corners(new Vector2(column.From, row.From), new Vector2(column.To, row.To), matrix),
                    [new(column.U0, row.U0), new(column.U1, row.U0), new(column.U1, row.U1), new(column.U0, row.U1)]));
            }
        }
        return patches;
    }

    private static Vector3[] Corners(Vector2 min, Vector2 max, Matrix4x4 matrix) =>
    [
        Vector3.Transform(new Vector3(min.X, min.Y, 0f), matrix),
        Vector3.Transform(new Vector3(max.X, min.Y, 0f), matrix),
        Vector3.Transform(new Vector3(max.X, max.Y, 0f), matrix),
        Vector3.Transform(new Vector3(min.X, max.Y, 0f), matrix),
    ];

    /// <summary>A stretch of one side: from and to in the object's units, and the texture coordinates at each end.</summary>
    private readonly record struct Span(float From, float To, float U0, float U1);

    // One side of the drawing cut into its pieces. Pixels count from the sprite part's start along this side; a
    // mirrored side reads them from its end, so its borders swap ends too.
    private List<Span> Spans(float start, float drawn, float partStart, float partPixels, float texturePixels, float startBorder, float endBorder, float pixelsPerUnit, bool mirrored)
    {
        if (!(drawn > 0f) || !float.IsFinite(drawn))
            return [];
        if (mirrored)
            (startBorder, endBorder) = (endBorder, startBorder);
        float Coordinate(float pixel) => (partStart + (mirrored ? partPixels - pixel : pixel)) / texturePixels;
        var spans = new List<Span>();
        void Add(float from, float to, float fromPixel, float toPixel)
        {
            if (to > from)
                spans.Add(new Span(start + from, start + to, Coordinate(fromPixel), Coordinate(toPixel)));
        }

        if (DrawMode == SpriteDrawMode.Simple)
        {
            Add(0f, drawn, 0f, partPixels);
            return spans;
        }
        var (first, last) = (startBorder / pixelsPerUnit, endBorder / pixelsPerUnit);
        // Borders wider than the drawing shrink together so that they meet.
        if (first + last > drawn)
            (first, last) = (first * drawn / (first + last), last * drawn / (first + last));
        var (middleFrom, middleTo) = (startBorder, partPixels - endBorder);
        Add(0f, first, 0f, startBorder);
        var (middle, tile) = (drawn - first - last, (middleTo - middleFrom) / pixelsPerUnit);
        if (DrawMode == SpriteDrawMode.Sliced || tile <= 0f || middle <= 0f)
        {
            Add(first, first + middle, middleFrom, middleTo);
        }
        else
        {
            float copies = middle / tile;
            if (TileMode == SpriteTileMode.Adaptive || copies > MaxTilesPerSide)
            {
                int count = TileMode == SpriteTileMode.Adaptive ? (int)MathF.Ceiling(copies / (1f + Math.Max(AdaptiveModeThreshold, 0f))) : MaxTilesPerSide;
                count = Math.Clamp(count, 1, MaxTilesPerSide);
                for (int i = 0; i < count; i++)
                    Add(first + (middle * i / count), first + (middle * (i + 1) / count), middleFrom, middleTo);
            }
            else
            {
                for (float at = 0f; at < middle; at += tile)
                {
                    float length = Math.Min(tile, middle - at);
                    Add(first + at, first + at + length, middleFrom, middleFrom + ((middleTo - middleFrom) * length / tile));
                }
            }
        }
        Add(drawn - last, drawn, partPixels - endBorder, partPixels);
        return spans;
    }
}
