using Engine.Animation;
using Engine.Audio;

namespace Soldier;

// The soldier's sound sources, its voice chat source among them.
public partial class PlayerControlls
{
    /// <summary>Foot of the next footstep, 0 or 1.</summary>
    public int CurrentFoot;

    public AudioSource? ActionSoundSource;
    public AudioSource? FootStep;
    public AudioSource? WeaponSounds;
    public AudioSource? Pain;
    public AudioSource? Dialouge;

    /// <summary>The custom roll-off of <see cref="WeaponSounds"/>, as it was at start-up.</summary>
    public AnimationCurve? DefaultWeaponSoundCurve;

    /// <summary>Voice chat playback: the source the speaker's voice plays through, and its streamed clip.</summary>
    public AudioSource? SpeechSource;

    public AudioClip? Speech;

    /// <summary>The received voice on its way to <see cref="SpeechSource"/>; none for bots and in replays.</summary>
    public Voice.VoicePlayback? VoicePlayback;
}
