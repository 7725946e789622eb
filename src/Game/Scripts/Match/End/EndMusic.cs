using Engine.Audio;

namespace MatchFlow;

/// <summary>
/// The two short tunes of a match's end, made from sines once per run: a rising major fanfare for a win and a
/// falling minor phrase for a loss, each ending on a chord that fades out.
/// </summary>
public static class EndMusic
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> s_victory = new(() => Tune("Victory",
        [(261.63f, 0.22f), (329.63f, 0.22f), (392.00f, 0.22f), (523.25f, 0.5f)],
        [261.63f, 329.63f, 392.00f, 523.25f], chordSeconds: 2.2f));

    private static readonly Lazy<AudioClip> s_defeat = new(() => Tune("Defeat",
        [(440.00f, 0.5f), (349.23f, 0.5f), (293.66f, 0.7f)],
        [146.83f, 174.61f, 220.00f, 293.66f], chordSeconds: 2.8f));

    public static AudioClip Victory => s_victory.Value;

    public static AudioClip Defeat => s_defeat.Value;

    /// <summary>The notes one after another, each with its length in seconds, then the chord held while it fades.</summary>
    private static AudioClip Tune(string name, (float Frequency, float Seconds)[] notes, float[] chord, float chordSeconds)
    {
        var samples = new List<float>();
        foreach (var (frequency, seconds) in notes)
            samples.AddRange(Sound([frequency], seconds, fadeOut: false));
        samples.AddRange(Sound(chord, chordSeconds, fadeOut: true));
        return AudioClip.FromSamples(name, [.. samples], 1, Rate);
    }

    /// <summary>
    /// Notes sounding together, each a sine with a quieter octave: a short attack, then a held note that falls away
    /// at its end, or a chord that fades over its whole length.
    /// </summary>
    private static float[] Sound(float[] frequencies, float seconds, bool fadeOut)
    {
        int frames = (int)(Rate * seconds);
        var samples = new float[frames];
        const float attack = 0.02f;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Rate;
            float envelope = Math.Min(1, t / attack) * (fadeOut ? 1 - ((float)i / frames) : Math.Min(1, (seconds - t) / 0.06f));
            float sum = 0;
            foreach (float frequency in frequencies)
                sum += MathF.Sin(2 * MathF.PI * frequency * t) + (0.3f * MathF.Sin(4 * MathF.PI * frequency * t));
            samples[i] = 0.2f * envelope * sum / frequencies.Length;
        }
        return samples;
    }
}
