using Engine.Animation;
using Engine.Audio;

namespace Soldier;

// The soldier's sound sources and the voice ring that the audio thread reads.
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

    /// <summary>Voice chat playback.</summary>
    public AudioSource? SpeechSource;

    public AudioClip? Speech;
    public int SampleRate;

    /// <summary>The voice ring; also the object whose lock guards it.</summary>
    public float[] playbackBuffer = [];

    /// <summary>Seconds the ring holds.</summary>
    public int bufferMult = 5;

    public int writeIndex;
    public int readIndex;
    public readonly object bufferLock = new();
    public Queue<float[]> packetQueue = new();
    public long TotalReaderCounter;
    public long TotalWriterCounter;
    public int maxPackets = 100;

    /// <summary>Seconds without new samples, and the silence after which the voice source stops.</summary>
    public float SpeechStopTime, TargetSpeechStopTime = 1;
}
