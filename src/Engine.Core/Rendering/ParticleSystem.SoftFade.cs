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
}
