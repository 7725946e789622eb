using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// The machine's default sound input, recorded through the Linux sound library: a thread of its own reads the
/// device in short periods and writes each into the looping clip that <see cref="Start"/> hands out.
/// </summary>
public sealed partial class DesktopMicrophone : IMicrophone, IDisposable
{
    /// <summary>The sound library's name of the input the user chose for the machine.</summary>
    public const string DefaultDevice = "default";

    private const string LibraryName = "libasound.so.2";
    private const int CaptureStream = 1;
    private const int NonBlockingMode = 1;
    private const int Signed16LittleEndian = 2;
    private const int InterleavedReadWrite = 3;

    // Each read waits for a period: short enough that a voice frame is ready soon after it was spoken.
    private const int PeriodMilliseconds = 20;
    private const uint DeviceBufferMicroseconds = 100_000;

    // A thread parked in a read wakes at its next period, so a bounded wait suffices before the device opens anew.
    private static readonly TimeSpan ClosingWait = TimeSpan.FromSeconds(1);

    private readonly Lock _lock = new();
    private volatile MicrophoneRing? _ring;
    private volatile bool _stopping;
    private Thread? _thread;
    private bool _failureSaid;

    private DesktopMicrophone()
    {
    }

    public IReadOnlyList<string> Devices { get; } = [DefaultDevice];

    /// <summary>
    /// The default input when one opens; otherwise null, after saying once that voice chat sends nothing from
    /// here, so that the game plays on without a microphone.
    /// </summary>
    public static DesktopMicrophone? Open()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibraryName, out _))
        {
            Log.Info("No sound input on this machine: voice chat sends nothing from here.");
            return null;
        }

        AlsaMessages.Silence();
        // Probed without waiting, so that a device another program holds does not stall the start.
        int opened = OpenPcm(out var probe, DefaultDevice, CaptureStream, NonBlockingMode);
        if (opened < 0)
        {
            Log.Info("No microphone could be opened (" + ErrorText(opened) + "): voice chat sends nothing from here.");
            return null;
        }

        ClosePcm(probe);
        return new DesktopMicrophone();
    }

    /// <summary>
    /// Records into a new looping clip; a microphone already recording goes on into the new clip, whose position
    /// starts at 0. Null when the device does not open (said once).
    /// </summary>
    public AudioClip? Start(string? device, int lengthSeconds, int frequency)
    {
        if (device is not null && device != DefaultDevice)
            return null;
        var ring = new MicrophoneRing("Microphone", lengthSeconds, frequency);
        lock (_lock)
        {
            if (_thread is { IsAlive: true } && !_stopping && _ring?.Clip.Frequency == frequency)
            {
                _ring = ring;
                return ring.Clip;
            }

            StopThread();
            nint pcm = OpenCapture(frequency);
            if (pcm == 0)
                return null;
            _ring = ring;
            _stopping = false;
            _thread = new Thread(() => Record(pcm, frequency)) { IsBackground = true, Name = "Microphone" };
            _thread.Start();
            return ring.Clip;
        }
    }

    public void End(string? device)
    {
        lock (_lock)
        {
            _stopping = true;
            _ring = null;
        }
    }

    public bool IsRecording(string? device) => _ring is not null && _thread is { IsAlive: true };

    public int GetPosition(string? device) => _ring?.Position ?? 0;

    public void Dispose()
    {
        lock (_lock)
        {
            StopThread();
        }
    }

    private void StopThread()
    {
        _stopping = true;
        _ring = null;
        if (_thread is { } thread && !thread.Join(ClosingWait))
            Log.Warning("The microphone did not close in time.");
        _thread = null;
    }

    private nint OpenCapture(int frequency)
    {
        int result = OpenPcm(out var pcm, DefaultDevice, CaptureStream, 0);
        if (result >= 0)
        {
            // Mono 16-bit at the game's rate; the library converts where the device records otherwise.
            result = SetParameters(pcm, Signed16LittleEndian, InterleavedReadWrite, 1, (uint)frequency, 1, DeviceBufferMicroseconds);
            if (result >= 0)
                return pcm;
            ClosePcm(pcm);
        }

        SayFailure("The microphone could not start recording (" + ErrorText(result) + ")");
        return 0;
    }

    // The capture thread: it owns the device from here and closes it when recording ends.
    private unsafe void Record(nint pcm, int frequency)
    {
        var period = new short[frequency * PeriodMilliseconds / 1000];
        var samples = new float[period.Length];
        try
        {
            while (!_stopping)
            {
                long read;
                fixed (short* buffer = period)
                    read = ReadInterleaved(pcm, buffer, (nuint)period.Length);
                if (read < 0)
                {
                    // An overrun (the game fell behind) or a suspended device starts again; anything else ends recording.
                    int recovered = Recover(pcm, (int)read, 1);
                    if (recovered >= 0)
                        continue;
                    SayFailure("The microphone stopped recording (" + ErrorText(recovered) + ")");
                    _ring = null;
                    break;
                }

                for (int i = 0; i < read; i++)
                    samples[i] = period[i] / 32768f;
                _ring?.Write(samples.AsSpan(0, (int)read));
            }
        }
        finally
        {
            ClosePcm(pcm);
        }
    }

    private void SayFailure(string text)
    {
        if (_failureSaid)
            return;
        _failureSaid = true;
        Log.Warning(text + ": voice chat sends nothing from here.");
    }

    private static string ErrorText(int error) => Marshal.PtrToStringUTF8(StrError(error)) ?? "error " + error;

    [LibraryImport(LibraryName, EntryPoint = "snd_pcm_open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenPcm(out nint pcm, string name, int stream, int mode);

    [LibraryImport(LibraryName, EntryPoint = "snd_pcm_set_params")]
    private static partial int SetParameters(nint pcm, int format, int access, uint channels, uint rate, int softResample, uint latencyMicroseconds);

    [LibraryImport(LibraryName, EntryPoint = "snd_pcm_readi")]
    private static unsafe partial long ReadInterleaved(nint pcm, short* buffer, nuint frames);

    [LibraryImport(LibraryName, EntryPoint = "snd_pcm_recover")]
    private static partial int Recover(nint pcm, int error, int silent);

    [LibraryImport(LibraryName, EntryPoint = "snd_pcm_close")]
    private static partial int ClosePcm(nint pcm);

    [LibraryImport(LibraryName, EntryPoint = "snd_strerror")]
    private static partial nint StrError(int error);
}
