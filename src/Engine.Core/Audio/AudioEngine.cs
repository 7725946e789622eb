using System.Numerics;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// The sources, the listener and the mix of one engine loop. The main thread plays and stops sources and calls
/// <see cref="Update"/> once per frame to publish their levels; the audio output pulls frames with
/// <see cref="Render"/> from its own thread. Without an output device (<see cref="HasOutputDevice"/> false)
/// <see cref="Update"/> mixes the frame's length into nothing, so sounds still end and streams are still drained.
/// </summary>
public sealed partial class AudioEngine
{
    public const int DefaultSampleRate = 48000;

    [ThreadStatic]
    private static AudioEngine? t_current;

    // Guards the voices between the main thread and the mixing thread; never held while a clip's reader runs.
    private readonly Lock _lock = new();
    private readonly List<Voice> _voices = [];
    private readonly List<AudioSource> _sources = [];
    private AudioListener? _listener;

    public AudioEngine(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
        MakeCurrent();
    }

    /// <summary>The engine last constructed on this thread; a silent one is made when none was.</summary>
    public static AudioEngine Current => t_current ??= new AudioEngine();

    public int SampleRate { get; }

    /// <summary>Set by the audio backend while a device pulls <see cref="Render"/>.</summary>
    public bool HasOutputDevice { get; set; }

    public AudioListener? Listener => _listener;

    /// <summary>What the listener hears of every source, from 0 (silence) to 1 (the mix as it is); it scales the levels each update takes in.</summary>
    public float ListenerVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public void MakeCurrent() => t_current = this;

    /// <summary>The group that sources routed to no group of their own play through; none plays them at their own volume.</summary>
    public AudioMixerGroup? DefaultOutputGroup { get; set; }

    /// <summary>Publishes the levels at the end of each of <paramref name="loop"/>'s frames, when objects have moved.</summary>
    public void Attach(EngineLoop loop) => loop.Render += () => Update(loop.Time.UnscaledDeltaTime);

    /// <summary>Main thread, once per frame: takes positions, volumes and pitches into the mix.</summary>
    public void Update(float deltaSeconds)
    {
        foreach (var source in _sources)
        {
            Publish(source);
        }

        if (!HasOutputDevice && deltaSeconds > 0)
        {
            RenderSilently((int)Math.Round(deltaSeconds * SampleRate));
        }
    }

    internal void SetListener(AudioListener listener) => _listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (_listener == listener)
        {
            _listener = null;
        }
    }

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source)
    {
        _sources.Remove(source);
        lock (_lock)
        {
            _voices.RemoveAll(v => v.Owner == source);
            source.MainVoice = null;
        }
    }

    internal void Play(AudioSource source)
    {
        if (source.Clip is null)
        {
            return;
        }

        Add(source);
        lock (_lock)
        {
            if (source.MainVoice is { } old && (old.Clip != source.Clip || !_voices.Contains(old)))
            {
                _voices.Remove(old);
                source.MainVoice = null;
            }

            var voice = source.MainVoice ??= new Voice(source, source.Clip, oneShot: false, volumeScale: 1f);
            if (!_voices.Contains(voice))
            {
                _voices.Add(voice);
            }

            voice.Position = 0;
            voice.Generation++;
            voice.StreamRestart = true;
            voice.Playing = true;
            voice.Paused = false;
        }

        Publish(source);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Add(source);
        lock (_lock)
        {
            _voices.Add(new Voice(source, clip, oneShot: true, Math.Max(volumeScale, 0f)) { Playing = true });
        }

        Publish(source);
    }

    /// <summary>Stops the clip and the source's one-shots.</summary>
    internal void Stop(AudioSource source)
    {
        lock (_lock)
        {
            _voices.RemoveAll(v => v.Owner == source && v.OneShot);
            if (source.MainVoice is { } voice)
            {
                voice.Playing = false;
                voice.Position = 0;
                voice.Generation++;
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        lock (_lock)
        {
            foreach (var voice in _voices.Where(v => v.Owner == source))
            {
                voice.Paused = paused;
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        lock (_lock)
        {
            return source.MainVoice is { Playing: true, Paused: false };
        }
    }

    /// <summary>The clips the mix sounds for the source now: its own clip while it plays, and its one-shots.</summary>
    internal AudioClip[] SoundingClips(AudioSource source)
    {
        lock (_lock)
        {
            return [.. _voices.Where(v => v.Owner == source && v.Playing && !v.Paused).Select(v => v.Clip)];
        }
    }

    internal float PositionSeconds(AudioSource source)
    {
        lock (_lock)
        {
            if (source.MainVoice is not { } voice)
            {
                return 0f;
            }

            var frames = voice.Clip.LengthFrames > 0 ? voice.Position % voice.Clip.LengthFrames : voice.Position;
            return (float)(frames / voice.Clip.Frequency);
        }
    }

    private void Publish(AudioSource source)
    {
        var (left, right) = Levels(source);
        (left, right) = (left * ListenerVolume, right * ListenerVolume);
        var filter = source.GetComponent<AudioLowPassFilter>();
        var lowPass = filter is { Enabled: true } ? AudioLowPassFilter.Smoothing(filter.CutoffFrequency, SampleRate) : 1f;
        lock (_lock)
        {
            foreach (var voice in _voices)
            {
                if (voice.Owner == source)
                {
                    voice.GainLeft = left * voice.VolumeScale;
                    voice.GainRight = right * voice.VolumeScale;
                    voice.Pitch = source.Pitch;
                    voice.Loop = !voice.OneShot && source.Loop;
                    voice.LowPassSmoothing = lowPass;
                }
            }
        }
    }

    /// <summary>
    /// The channel gains of a source. The 3D share is attenuated by distance and panned from the listener's frame;
    /// without a listener it is heard as if at the listener's place.
    /// </summary>
    private (float Left, float Right) Levels(AudioSource source)
    {
        if (source.Mute)
        {
            return (0f, 0f);
        }

        var gain = source.Volume * ((source.OutputAudioMixerGroup ?? DefaultOutputGroup)?.ChainGain ?? 1f);
        var blend = source.SpatialBlend;
        var pan = source.PanStereo;
        if (blend > 0f && _listener is not null)
        {
            var listener = _listener.Transform;
            var position = source.Transform.Position;
            var distance = Vector3.Distance(position, listener.Position);
            var rolloff = AudioSpatial.Rolloff(source.RolloffMode, distance, source.MinDistance, source.MaxDistance, source.CustomRolloffCurve);
            gain *= 1f + (rolloff - 1f) * blend;
            pan += (AudioSpatial.Pan(position, listener.Position, listener.Rotation) - pan) * blend;
        }

        var (left, right) = AudioSpatial.Balance(pan);
        return (gain * left, gain * right);
    }
}
