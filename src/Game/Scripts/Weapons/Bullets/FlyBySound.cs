using Engine.Audio;

namespace Weapons;

/// <summary>
/// Fly-by whizzes made from noise: a short band of hiss that swells and dies with a falling pitch, as a round
/// passing by sounds. Made once for the program.
/// </summary>
public static class FlyBySound
{
    private const int Frequency = 22050;
    private const float Seconds = 0.35f;

    private static readonly Lazy<AudioClip[]> s_clips = new(() => [Make("FlyBy0", 7, 2400f), Make("FlyBy1", 11, 1800f), Make("FlyBy2", 13, 3000f)]);

    public static AudioClip[] Clips => s_clips.Value;

    private static AudioClip Make(string name, int seed, float pitch)
    {
        var random = new Random(seed);
        int frames = (int)(Frequency * Seconds);
        var samples = new float[frames];
        float low = 0f, band = 0f, phase = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / frames;
            // A two-pole band filter over white noise, its centre falling as the round goes by.
            float centre = pitch * (1.4f - t);
            float f = 2f * MathF.Sin(MathF.PI * centre / Frequency);
            float noise = (float)random.NextDouble() * 2f - 1f;
            low += f * band;
            float high = noise - low - 0.5f * band;
            band += f * high;
            phase += 2f * MathF.PI * centre * 0.25f / Frequency;
            float envelope = MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
            samples[i] = envelope * (0.8f * band + 0.1f * MathF.Sin(phase));
        }
        return AudioClip.FromSamples(name, samples, 1, Frequency);
    }
}
