using Engine.Audio;

namespace Weapons.Explosions;

/// <summary>
/// The bang of a blast, made from noise: a sharp crack over a deep thump, then a rumble that rolls away. Made once
/// for the program.
/// </summary>
public static class BlastSound
{
    private const int Frequency = 22050;
    private const float Seconds = 2.2f;

    /// <summary>Metres within which a blast is heard at full loudness, and beyond which it is not heard.</summary>
    public const float NearDistance = 8, HearingDistance = 400;

    private static readonly Lazy<AudioClip> s_clip = new(() => Make(seed: 23));

    public static AudioClip Clip => s_clip.Value;

    private static AudioClip Make(int seed)
    {
        var random = new Random(seed);
        int frames = (int)(Frequency * Seconds);
        var samples = new float[frames];
        float rumble = 0, deeper = 0, phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Frequency;
            float noise = (float)random.NextDouble() * 2f - 1f;
            // Two one-pole low passes over the noise: the rumble, and a darker one under it.
            rumble += 0.08f * (noise - rumble);
            deeper += 0.015f * (noise - deeper);
            // The thump falls from 90 Hz to 35 Hz as it dies.
            phase += 2f * MathF.PI * (35f + 55f * MathF.Exp(-t * 6f)) / Frequency;
            float attack = MathF.Min(1f, t / 0.004f);
            float crack = noise * MathF.Exp(-t * 40f);
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 4f);
            float roll = (rumble * 2.5f + deeper * 6f) * MathF.Exp(-t * 1.6f);
            samples[i] = Math.Clamp(attack * (0.45f * crack + 0.6f * thump + 0.5f * roll), -1f, 1f);
        }
        return AudioClip.FromSamples("Blast", samples, 1, Frequency);
    }
}
