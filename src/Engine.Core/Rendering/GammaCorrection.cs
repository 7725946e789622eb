using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A scene's gamma for the picture its cameras draw on the screen, applied after the scene is drawn and before the
/// interface goes over it, after the scene's post-processing. At <see cref="Neutral"/> it costs nothing: the renderer
/// runs the pass only for another value. The player's brightness reaches the same pass through the post-processing
/// volume's <see cref="LiftGammaGain"/> (<see cref="PictureGamma"/>).
/// </summary>
public sealed class GammaCorrection : Component
{
    /// <summary>The gamma the screen already has: a picture corrected to it is the picture as drawn.</summary>
    public const float Neutral = 2.2f;

    public const float Lowest = 1f;

    public const float Highest = 3f;

    private float _gamma = Neutral;

    /// <summary>The gamma to correct to, held between <see cref="Lowest"/> and <see cref="Highest"/>: above neutral brightens the shadows.</summary>
    public float gamma
    {
        get => _gamma;
        set => _gamma = Math.Clamp(value, Lowest, Highest);
    }

    /// <summary>The setting's own switch, apart from the component's: a scene may keep a gamma it does not apply.</summary>
    public bool active { get; set; } = true;

    /// <summary>The pass runs: the switch is on and the gamma differs from the screen's own.</summary>
    public bool IsActive => active && Enabled && SceneObject.ActiveInHierarchy && gamma != Neutral;

    /// <summary>Always true: the correction reads only the pixel it writes, so the screen may be drawn in tiles.</summary>
    public static bool IsTileCompatible => true;

    /// <summary>
    /// The gamma the screen's picture is corrected to: the scene's active correction (the neutral gamma without one)
    /// offset by the w of an active <paramref name="liftGammaGain"/>'s overridden gamma, within the setting's range;
    /// none when that is the screen's own, and the renderer runs no pass.
    /// </summary>
    public static float? PictureGamma(GammaCorrection? correction, LiftGammaGain? liftGammaGain)
    {
        float gamma = correction is { IsActive: true } ? correction.gamma : Neutral;
        if (liftGammaGain is { active: true, gammaOverride: true })
            gamma = Math.Clamp(gamma + liftGammaGain.gamma.W, Lowest, Highest);
        return gamma == Neutral ? null : gamma;
    }
}
