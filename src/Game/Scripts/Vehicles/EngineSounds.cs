using Engine.Audio;

namespace Vehicles;

/// <summary>
/// The engine's hum, made once: a looping second of a low fundamental with its harmonics and a little rumble.
/// Each vehicle plays it with a pitch that follows its throttle.
/// </summary>
public static class EngineSounds
{
    private const int Frequency = 22050;

    /// <summary>The fundamental at pitch 1: a whole number of cycles fits the loop, so it joins without a click.</summary>
    private const float Fundamental = 55f;

    /// <summary>Pitch at idle and at full throttle.</summary>
    public const float IdlePitch = 0.6f, FullPitch = 2f;

    private static readonly Lazy<AudioClip> s_clip = new(Make);

    public static AudioClip Clip => s_clip.Value;

    /// <summary>The pitch for a throttle of 0 to 64.</summary>
    public static float PitchFor(float throttle) => IdlePitch + ((FullPitch - IdlePitch) * Math.Clamp(throttle / 64f, 0f, 1f));

    private static AudioClip Make()
    {
        var samples = new float[Frequency];
        var random = new Random(7);
        float rumble = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Frequency;
            float phase = 2f * MathF.PI * Fundamental * t;
            float tone = (0.5f * MathF.Sin(phase)) + (0.25f * MathF.Sin(2 * phase)) + (0.15f * MathF.Sin(3 * phase)) + (0.08f * MathF.Sin(5 * phase));
            // A firing beat: the tone swells four times per cycle of the fundamental's lowest quarter.
            float beat = 0.75f + (0.25f * MathF.Sin(phase / 4f));
            rumble += (((float)random.NextDouble() * 2f) - 1f - rumble) * 0.05f;
            samples[i] = ((tone * beat) + (0.3f * rumble)) * 0.5f;
        }
        return AudioClip.FromSamples("Engine", samples, 1, Frequency);
    }
}
