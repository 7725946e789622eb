namespace Engine.Audio;

/// <summary>
/// Sound capture: a device records into a looping mono clip, the ring, and <see cref="GetPosition"/> tells the
/// frame it writes next. The desktop backend supplies a device-backed one; <see cref="NoMicrophone"/> stands in
/// where there is none.
/// </summary>
public interface IMicrophone
{
    IReadOnlyList<string> Devices { get; }

    /// <summary>
    /// Starts recording from <paramref name="device"/> (null: the default one) into a looping clip of
    /// <paramref name="lengthSeconds"/> at <paramref name="frequency"/> Hz; null when recording cannot start.
    /// </summary>
    AudioClip? Start(string? device, int lengthSeconds, int frequency);

    void End(string? device);

    bool IsRecording(string? device);

    /// <summary>The frame of the ring that recording writes next; 0 when not recording.</summary>
    int GetPosition(string? device);
}

/// <summary>The capture of a machine without a microphone: no devices, nothing starts, every position is 0.</summary>
public sealed class NoMicrophone : IMicrophone
{
    public static readonly NoMicrophone Instance = new();

    public IReadOnlyList<string> Devices => [];

    public AudioClip? Start(string? device, int lengthSeconds, int frequency) => null;

    public void End(string? device)
    {
    }

    public bool IsRecording(string? device) => false;

    public int GetPosition(string? device) => 0;
}

/// <summary>
/// The ring one capture device records into. The device's thread calls <see cref="Write"/>; the main thread reads
/// the clip and <see cref="Position"/>.
/// </summary>
public sealed class MicrophoneRing
{
    private readonly Lock _lock = new();
    private int _position;

    public MicrophoneRing(string name, int lengthSeconds, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        Clip = AudioClip.Create(name, lengthSeconds * frequency, 1, frequency);
    }

    public AudioClip Clip { get; }

    public int Position
    {
        get
        {
            lock (_lock)
            {
                return _position;
            }
        }
    }

    /// <summary>Appends captured mono samples, overwriting the oldest once the ring is full.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_lock)
        {
            var length = Clip.LengthFrames;
            if (samples.Length > length)
            {
                // Only the newest ring's worth can be kept; start where the position ends up after the rest.
                _position = (int)((_position + (long)(samples.Length - length)) % length);
                samples = samples[^length..];
            }

            Clip.SetData(samples, _position);
            _position = (int)((_position + (long)samples.Length) % length);
        }
    }
}

/// <summary>The capture the game uses: the backend sets a device-backed one at start-up; until then, and without a device, none.</summary>
public static class Microphone
{
    private static volatile IMicrophone s_current = NoMicrophone.Instance;

    public static IMicrophone Current
    {
        get => s_current;
        set => s_current = value ?? NoMicrophone.Instance;
    }

    public static IReadOnlyList<string> Devices => Current.Devices;

    public static AudioClip? Start(string? device, int lengthSeconds, int frequency) => Current.Start(device, lengthSeconds, frequency);

    public static void End(string? device) => Current.End(device);

    public static bool IsRecording(string? device) => Current.IsRecording(device);

    public static int GetPosition(string? device) => Current.GetPosition(device);
}
