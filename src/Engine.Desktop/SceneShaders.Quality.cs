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
        // The cheap surface's baked light read at each pixel; below, at its corners (CornerLightmap).
        (PixelLightmap, MaterialQuality.High | MaterialQuality.Medium),
    ];

    /// <summary>
    /// The define that has the cheap surface read its baked light at its corners, below the qualities that read it
    /// at each pixel: compiled only into the programs that lightmapped draws take, since a software renderer works
    /// out every corner of every draw on the drawing thread, and the reads cost it there whether a draw has a
    /// lightmap or not (a merged cell of houses took half as long again with them).
    /// </summary>
    public const string CornerLightmap = "CORNER_LIGHTMAP";

    /// <summary>Whether <paramref name="quality"/> reads the cheap surface's baked light at its corners, in programs of their own.</summary>
    public static bool ReadsLightmapAtCorners(MaterialQuality quality) =>
        !QualityParts.Any(part => part.Define == PixelLightmap && part.DrawnAt.HasFlag(quality));

    private const string PixelLightmap = "PIXEL_LIGHTMAP";

    /// <summary><paramref name="source"/> with the parts <paramref name="quality"/> draws switched on, and <paramref name="defines"/>.</summary>
    public static string ForQuality(string source, MaterialQuality quality, params string[] defines) =>
        WithDefines(source, [.. QualityParts.Where(part => part.DrawnAt.HasFlag(quality)).Select(part => part.Define), .. defines]);

    /// <summary><paramref name="source"/> with each of <paramref name="defines"/> defined after its version line.</summary>
    public static string WithDefines(string source, params string[] defines)
    {
        if (!source.StartsWith("#version", StringComparison.Ordinal))
            throw new ArgumentException("A shader's source begins with its version line.", nameof(source));
        return source.Insert(source.IndexOf('\n') + 1, string.Concat(defines.Select(define => $"#define {define}\n")));
    }
}
