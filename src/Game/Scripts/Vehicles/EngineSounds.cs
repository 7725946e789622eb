using Engine.Audio;

namespace Vehicles;

/// <summary>
/// The vehicles' sounds, made once. The engine's hum is a looping second of a low fundamental with its harmonics
/// and a little rumble, which each vehicle plays with a pitch that follows its throttle; a crash is a short thud
/// of low noise that dies away.
/// </summary>
public static class EngineSounds
{
    private const int Frequency = 22050;

    /// <summary>The fundamental at pitch 1: a whole number of cycles fits the loop, so it joins without a click.</summary>
    private const float Fundamental = 55f;

    /// <summary>Pitch at idle and at full throttle.</summary>
    public const float IdlePitch = 0.6f, FullPitch = 2f;

    private static readonly Lazy<AudioClip> s_clip = new(Make);
    private static readonly Lazy<AudioClip> s_crash = new(MakeCrash);
    private static readonly Lazy<AudioClip> s_windDown = new(MakeWindDown);
    private static readonly Lazy<AudioClip> s_skid = new(MakeSkid);

    /// <summary>A toy's electric motor whines two octaves over a vehicle's engine.</summary>
    private const float ToyFundamental = Fundamental * 4f;

    private static readonly Lazy<AudioClip> s_toyStart = new(() => MakeToySweep("Toy Motor Start", 0.3f, 1f));
    private static readonly Lazy<AudioClip> s_toyLoop = new(MakeToyLoop);
    private static readonly Lazy<AudioClip> s_toyStop = new(() => MakeToySweep("Toy Motor Stop", 1f, 0.3f));

    public static AudioClip Clip => s_clip.Value;

    public static AudioClip Crash => s_crash.Value;

    /// <summary>An engine switched off: the hum falls in pitch and dies away over a second and a half.</summary>
    public static AudioClip WindDown => s_windDown.Value;

    /// <summary>A tyre sliding over the road: a looping squeal that wavers over a hiss.</summary>
    public static AudioClip Skid => s_skid.Value;

    /// <summary>A remote toy's motor spinning up, whining on, and running down.</summary>
    public static AudioClip ToyStart => s_toyStart.Value;

    public static AudioClip ToyLoop => s_toyLoop.Value;

    public static AudioClip ToyStop => s_toyStop.Value;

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

    private static AudioClip MakeCrash()
    {
        var samples = new float[Frequency / 3];
        var random = new Random(11);
        float low = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Frequency;
            low += (((float)random.NextDouble() * 2f) - 1f - low) * 0.15f;
            float thud = MathF.Sin(2f * MathF.PI * 70f * t) * MathF.Exp(-t * 18f);
            samples[i] = ((low * 1.6f) + thud) * MathF.Exp(-t * 9f) * 0.6f;
        }
        return AudioClip.FromSamples("Crash", samples, 1, Frequency);
    }

    private static AudioClip MakeWindDown()
    {
        var samples = new float[Frequency * 3 / 2];
        float phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Frequency;
            float fall = MathF.Exp(-t * 1.6f);
            phase += 2f * MathF.PI * Fundamental * (0.4f + (0.6f * fall)) / Frequency;
            float tone = (0.5f * MathF.Sin(phase)) + (0.25f * MathF.Sin(2 * phase)) + (0.15f * MathF.Sin(3 * phase));
            samples[i] = tone * fall * 0.5f;
        }
        return AudioClip.FromSamples("Engine Stop", samples, 1, Frequency);
    }

    private static AudioClip MakeSkid()
    {
        var samples = new float[Frequency];
        var random = new Random(13);
        float hiss = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Frequency;
            // Four wavers a second keep the loop whole; the squeal is a high tone whose pitch wanders a little.
            float squeal = MathF.Sin((2f * MathF.PI * 1100f * t) + (3f * MathF.Sin(2f * MathF.PI * 4f * t)));
            hiss += (((float)random.NextDouble() * 2f) - 1f - hiss) * 0.6f;
            samples[i] = ((0.35f * squeal) + (0.25f * hiss)) * 0.5f;
        }
        return AudioClip.FromSamples("Skid", samples, 1, Frequency);
    }

    private static float ToyTone(float phase) => (0.5f * MathF.Sin(phase)) + (0.2f * MathF.Sin(2 * phase)) + (0.1f * MathF.Sin(4 * phase));

    private static AudioClip MakeToyLoop()
    {
        var samples = new float[Frequency];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = ToyTone(2f * MathF.PI * ToyFundamental * i / Frequency) * 0.35f;
        return AudioClip.FromSamples("Toy Motor", samples, 1, Frequency);
    }

    /// <summary>Half a second of the whine gliding from <paramref name="from"/> to <paramref name="to"/> times its pitch, fading where it is low.</summary>
    private static AudioClip MakeToySweep(string name, float from, float to)
    {
        var samples = new float[Frequency / 2];
        float phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float share = from + ((to - from) * i / samples.Length);
            phase += 2f * MathF.PI * ToyFundamental * share / Frequency;
            samples[i] = ToyTone(phase) * share * 0.35f;
        }
        return AudioClip.FromSamples(name, samples, 1, Frequency);
    }
}
