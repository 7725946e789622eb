using Engine.Audio;
using Engine.Scenes;

namespace Menus;

/// <summary>
/// The interface's short sounds, made from tones at start rather than loaded, and the one audio source they play
/// on. The source lives across scene loads so a click that opens a new scene is still heard out.
/// </summary>
public static class InterfaceSounds
{
    private const int Rate = 44100;

    /// <summary>A short bright tick for button presses.</summary>
    public static readonly AudioClip Click = Tone("Click", 1400f, 0.05f, 0.35f);

    /// <summary>A rising two-note chime for a panel that opens.</summary>
    public static readonly AudioClip Open = Sweep("Open", 520f, 880f, 0.12f, 0.3f);

    /// <summary>A falling chime for a panel that closes.</summary>
    public static readonly AudioClip Close = Sweep("Close", 880f, 520f, 0.12f, 0.3f);

    private static AudioSource? s_source;

    /// <summary>The interface's audio source, made the first time a sound plays.</summary>
    public static AudioSource Source(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (Component.Exists(s_source))
            return s_source!;
        var holder = scenes.ActiveScene.CreateObject("Interface Sounds");
        EngineObject.DontDestroyOnLoad(holder);
        s_source = holder.AddComponent<AudioSource>();
        return s_source;
    }

    /// <summary>A sine tone with a quick attack and an exponential fade, so it neither clicks in nor rings on.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume) =>
        Sweep(name, frequency, frequency, seconds, volume);

    /// <summary>A tone gliding from one pitch to another over its length, shaped as <see cref="Tone"/>.</summary>
    public static AudioClip Sweep(string name, float from, float to, float seconds, float volume)
    {
        int frames = (int)(seconds * Rate);
        var samples = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float along = (float)i / frames;
            phase += 2 * Math.PI * (from + (to - from) * along) / Rate;
            float attack = Math.Min(1f, i / (0.004f * Rate));
            samples[i] = (float)Math.Sin(phase) * volume * attack * MathF.Exp(-5f * along);
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
