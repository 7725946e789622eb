using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Takes the high tones out of the sounds of the <see cref="AudioSource"/> on the same object, as a wall or a
/// great distance does: a one-pole filter at <see cref="CutoffFrequency"/>, working while the component is enabled.
/// </summary>
public sealed class AudioLowPassFilter : Component
{
    /// <summary>The frequency in Hz above which tones are weakened.</summary>
    public float CutoffFrequency { get; set; } = 5000f;

    /// <summary>
    /// The share of the way a one-pole filter moves toward each new sample at <paramref name="sampleRate"/>, so
    /// that tones at <paramref name="cutoff"/> lose half their power; 1 lets everything through.
    /// </summary>
    public static float Smoothing(float cutoff, int sampleRate) =>
        cutoff <= 0f ? 0f : cutoff >= sampleRate / 2f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
}
