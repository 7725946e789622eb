namespace Engine.Rendering;

/// <summary>How a <see cref="SpriteRenderer"/> fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Stretched to the renderer's size; the sprite's borders keep their width and the middle stretches.</summary>
    Sliced,

    /// <summary>The renderer's size filled with copies of the middle; the borders keep their width.</summary>
    Tiled,
}

/// <summary>How a tiled <see cref="SpriteRenderer"/> fits its copies into its size.</summary>
public enum SpriteTileMode
{
    /// <summary>Copies at the sprite's own size from the lower left; the last row and column are cut.</summary>
    Continuous,

    /// <summary>A whole number of copies stretched to fill: one more once each would be stretched past the threshold.</summary>
    Adaptive,
}
