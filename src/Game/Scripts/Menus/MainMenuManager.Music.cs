using Engine.Audio;
using Engine.Mathematics;

namespace Menus;

// The menu's music: one of the built-in tracks, looping while the menu is open.
public sealed partial class MainMenuManager
{
    public AudioSource MenuSounds = null!;

    /// <summary>The built-in tracks; the menu made by code carries the one calm loop below.</summary>
    public AudioClip[] _MenuMusics = [];

    /// <summary>One of the chosen mod's tunes, or else one of the built-in tracks, each as likely; none when there are none.</summary>
    public AudioClip? MenuMusic =>
        Configuration.Constants.Instance?.TryLoadRandomModSound(Configuration.Constants.CurrentModPath + "/Global/Sounds/MenuMusics")
        ?? (_MenuMusics.Length == 0 ? null : _MenuMusics[DeviceRandom.Current.Next(_MenuMusics.Length)]);

    private void StartMusic()
    {
        Configuration.SettingsManager.PlaysMusic(MenuSounds);
        MenuSounds.Clip = MenuMusic;
        MenuSounds.Loop = true;
        MenuSounds.PlayOnAwake = false;
        if (MenuSounds.Clip is not null)
            MenuSounds.Play();
    }

    private static readonly Lazy<AudioClip> s_calmLoop = new(CalmLoop);

    /// <summary>The built-in loop, made once per run.</summary>
    public static AudioClip BuiltInMenuLoop => s_calmLoop.Value;

    // Four soft chords of two seconds each (C major 7, A minor 7, F major 7, G 6), every note a sine with a
    // quieter octave above, swelling in and fading out within its chord so the loop joins without a click.
    private static AudioClip CalmLoop()
    {
        const int rate = 22050;
        const float chordSeconds = 2f;
        float[][] chords =
        [
            [130.81f, 196.00f, 246.94f, 329.63f],
            [110.00f, 164.81f, 196.00f, 261.63f],
            [87.31f, 130.81f, 164.81f, 220.00f],
            [98.00f, 146.83f, 196.00f, 246.94f],
        ];
        int chordFrames = (int)(rate * chordSeconds);
        var samples = new float[chordFrames * chords.Length];
        for (int c = 0; c < chords.Length; c++)
        {
            for (int i = 0; i < chordFrames; i++)
            {
                float t = (float)i / rate;
                // A sine-shaped swell over the chord: silent at both ends.
                float envelope = MathF.Sin(MathF.PI * i / chordFrames);
                float sum = 0f;
                foreach (float frequency in chords[c])
                    sum += MathF.Sin(2f * MathF.PI * frequency * t) + 0.25f * MathF.Sin(4f * MathF.PI * frequency * t);
                samples[c * chordFrames + i] = 0.12f * envelope * envelope * sum / chords[c].Length;
            }
        }
        return AudioClip.FromSamples("Menu Loop", samples, 1, rate);
    }
}
