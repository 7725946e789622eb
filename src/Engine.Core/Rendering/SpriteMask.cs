using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>How a sprite is drawn against the scene's sprite masks.</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Whole, whatever masks there are.</summary>
    None,

    /// <summary>Only where a mask covers it.</summary>
    VisibleInsideMask,

    /// <summary>Only where no mask covers it.</summary>
    VisibleOutsideMask,
}

/// <summary>
/// A shape, its sprite's opaque part at the sprite's own size, that cuts the sprites drawn inside or outside masks
/// (<see cref="SpriteRenderer.MaskInteraction"/>). The mask itself is not seen.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>The least opacity of the sprite's pixels that belong to the shape.</summary>
    public float AlphaCutoff { get; set; } = 0.2f;

    /// <summary>The shape's four corners in the world with their texture coordinates, from the lower left round; none without a sprite.</summary>
    public SpritePatch? Patch()
    {
        if (Sprite is not { } sprite)
            return null;
        var (size, rect, texture) = (sprite.Size, sprite.Rect, sprite.Texture);
        var (min, max) = (-sprite.Pivot * size, (Vector2.One - sprite.Pivot) * size);
        var (u0, v0, u1, v1) = (rect.X / texture.Width, rect.Y / texture.Height, (rect.X + rect.Width) / texture.Width, (rect.Y + rect.Height) / texture.Height);
        var matrix = Transform.LocalToWorldMatrix;
        return new SpritePatch(
            [Vector3.Transform(new Vector3(min.X, min.Y, 0f), matrix), Vector3.Transform(new Vector3(max.X, min.Y, 0f), matrix),
             Vector3.Transform(new Vector3(max.X, max.Y, 0f), matrix), Vector3.Transform(new Vector3(min.X, max.Y, 0f), matrix)],
            [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)]);
    }
}
