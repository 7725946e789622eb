using Engine.Rendering;

namespace Engine.Desktop;

// The surface shaders come in a variant for each material quality: one source, whose costly parts are switched on
// by a define after its version line at the qualities that draw them.
internal static partial class SceneShaders
{
    private static readonly (string Define, MaterialQuality DrawnAt)[] QualityParts =
    [
        // The sun's depth picture, read nine times a pixel: only the best two quality levels draw the sun's shadows.
        ("SUN_SHADOWS", MaterialQuality.High),
        // The sun's highlight on smooth and metal surfaces, with the surface-property map it reads.
        ("SUN_HIGHLIGHT", MaterialQuality.High | MaterialQuality.Medium),
        // The cheap surface's baked light read at each pixel; below, at its corners.
        ("PIXEL_LIGHTMAP", MaterialQuality.High | MaterialQuality.Medium),
    ];

    /// <summary><paramref name="source"/> with the parts <paramref name="quality"/> draws switched on.</summary>
    public static string ForQuality(string source, MaterialQuality quality)
    {
        if (!source.StartsWith("#version", StringComparison.Ordinal))
            throw new ArgumentException("A shader's source begins with its version line.", nameof(source));
        var defines = string.Concat(QualityParts.Where(part => part.DrawnAt.HasFlag(quality)).Select(part => $"#define {part.Define}\n"));
        return source.Insert(source.IndexOf('\n') + 1, defines);
    }
}
