using Engine.Audio;
using Engine.Timing;

namespace Configuration;

// The game's mixer and the options' share of the apply step that reaches the engine: the music and effects
// volumes and the frame-rate cap.
public partial class SettingsManager
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SFXVolumeParameter = "SFXVolume";

    /// <summary>The game's mixer: music and effects under the master, each with its exposed volume.</summary>
    public readonly AudioMixer Mixer = NewMixer();

    /// <summary>The menu's and the match end's tunes play through this group.</summary>
    public AudioMixerGroup MusicGroup => Mixer.FindMatchingGroups("Music").First();

    /// <summary>Every other sound plays through this group, the engine's default for sources routed to none.</summary>
    public AudioMixerGroup SFXGroup => Mixer.FindMatchingGroups("SFX").First();

    private static AudioMixer NewMixer()
    {
        var mixer = new AudioMixer("Game");
        mixer.ExposeVolume(MusicVolumeParameter, mixer.AddGroup("Music"));
        mixer.ExposeVolume(SFXVolumeParameter, mixer.AddGroup("SFX"));
        return mixer;
    }

    /// <summary>
    /// Routes a tune to the music group of this device's options, so that the music volume sets its level; called
    /// as it starts to play, since the options may be made after the tune's source.
    /// </summary>
    public static void PlaysMusic(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.OutputAudioMixerGroup = Instance?.MusicGroup;
    }

    // Sounds made before the options exist, and those of code that names no group, are effects.
    private void RouteEffectsByDefault() => AudioEngine.Current.DefaultOutputGroup = SFXGroup;

    /// <summary>The volumes as decibels (a volume of 1 is 0 dB; 0 is silence, whatever the mixer's floor).</summary>
    private void ApplyVolumes()
    {
        Mixer.SetFloat(MusicVolumeParameter, Decibels.FromGain(Math.Clamp(MusicVolume, 0f, 1f)));
        Mixer.SetFloat(SFXVolumeParameter, Decibels.FromGain(Math.Clamp(SFXVolume, 0f, 1f)));
    }

    /// <summary>
    /// The shots of <paramref name="soldier"/> at full sound quality (0) fall in a straight line to silence at their
    /// reach, their distant recordings carrying the rest of the distance; at the reduced qualities, which play the near
    /// recording at every distance, they roll off by his own curve.
    /// </summary>
    public static void ApplyWeaponRolloff(Soldier.PlayerControlls soldier, int soundQuality)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        if (soldier.WeaponSounds is not { } shots)
            return;
        shots.CustomRolloffCurve = soldier.DefaultWeaponSoundCurve;
        shots.RolloffMode = soundQuality != 0 ? AudioRolloffMode.Custom : AudioRolloffMode.Linear;
    }

    /// <summary>Every soldier of the match hears the sound quality now chosen in his shots' roll-off.</summary>
    private void ApplyWeaponRolloffs()
    {
        if (MatchFlow.GameManager.Instance is not { } match)
            return;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (Engine.Scenes.EngineObject.Exists(soldier))
                ApplyWeaponRolloff(soldier, SoundQuality);
        }
    }

    /// <summary>The loop of this device holds the frame rate the options chose.</summary>
    private void ApplyFrameRate()
    {
        if (EngineLoop.HasCurrent)
            EngineLoop.Current.TargetFrameRate = TargetFrameRate;
    }
}
