using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays a clip from its object's place. Spatial blend 0 is a flat (2D) sound panned by <see cref="PanStereo"/>;
/// 1 is a 3D sound attenuated by distance and panned from the listener's frame; values between mix the two.
/// The level is <see cref="Volume"/> × roll-off × the gain of the output group chain.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioEngine? _engine;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _panStereo;

    internal Voice? MainVoice { get; set; }

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 2 plays an octave higher and twice as fast. At 0 the sound holds still.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the clip each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = Math.Clamp(value, -1f, 1f);
    }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The level by the share of <see cref="MaxDistance"/> under <see cref="AudioRolloffMode.Custom"/>.</summary>
    public Animation.AnimationCurve? CustomRolloffCurve { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying => Engine.IsPlaying(this);

    /// <summary>What the mix sounds of this source now: its clip while it plays and each one-shot not yet over.</summary>
    public IReadOnlyList<AudioClip> SoundingClips => Engine.SoundingClips(this);

    /// <summary>The play position of the clip in seconds.</summary>
    public float PlayTime => Engine.PositionSeconds(this);

    private AudioEngine Engine => _engine ??= AudioEngine.Current;

    public void Play() => Engine.Play(this);

    public void Stop() => Engine.Stop(this);

    public void Pause() => Engine.SetPaused(this, true);

    public void UnPause() => Engine.SetPaused(this, false);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> of the source's level.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Engine.PlayOneShot(this, clip, volumeScale);
    }

    protected override void OnEnable()
    {
        Engine.Add(this);
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Engine.Remove(this);
}
