using Engine.Audio;

namespace SceneSetup.Maps;

/// <summary>
/// The sounds of a place that built-in maps loop, synthesised once: the sea is noise darkened by a low-pass that
/// opens and closes with each wave, one wave to a loop so that the loop's end meets its start. Under water the
/// player hears <see cref="Underwater"/> instead.
/// </summary>
public static class AmbientSounds
{
    private const int Rate = 22050;
    private const float WaveSeconds = 4f;

    private const float UnderwaterSeconds = 6f;

    private static readonly Lazy<AudioClip> s_surf = new(Surf);

    private static readonly Lazy<AudioClip> s_underwater = new(MakeUnderwater);

    /// <summary>What a head under the water's surface hears: a deep, slowly swelling rumble with a bubble now and then.</summary>
    public static AudioClip Underwater => s_underwater.Value;

    /// <summary>The clip of <paramref name="sound"/>.</summary>
    public static AudioClip Of(AmbientSound sound) => sound switch
    {
        AmbientSound.Surf => s_surf.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No such sound of a place."),
    };

    private static AudioClip Surf()
    {
        var random = new Random(23);
        var samples = new float[(int)(WaveSeconds * Rate)];
        float filtered = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            // The wave: 0 as it draws back, 1 as it breaks.
            float wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / samples.Length);
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            filtered += (0.02f + 0.1f * wave) * (noise - filtered);
            samples[i] = Math.Clamp(filtered * (1.5f + 3.5f * wave), -1f, 1f);
        }
        return AudioClip.FromSamples("Surf", samples, 1, Rate);
    }

    private static AudioClip MakeUnderwater()
    {
        var random = new Random(29);
        int length = (int)(UnderwaterSeconds * Rate), overlap = Rate / 4;
        var raw = new float[length + overlap];
        float low = 0f, lower = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            // Two low-passes leave only the rumble of the noise; it swells twice a loop.
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            low += 0.02f * (noise - low);
            lower += 0.02f * (low - lower);
            float swell = 0.75f + 0.25f * MathF.Sin(4f * MathF.PI * i / length);
            raw[i] = lower * swell;
        }
        // A few bubbles: short tones that rise as they fade, each wholly inside the loop.
        for (int bubble = 0; bubble < 5; bubble++)
        {
            int samples = (int)((0.04 + random.NextDouble() * 0.06) * Rate);
            int start = random.Next(length - samples);
            float pitch = 250f + (float)random.NextDouble() * 350f, phase = 0f;
            for (int k = 0; k < samples; k++)
            {
                float t = (float)k / samples;
                phase += 2f * MathF.PI * pitch * (1f + 1.5f * t) / Rate;
                raw[start + k] += 0.05f * (1f - t) * MathF.Sin(phase);
            }
        }
        // The loop's tail fades over its head, so that its end meets its start without a click.
        var loop = new float[length];
        for (int i = 0; i < length; i++)
        {
            float tail = i < overlap ? 1f - ((float)i / overlap) : 0f;
            loop[i] = (raw[i] * (1f - tail)) + (i < overlap ? raw[length + i] * tail : 0f);
        }
        float peak = loop.Max(MathF.Abs);
        for (int i = 0; i < length; i++)
            loop[i] = loop[i] / peak * 0.8f;
        return AudioClip.FromSamples("Underwater", loop, 1, Rate);
    }
}
