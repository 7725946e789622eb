using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sound card: one stereo stream whose callback, on the audio thread, pulls the engine's mix. Where no output
/// device opens (a server, a virtual screen) the game runs silently, says so once, and nothing fails.
/// </summary>
/// <remarks>The window library offers no sound capture: <see cref="DesktopMicrophone"/> records the microphone.</remarks>
public sealed class DesktopAudio : IDisposable
{
    // About 21 ms at 48 kHz: short enough that a shot is heard with its flash, long enough not to crackle.
    private const int BufferFrames = 1024;

    private const int BitsPerFloatSample = 32;
    private const int StereoChannels = 2;

    // The library calls back a plain native function, which can reach the engine only through a static field;
    // so there is one output per process.
    private static AudioEngine? s_engine;
    private static int s_renderFailed;

    private readonly AudioEngine _engine;
    private readonly AudioStream? _stream;

    private DesktopAudio(AudioEngine engine, AudioStream? stream)
    {
        _engine = engine;
        _stream = stream;
    }

    /// <summary>True when a device plays the mix; false when the game runs silently.</summary>
    public bool IsPlaying => _stream != null;

    /// <summary>Opens the default output device and starts pulling <paramref name="engine"/>'s mix.</summary>
    public static unsafe DesktopAudio Open(AudioEngine engine)
    {
        if (s_engine != null)
            throw new InvalidOperationException("The sound output is already open.");

        AlsaMessages.Silence();
        // The library's own warning would repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(DesktopWindow.LibraryLogLevel);
        if (!Raylib.IsAudioDeviceReady())
        {
            // Servers and virtual screens have no sound card: an expected state, not a fault.
            Log.Info("No audio output device could be opened: the game runs without sound.");
            return new DesktopAudio(engine, null);
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)engine.SampleRate, BitsPerFloatSample, StereoChannels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The audio output device refused the game's sound stream: the game runs without sound.");
            return new DesktopAudio(engine, null);
        }

        s_engine = engine;
        s_renderFailed = 0;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        engine.HasOutputDevice = true;
        return new DesktopAudio(engine, stream);
    }

    public void Dispose()
    {
        if (_stream is not { } stream || s_engine != _engine)
            return;

        _engine.HasOutputDevice = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        s_engine = null;
    }

    // Runs on the audio thread. An exception must not leave it (the process would end), so a failing mix is
    // logged once and plays as silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * StereoChannels);
        try
        {
            if (s_engine is { } engine && Volatile.Read(ref s_renderFailed) == 0)
                engine.Render(stereo);
            else
                stereo.Clear();
        }
        catch (Exception exception)
        {
            stereo.Clear();
            if (Interlocked.Exchange(ref s_renderFailed, 1) == 0)
                Log.Exception(exception, "Mixing the sound failed; the game plays silence from here");
        }
    }
}
