using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Stands a <see cref="Sprite"/> in the world: a flat picture on the object's XY plane, seen from both sides, its
/// pivot at the object's position and <see cref="Sprite.Size"/> across before the object's scale, tinted by
/// <see cref="Color"/> and blended by its alpha. A sign, a poster, a painted marker.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>
    /// The corners in world space, lower left, lower right, upper right, upper left as seen from in front (looking
    /// along the object's +Z); none without a sprite.
    /// </summary>
    public Vector3[] WorldCorners()
    {
        if (Sprite is not { } sprite)
            return [];
        var (size, pivot) = (sprite.Size, sprite.Pivot);
        var (left, bottom) = (-pivot.X * size.X, -pivot.Y * size.Y);
        var matrix = Transform.LocalToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(left, bottom, 0f), matrix),
            Vector3.Transform(new Vector3(left + size.X, bottom, 0f), matrix),
            Vector3.Transform(new Vector3(left + size.X, bottom + size.Y, 0f), matrix),
            Vector3.Transform(new Vector3(left, bottom + size.Y, 0f), matrix),
        ];
    }

    /// <summary>Texture coordinates of the four <see cref="WorldCorners"/>: the sprite's part of its texture, mirrored as asked.</summary>
    public Vector2[] CornerTextureCoordinates()
    {
        if (Sprite is not { } sprite)
            return [];
        var (rect, texture) = (sprite.Rect, sprite.Texture);
        float u0 = rect.X / texture.Width, u1 = (rect.X + rect.Width) / texture.Width;
        float v0 = rect.Y / texture.Height, v1 = (rect.Y + rect.Height) / texture.Height;
        if (FlipX)
            (u0, u1) = (u1, u0);
        if (FlipY)
            (v0, v1) = (v1, v0);
        return [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
    }
}
