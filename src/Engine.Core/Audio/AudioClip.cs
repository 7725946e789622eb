namespace Engine.Audio;

/// <summary>
/// Sound as float samples, interleaved by channel. A clip either holds its samples (made from an array, read and
/// written with <see cref="GetData"/> and <see cref="SetData"/>) or is streamed: its reader callback is asked, on
/// the mixing thread, to fill each next block of samples as a source plays it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;
    private readonly Lock _samplesLock = new();

    private AudioClip(string name, int lengthFrames, int channels, int frequency, Action<float[]>? reader)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        Name = name;
        LengthFrames = lengthFrames;
        Channels = channels;
        Frequency = frequency;
        Reader = reader;
        _samples = reader is null ? new float[lengthFrames * channels] : [];
    }

    public string Name { get; }

    /// <summary>The length in sample frames (one sample per channel).</summary>
    public int LengthFrames { get; }

    public int Channels { get; }

    public int Frequency { get; }

    public float LengthSeconds => (float)LengthFrames / Frequency;

    public bool IsStreamed => Reader is not null;

    /// <summary>Fills its whole array with the next samples of a streamed clip; runs on the mixing thread.</summary>
    internal Action<float[]>? Reader { get; }

    /// <summary>A clip of silence to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthFrames, int channels, int frequency) =>
        new(name, lengthFrames, channels, frequency, null);

    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        var clip = new AudioClip(name, interleaved.Length / Math.Max(channels, 1), channels, frequency, null);
        clip.SetData(interleaved.AsSpan(0, clip._samples.Length), 0);
        return clip;
    }

    /// <summary>
    /// A streamed clip: <paramref name="reader"/> is called on the mixing thread and must fill its whole array
    /// (frames × channels samples). A looping source streams it without end; otherwise it ends after
    /// <paramref name="lengthFrames"/>. The reader must guard what it shares with the main thread by a lock.
    /// </summary>
    public static AudioClip CreateStreamed(string name, int lengthFrames, int channels, int frequency, Action<float[]> reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return new AudioClip(name, lengthFrames, channels, frequency, reader);
    }

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> on; a stored clip wraps around its end.</summary>
    public bool GetData(Span<float> destination, int offsetFrames)
    {
        if (IsStreamed || _samples.Length == 0)
        {
            return false;
        }

        lock (_samplesLock)
        {
            var at = (int)((long)offsetFrames * Channels % _samples.Length);
            for (var i = 0; i < destination.Length; i++)
            {
                destination[i] = _samples[at];
                at = at + 1 == _samples.Length ? 0 : at + 1;
            }
        }

        return true;
    }

    /// <summary>Writes samples from frame <paramref name="offsetFrames"/> on, wrapping around the end (as a capture ring does).</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetFrames)
    {
        if (IsStreamed || _samples.Length == 0)
        {
            return false;
        }

        lock (_samplesLock)
        {
            var at = (int)((long)offsetFrames * Channels % _samples.Length);
            foreach (var sample in source)
            {
                _samples[at] = sample;
                at = at + 1 == _samples.Length ? 0 : at + 1;
            }
        }

        return true;
    }

    /// <summary>The mixer reads stored samples without the lock: a sample torn by a concurrent write is only a click.</summary>
    internal float SampleAt(int frame, int channel) => _samples[frame * Channels + channel];
}
