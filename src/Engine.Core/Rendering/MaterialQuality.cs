namespace Engine.Rendering;

/// <summary>
/// How much work the surface shaders spend on a pixel, as the graphics quality level chooses it. Flags, so that a
/// part of a shader can name every quality it is drawn at.
/// </summary>
[Flags]
public enum MaterialQuality
{
    /// <summary>
    /// The lowest level's: no sun's shadows and no highlights, which that level's corner-lit surfaces do not show,
    /// and their baked light read at the corners instead of at each pixel.
    /// </summary>
    Low = 1,

    /// <summary>The whole look but the sun's shadows, which the middle levels do not draw.</summary>
    Medium = 2,

    /// <summary>The whole look.</summary>
    High = 4,
}
