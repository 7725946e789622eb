using Engine.Audio;
using Engine.Mathematics;
using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>
/// Gives a spawned object one of several sounds, picked afresh (with its pitch) on every enabling, and removes what
/// is left once the sound has played: the audio source, the whole object, or, after <see cref="DisableTime"/>, only
/// the object's activity.
/// </summary>
public sealed class MultiSoundScript : Component
{
    public enum PlayedAction
    {
        DestroyOnPlayed = 0,
        DisabledOnPlayed = 1,
        DisableAudio = 2,
    }

    // How often the source is looked at to see whether its sound has ended.
    private const float CheckInterval = 0.0666667f;

    public AudioClip[] Clips = [];
    public AudioSource? audioSource;
    public float DisableTime = 1f;
    public PlayedAction playedAction;
    public bool PitchThis;
    public float PitchRange;
    public bool Initialized;
    public float SourcePitch;
    public float Delay;
    public bool delaying;
    public float ms150Time;

    // Seconds until a delayed start plays the chosen clip; the source counts as playing while it waits.
    private float? _startsIn;

    protected override void Start()
    {
        if (audioSource is not null)
            SourcePitch = audioSource.Pitch;
    }

    protected override void OnEnable()
    {
        if (Clips.Length > 0 && audioSource is not null)
        {
            var random = DeviceRandom.Current;
            audioSource.Clip = Clips[random.Next(Clips.Length)];
            if (PitchThis)
                audioSource.Pitch = 1f - PitchRange + (random.NextSingle() * 2f * PitchRange);
            StartAfterDelay();
        }
        if (!Initialized && playedAction == PlayedAction.DisabledOnPlayed)
        {
            foreach (var source in GetComponents<AudioSource>())
                source.PlayOnAwake = true;
            Initialized = true;
        }
        if (!delaying && playedAction == PlayedAction.DisabledOnPlayed)
        {
            CancelInvoke();
            Invoke(nameof(Disable), DisableTime);
        }
    }

    private void StartAfterDelay()
    {
        _startsIn = Delay;
        if (Delay <= 0f)
            PlayNow();
    }

    private void PlayNow()
    {
        _startsIn = null;
        audioSource?.Play();
    }

    protected override void Update()
    {
        if (_startsIn is { } waiting && (_startsIn = waiting - Time.DeltaTime) <= 0f)
            PlayNow();
        ms150Time += Time.DeltaTime;
        if (ms150Time < CheckInterval)
            return;
        ms150Time = 0f;
        if (audioSource is null || audioSource.IsDestroyed || _startsIn is not null || audioSource.IsPlaying)
            return;
        switch (playedAction)
        {
            case PlayedAction.DisableAudio:
                Destroy(audioSource);
                audioSource = null;
                break;
            case PlayedAction.DestroyOnPlayed:
                Destroy(SceneObject);
                break;
        }
    }

    public void Disable() => SceneObject.SetActive(false);
}
