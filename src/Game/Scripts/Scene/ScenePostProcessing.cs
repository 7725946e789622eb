using Engine.Rendering;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The post-processing volume of the scenes a player plays or browses in: bloom, a colour grade, the eye's
/// adaptation and motion blur, each switched off until the options switch it on.
/// </summary>
public static class ScenePostProcessing
{
    public const string ObjectName = "Post Processing";

    /// <summary>How much of the sun's colour the colour grade tints the picture with.</summary>
    public const float SunTint = 0.3f;

    /// <summary>Adds the volume to <paramref name="scene"/>, its colour grade tinted towards <paramref name="sunColor"/>.</summary>
    public static PostProcessVolume Add(Engine.Scenes.Scene scene, Color sunColor)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var profile = new PostProcessProfile();
        var bloom = profile.Add<Bloom>();
        (bloom.threshold, bloom.intensity) = (0.85f, 0.8f);
        var colors = profile.Add<ColorAdjustments>();
        (colors.contrast, colors.saturation) = (12f, 20f);
        colors.colorFilter = new Color(
            float.Lerp(1f, sunColor.R, SunTint), float.Lerp(1f, sunColor.G, SunTint), float.Lerp(1f, sunColor.B, SunTint));
        // A bright sky is darkened by half a stop at most: further, and it turns grey.
        var exposure = profile.Add<AutoExposure>();
        (exposure.key, exposure.minEV) = (0.5f, -0.5f);
        var blur = profile.Add<MotionBlur>();
        (blur.intensity, blur.clamp) = (0.6f, 0.04f);
        foreach (var effect in profile.effects)
            effect.active = false;
        var volume = scene.CreateObject(ObjectName).AddComponent<PostProcessVolume>();
        volume.profile = profile;
        return volume;
    }
}
