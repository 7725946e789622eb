namespace Engine.Rendering;

// Soft particles: a sprite thins out as it nears the surface behind it, so smoke and dust that meet the ground or a
// wall blend into it instead of ending at a hard line where the flat sprite cuts through.
public sealed partial class ParticleSystem
{
    /// <summary>
    /// The global shader keyword (<see cref="ShaderGlobals.EnableKeyword"/>) under which particles fade near the
    /// surfaces behind them, in the views that keep a depth picture (<see cref="Camera.KeepsDepthPicture"/>).
    /// </summary>
    public const string SoftParticlesKeyword = "SOFTPARTICLES_ON";

    private float _softFadeDistance = 1f;

    /// <summary>
    /// Metres in front of the surface behind it over which a soft particle fades in: fully clear where it meets the
    /// surface, as drawn from this far off. A metre by default, about half a smoke puff.
    /// </summary>
    public float SoftFadeDistance
    {
        get => _softFadeDistance;
        set => _softFadeDistance = MathF.Max(0.01f, value);
    }

    /// <summary>
    /// How much of a soft particle's alpha is left at a point <paramref name="particleDepth"/> metres along the view,
    /// where the surface behind lies <paramref name="sceneDepth"/> metres along it: 0 at or behind the surface,
    /// rising evenly to 1 at <paramref name="fadeDistance"/> in front of it. The particle shader computes the same.
    /// </summary>
    public static float SoftFade(float sceneDepth, float particleDepth, float fadeDistance) =>
        Math.Clamp((sceneDepth - particleDepth) / fadeDistance, 0f, 1f);
}
