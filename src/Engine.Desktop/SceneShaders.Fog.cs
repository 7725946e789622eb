using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

// The scene's distance fog, as both surfaces read it. The software renderer works out both sides of every branch,
// so the fog has none: one linear ramp and one exponential, each zero unless it is the scene's, and the thicker
// taken. FogTerms sets up the four numbers.
internal static partial class SceneShaders
{
    private const string Fog = """
        // The linear ramp's scale and offset, the exponential fog's density, and 1 where that density is squared.
        uniform vec4 fogTerms;

        float fogAmount(float distance)
        {
            float thickness = fogTerms.z * distance;
            thickness *= mix(1.0, thickness, fogTerms.w);
            return max(clamp(distance * fogTerms.x + fogTerms.y, 0.0, 1.0), 1.0 - exp(-thickness));
        }
        """;

    /// <summary>
    /// The fog's terms for <see cref="Fog"/>: a linear fog from its start to its end, an exponential one of its
    /// density, or its squared form; all zero with the fog off, which leaves every pixel clear.
    /// </summary>
    public static Vector4 FogTerms(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.Fog)
            return Vector4.Zero;
        if (settings.FogMode == FogMode.Linear)
        {
            var scale = 1f / MathF.Max(settings.FogEnd - settings.FogStart, 0.0001f);
            return new Vector4(scale, -settings.FogStart * scale, 0f, 0f);
        }

        return new Vector4(0f, 0f, settings.FogDensity, settings.FogMode == FogMode.Exponential ? 0f : 1f);
    }
}
