using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>One effect of a <see cref="PostProcessProfile"/>, applied while <see cref="active"/>.</summary>
public abstract class PostProcessEffect
{
    public bool active { get; set; } = true;
}

/// <summary>Light bleeding from the picture's bright parts into what lies around them, blurred at a quarter of the picture's size.</summary>
public sealed class Bloom : PostProcessEffect
{
    /// <summary>The brightness from which a colour bleeds; colours above white reach the effect only through a camera allowed HDR.</summary>
    public float threshold { get; set; } = 0.9f;

    /// <summary>How strongly the bled light is added back over the picture.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Whether the bright parts are gathered from every pixel of the picture, not one sample in four: steadier small lights.</summary>
    public bool highQualityFiltering { get; set; }
}

/// <summary>The picture's colours: a filter they are multiplied by, an exposure, contrast and saturation.</summary>
public sealed class ColorAdjustments : PostProcessEffect
{
    /// <summary>Stops of light added (above 0) or taken (below 0) before the other adjustments.</summary>
    public float postExposure { get; set; }

    /// <summary>From -100 (flat grey) to 100 (twice the contrast).</summary>
    public float contrast { get; set; }

    /// <summary>From -100 (grey) to 100 (twice the saturation).</summary>
    public float saturation { get; set; }

    public Color colorFilter { get; set; } = Color.White;
}

/// <summary>
/// The eye's adaptation: the picture's average brightness is measured every frame and its exposure moves towards
/// the one that brings that average to <see cref="key"/>, within the range of stops, at its speeds.
/// </summary>
public sealed class AutoExposure : PostProcessEffect
{
    /// <summary>The average brightness the adapted picture has.</summary>
    public float key { get; set; } = 0.45f;

    /// <summary>The most the picture is darkened, in stops (at most 0).</summary>
    public float minEV { get; set; } = -1f;

    /// <summary>The most the picture is brightened, in stops (at least 0).</summary>
    public float maxEV { get; set; } = 1.5f;

    /// <summary>How fast the exposure follows a darker view, per second: the share left to go falls by e each 1 / speed seconds.</summary>
    public float speedUp { get; set; } = 2f;

    /// <summary>How fast it follows a brighter view, per second.</summary>
    public float speedDown { get; set; } = 3f;

    /// <summary>The exposure in stops a measured average brightness calls for.</summary>
    public float TargetEV(float averageBrightness) =>
        Math.Clamp(MathF.Log2(key / MathF.Max(averageBrightness, 1e-4f)), Math.Min(minEV, 0f), Math.Max(maxEV, 0f));

    /// <summary>The exposure after <paramref name="seconds"/> of adapting from <paramref name="current"/> towards <paramref name="target"/>.</summary>
    public float Adapt(float current, float target, float seconds)
    {
        float speed = target > current ? speedUp : speedDown;
        return target + ((current - target) * MathF.Exp(-speed * Math.Max(seconds, 0f)));
    }
}

/// <summary>
/// A smear of the picture along the way the camera turned since the last frame; it needs no speed per pixel, since
/// a turn moves every direction the same whatever its distance.
/// </summary>
public sealed class MotionBlur : PostProcessEffect
{
    /// <summary>The share of the frame's turn the smear spans, 0 to 1.</summary>
    public float intensity { get; set; } = 0.5f;

    /// <summary>The longest smear, as a share of the picture's width.</summary>
    public float clamp { get; set; } = 0.05f;
}

/// <summary>
/// The tone curve of the picture, of which the game sets the gamma: its w offsets the gamma the screen's picture is
/// corrected to from <see cref="GammaCorrection.Neutral"/> (above 0 brightens the shadows), while
/// <see cref="gammaOverride"/> is on (<see cref="GammaCorrection.PictureGamma"/>); only the w is read.
/// </summary>
public sealed class LiftGammaGain : PostProcessEffect
{
    public Vector4 gamma { get; set; }

    /// <summary>Whether <see cref="gamma"/> is applied at all.</summary>
    public bool gammaOverride { get; set; }
}
