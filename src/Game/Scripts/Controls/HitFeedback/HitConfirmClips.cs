using Engine.Audio;

namespace Controls;

/// <summary>
/// The shooter's hit-confirmation sounds, synthesised once: a dry tick for a hit, a metallic ring for a hit on
/// armour, a bright double tick for a head shot, a low knock under a ring for a kill, and both for a head kill;
/// and the crash of an armour plate that breaks.
/// </summary>
public static class HitConfirmClips
{
    private const int Rate = 22050;

    /// <summary>A partial of a sound: its pitch, share, and how fast it dies away.</summary>
    private readonly record struct Tone(float Hz, float Share, float Decay);

    private static readonly Lazy<AudioClip[]> s_hit = new(() => Variants("HitConfirm", 0.07f, [new(2600, 0.6f, 70), new(5200, 0.4f, 90)], 0));
    private static readonly Lazy<AudioClip[]> s_armour = new(() => Variants("HitArmourConfirm", 0.18f, [new(1850, 0.5f, 22), new(3900, 0.5f, 30)], 0));
    private static readonly Lazy<AudioClip[]> s_head = new(() => Variants("HeadShotConfirm", 0.16f, [new(3200, 0.6f, 45), new(4800, 0.4f, 60)], 0.07f));
    private static readonly Lazy<AudioClip[]> s_kill = new(() => Variants("KillConfirm", 0.3f, [new(140, 0.55f, 14), new(1400, 0.45f, 11)], 0));
    private static readonly Lazy<AudioClip[]> s_headKill = new(() => Variants("HeadKillConfirm", 0.34f, [new(140, 0.45f, 14), new(2100, 0.55f, 10)], 0.08f));

    private static readonly Lazy<AudioClip> s_armourBreak = new(() => Shatter("ArmourBreak", 0.35f));

    public static AudioClip[] Hit => s_hit.Value;
    public static AudioClip[] Armour => s_armour.Value;
    public static AudioClip[] HeadShot => s_head.Value;
    public static AudioClip[] Kill => s_kill.Value;
    public static AudioClip[] HeadKill => s_headKill.Value;
    public static AudioClip ArmourBreak => s_armourBreak.Value;

    private static AudioClip[] Variants(string name, float seconds, Tone[] tones, float echoAfter) =>
        [Make(name + "0", seconds, tones, echoAfter, 1f), Make(name + "1", seconds, tones, echoAfter, 1.06f)];

    /// <summary>A sum of decaying partials, repeated once <paramref name="echoAfter"/> seconds later when that is above 0.</summary>
    private static AudioClip Make(string name, float seconds, Tone[] tones, float echoAfter, float pitch)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float value = Strike(tones, t, pitch);
            if (echoAfter > 0 && t >= echoAfter)
                value += 0.8f * Strike(tones, t - echoAfter, pitch * 1.12f);
            samples[i] = Math.Clamp(value * 0.5f, -1f, 1f);
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }

    private static float Strike(Tone[] tones, float t, float pitch)
    {
        float value = 0;
        foreach (var tone in tones)
            value += tone.Share * MathF.Sin(2f * MathF.PI * tone.Hz * pitch * t) * MathF.Exp(-tone.Decay * t);
        return value * MathF.Min(1f, t / 0.002f);
    }

    /// <summary>A crash of noise that dies fast over a ceramic ring that lingers, as a plate breaks up.</summary>
    private static AudioClip Shatter(string name, float seconds)
    {
        // A fixed seed: the same crash every match.
        var noise = new Random(7);
        Tone[] ring = [new(2300, 0.35f, 18), new(3700, 0.25f, 26), new(610, 0.2f, 12)];
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float crash = ((noise.NextSingle() * 2f) - 1f) * MathF.Exp(-30f * t);
            samples[i] = Math.Clamp((0.6f * crash) + (0.5f * Strike(ring, t, 1f)), -1f, 1f);
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
