using Engine.Audio;
using Engine.Scenes;

namespace Soldier;

/// <summary>
/// The soldier's cries, synthesised once: a short voiced grunt for a hit, a longer falling one for a death, each
/// in a few pitches so that they do not repeat; and the source on the head that plays them.
/// </summary>
public static class SoldierVoice
{
    private const int Rate = 22050;
    private const int Variants = 4;

    /// <summary>Pains are heard to here, in metres.</summary>
    public const float PainRange = 40;

    private static readonly Lazy<AudioClip[]> s_pains = new(() => Pool("Pain", 0.22f, 1.15f));
    private static readonly Lazy<AudioClip[]> s_deathCries = new(() => Pool("DeathCry", 0.6f, 0.9f));

    public static AudioClip[] Pains => s_pains.Value;
    public static AudioClip[] DeathCries => s_deathCries.Value;

    /// <summary>Call-outs are heard to here, in metres: a shout carries farther than a grunt.</summary>
    public const float CalloutRange = 60;

    /// <summary>Gives the soldier its pain source and its call-out source on the head bone.</summary>
    public static void Build(SoldierBody body, PlayerControlls player)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(player);
        var head = body.Bone(SoldierSkeleton.Head)!.SceneObject;
        var pain = head.AddComponent<AudioSource>();
        pain.SpatialBlend = 1f;
        pain.MinDistance = 3f;
        pain.MaxDistance = PainRange;
        player.Pain = pain;
        var dialogue = head.AddComponent<AudioSource>();
        dialogue.SpatialBlend = 1f;
        dialogue.MinDistance = 3f;
        dialogue.MaxDistance = CalloutRange;
        player.Dialouge = dialogue;
    }

    private static AudioClip[] Pool(string name, float seconds, float pitch) =>
        [.. Enumerable.Range(0, Variants).Select(i => Make(name + i, seconds * (0.9f + 0.08f * i), pitch * (0.92f + 0.06f * i), 97 * name.Length + i))];

    /// <summary>A falling voiced pulse train through two resonances of an open vowel, under a quick swell and a fade.</summary>
    private static AudioClip Make(string name, float seconds, float pitch, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        float phase = 0, low = 0, band = 0, high = 0, band2 = 0;
        const float F1 = 700f, F2 = 1150f, Q = 0.12f;
        float f1 = 2f * MathF.Sin(MathF.PI * F1 / Rate), f2 = 2f * MathF.Sin(MathF.PI * F2 / Rate);
        float low2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float progress = t / seconds;
            float f0 = pitch * (190f - 70f * progress);
            phase += f0 / Rate;
            if (phase >= 1f)
                phase -= 1f;
            float source = (1f - 2f * phase) + (0.15f * (float)(random.NextDouble() * 2.0 - 1.0));
            // Two state-variable band-passes make the vowel.
            low += f1 * band;
            high = source - low - (Q * band);
            band += f1 * high;
            low2 += f2 * band2;
            float high2 = source - low2 - (Q * band2);
            band2 += f2 * high2;
            float envelope = MathF.Min(1f, t / 0.03f) * MathF.Pow(1f - progress, 1.5f);
            samples[i] = Math.Clamp((band + 0.6f * band2) * 0.18f * envelope, -1f, 1f);
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
