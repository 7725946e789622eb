using Engine.Audio;

namespace Soldier;

/// <summary>
/// The soldier's body sounds, synthesised once: bursts of filtered noise shaped like a foot, a knee or a sleeve,
/// with a wooden knock or a metal ring where the surface has one. Each pool holds a few variants, so that steps do
/// not repeat.
/// </summary>
public static class SoldierSounds
{
    private const int Rate = 22050;
    private const int Variants = 4;

    /// <summary>How a surface answers a foot: the noise's brightness, and a knock or ring under it.</summary>
    public readonly record struct Voice(float Brightness, float ToneHz, float ToneShare, float Decay);

    public static readonly Voice Soft = new(0.08f, 0f, 0f, 40f);
    public static readonly Voice Hard = new(0.35f, 0f, 0f, 55f);
    public static readonly Voice Wood = new(0.2f, 190f, 0.5f, 35f);
    public static readonly Voice Metal = new(0.45f, 1250f, 0.35f, 18f);
    public static readonly Voice Splash = new(0.25f, 0f, 0f, 9f);

    private static readonly Lazy<AudioClip[]> s_cloth = new(() => Pool("Cloth", 0.12f, new Voice(0.05f, 0f, 0f, 22f), 0.5f));
    private static readonly Lazy<AudioClip[]> s_crawl = new(() => Pool("Crawl", 0.3f, new Voice(0.06f, 0f, 0f, 10f), 0.6f));
    private static readonly Lazy<AudioClip[]> s_swim = new(() => Pool("Swim", 0.45f, Splash, 0.7f));
    private static readonly Lazy<AudioClip[]> s_ladder = new(() => Pool("LadderStep", 0.15f, Metal, 0.7f));
    private static readonly Lazy<AudioClip> s_crouch = new(() => Make("Crouch", 0.18f, new Voice(0.07f, 0f, 0f, 20f), 0.6f, 11));
    private static readonly Lazy<AudioClip> s_prone = new(() => Make("Prone", 0.35f, new Voice(0.1f, 90f, 0.4f, 12f), 0.8f, 12));
    private static readonly Lazy<AudioClip> s_slide = new(() => Make("Slide", 0.7f, new Voice(0.18f, 0f, 0f, 4f), 0.6f, 13));
    private static readonly Lazy<AudioClip> s_climb = new(() => Make("Climb", 0.4f, new Voice(0.12f, 110f, 0.3f, 8f), 0.8f, 14));
    private static readonly Lazy<AudioClip> s_vault = new(() => Make("Vault", 0.3f, new Voice(0.15f, 140f, 0.3f, 12f), 0.8f, 15));

    public static AudioClip[] Cloth => s_cloth.Value;
    public static AudioClip[] Crawl => s_crawl.Value;
    public static AudioClip[] Swim => s_swim.Value;
    public static AudioClip[] LadderSteps => s_ladder.Value;
    public static AudioClip Crouch => s_crouch.Value;
    public static AudioClip Prone => s_prone.Value;
    public static AudioClip Slide => s_slide.Value;
    public static AudioClip Climb => s_climb.Value;
    public static AudioClip Vault => s_vault.Value;

    /// <summary>A few variants of one sound; <paramref name="seconds"/> is each one's length.</summary>
    public static AudioClip[] Pool(string name, float seconds, Voice voice, float volume) =>
        [.. Enumerable.Range(0, Variants).Select(i => Make(name + i, seconds * (0.9f + 0.07f * i), voice, volume, name.Length * 31 + i))];

    /// <summary>One clip: noise through a one-pole low-pass, with the voice's tone mixed in, under a fast decay.</summary>
    public static AudioClip Make(string name, float seconds, Voice voice, float volume, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        float filtered = 0f;
        float attack = 0.004f * Rate;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            filtered += voice.Brightness * (noise - filtered);
            float tone = voice.ToneHz > 0f ? MathF.Sin(2f * MathF.PI * voice.ToneHz * t) : 0f;
            float envelope = MathF.Min(1f, i / attack) * MathF.Exp(-voice.Decay * t);
            float body = (1f - voice.ToneShare) * filtered * 2.5f + voice.ToneShare * tone;
            samples[i] = Math.Clamp(body * envelope * volume, -1f, 1f);
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
