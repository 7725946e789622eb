using Configuration;
using Engine.Audio;
using SceneSetup.Maps;

namespace Weapons;

/// <summary>
/// The gunshots of every kind of weapon, synthesised: three recordings a kind (near, middle distance, far; plain and
/// suppressed), made into single shots, loops and tails for each distance bucket by the content tool's generator.
/// </summary>
public static class GunshotSounds
{
    public const int SingleGroup = BFModUtility.SingleShotGroup, LoopGroup = BFModUtility.LoopGroup, TailGroup = BFModUtility.TailGroup;

    private const int Rate = 22050;

    /// <summary>Shots in a generated loop, the first of which is dropped.</summary>
    private const int LoopRepetitions = 6;

    /// <summary>How a kind of weapon sounds up close: the crack's brightness and length, and the boom under it.</summary>
    private readonly record struct Voice(float Crack, float CrackDecay, float BoomHz, float BoomDecay, float Loudness);

    private static readonly Dictionary<(WeaponTypes, int, int, bool), AudioClip[]> s_generated = [];

    /// <summary>
    /// Fills the weapon's generated clips, plain and suppressed: shot, loop and tail groups of
    /// <see cref="WeaponInfo.SoundGenBucketSize"/> buckets each. Weapons of one kind, rate and bucket count share them.
    /// </summary>
    public static void Prepare(WeaponInfo weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        weapon.GeneratedShotSounds = Generate(weapon, false);
        weapon.GeneratedSilShotSounds = Generate(weapon, true);
    }

    private static AudioClip[] Generate(WeaponInfo weapon, bool silenced)
    {
        int buckets = Math.Max(2, weapon.SoundGenBucketSize);
        int rpm = (int)MathF.Max(60, weapon.RPM);
        var key = (weapon.Type, rpm, buckets, silenced);
        lock (s_generated)
        {
            if (s_generated.TryGetValue(key, out var known))
                return known;
            var groups = FromRecordings(weapon, Recordings(weapon.Type, silenced), weapon.Type + (silenced ? "_Sil" : ""));
            s_generated[key] = groups;
            return groups;
        }
    }

    /// <summary>The shot, loop and tail groups made from <paramref name="recordings"/>, near to far, at the weapon's rate.</summary>
    public static AudioClip[] FromRecordings(WeaponInfo weapon, AudioClip[] recordings, string name)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        int buckets = Math.Max(2, weapon.SoundGenBucketSize);
        int rpm = (int)MathF.Max(60, weapon.RPM);
        var random = new Random(rpm * 31 + buckets);
        return
        [
            .. Group(recordings, name, buckets, SingleGroup, rpm, random),
            .. Group(recordings, name, buckets, LoopGroup, rpm, random),
            .. Group(recordings, name, buckets, TailGroup, rpm, random),
        ];
    }

    // A single recording is every bucket of every group, as the generator leaves it.
    private static AudioClip[] Group(AudioClip[] recordings, string name, int buckets, int group, int rpm, Random random)
    {
        var clips = BFModUtility.GenerateGunShots(recordings, name, buckets, group, rpm, LoopRepetitions, random);
        return clips.Length is 0 || clips.Length == buckets ? clips : [.. Enumerable.Range(0, buckets).Select(b => clips[Math.Min(b, clips.Length - 1)])];
    }

    private static Voice VoiceOf(WeaponTypes type) => type switch
    {
        WeaponTypes.HandGun => new(0.55f, 45, 140, 18, 0.7f),
        WeaponTypes.Smg => new(0.6f, 55, 160, 22, 0.65f),
        WeaponTypes.Shotgun => new(0.4f, 25, 75, 9, 1f),
        WeaponTypes.Sniper => new(0.7f, 20, 65, 7, 1f),
        WeaponTypes.Lmg => new(0.55f, 35, 90, 12, 0.9f),
        WeaponTypes.Rocket => new(0.25f, 12, 50, 5, 1f),
        _ => new(0.6f, 40, 110, 14, 0.85f),
    };

    /// <summary>
    /// Near, middle and far: far away the crack dulls and the boom rolls on longer; a suppressed shot is a dull puff
    /// at every distance.
    /// </summary>
    private static AudioClip[] Recordings(WeaponTypes type, bool silenced)
    {
        var voice = VoiceOf(type);
        if (silenced)
            voice = voice with { Crack = voice.Crack * 0.25f, BoomHz = voice.BoomHz * 1.6f, Loudness = voice.Loudness * 0.35f, BoomDecay = voice.BoomDecay * 1.5f };
        return
        [
            Shot(type + " near", voice, brightness: 1f, length: 0.45f, seed: 1),
            Shot(type + " mid", voice with { Loudness = voice.Loudness * 0.7f }, brightness: 0.35f, length: 0.8f, seed: 2),
            Shot(type + " far", voice with { Loudness = voice.Loudness * 0.45f, BoomDecay = voice.BoomDecay * 0.5f }, brightness: 0.08f, length: 1.3f, seed: 3),
        ];
    }

    /// <summary>One shot: a noise crack through a one-pole low-pass, over a decaying low boom, with an echo behind it.</summary>
    private static AudioClip Shot(string name, Voice voice, float brightness, float length, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(length * Rate)];
        float filtered = 0;
        float echoDelay = 0.09f + (1 - brightness) * 0.15f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)(random.NextDouble() * 2 - 1);
            filtered += voice.Crack * brightness * (noise - filtered) + 0.02f * (noise - filtered);
            float crack = filtered * MathF.Exp(-voice.CrackDecay * t / MathF.Max(brightness, 0.2f));
            float boom = MathF.Sin(2 * MathF.PI * voice.BoomHz * t * (1 - 0.3f * t)) * MathF.Exp(-voice.BoomDecay * t);
            float echo = t > echoDelay ? 0.3f * filtered * MathF.Exp(-6 * (t - echoDelay)) : 0;
            float attack = MathF.Min(1, i / (0.002f * Rate));
            samples[i] = Math.Clamp((crack * 2.2f + boom * 0.8f + echo) * attack * voice.Loudness, -1, 1);
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
