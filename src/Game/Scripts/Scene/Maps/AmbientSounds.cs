using Engine.Audio;

namespace SceneSetup.Maps;

/// <summary>
/// The sounds of a place that built-in maps loop, synthesised once: the sea is noise darkened by a low-pass that
/// opens and closes with each wave, one wave to a loop so that the loop's end meets its start.
/// </summary>
public static class AmbientSounds
{
    private const int Rate = 22050;
    private const float WaveSeconds = 4f;

    private static readonly Lazy<AudioClip> s_surf = new(Surf);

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
}
