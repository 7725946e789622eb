using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Voice;

/// <summary>
/// The neural-network denoiser the player may choose instead of the speech preprocessor. It takes frames of 960
/// samples (two of its own 480-sample frames); the voice frames at 8000 Hz hold 480, so they pass through it
/// unchanged, and no system package ships the library: where it is missing, frames pass through as well.
/// </summary>
public sealed unsafe partial class RNNoiseWrapper : IDisposable
{
    public const int FRAME_SIZE = 480;
    public const int INPUT_FRAME_SIZE = 960;

    private const string FileName = "librnnoise.so.0";

    private static readonly NativeVoiceLibrary Library = new(FileName,
        "Voice is sent without neural denoising: the RNNoise library (" + FileName + ") is not installed.");

    private readonly float[] _input = new float[FRAME_SIZE];
    private readonly float[] _output = new float[FRAME_SIZE];
    private nint _state;
    private bool _stateTried;

    /// <summary>Denoises a frame of <see cref="INPUT_FRAME_SIZE"/> samples in place; any other frame stays as it is.</summary>
    public void ProcessAudio(float[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.Length != INPUT_FRAME_SIZE)
        {
            Log.Error("Frame size mismatch! Expected " + INPUT_FRAME_SIZE + " samples.");
            return;
        }
        if (!HasState())
            return;
        for (int half = 0; half < INPUT_FRAME_SIZE; half += FRAME_SIZE)
        {
            Array.Copy(input, half, _input, 0, FRAME_SIZE);
            fixed (float* output = _output)
            fixed (float* frame = _input)
                ProcessFrame(_state, output, frame);
            Array.Copy(_output, 0, input, half, FRAME_SIZE);
        }
    }

    private bool HasState()
    {
        if (!_stateTried)
        {
            _stateTried = true;
            if (Library.IsInstalled)
                _state = Create(0);
            if (Library.IsInstalled && _state == 0)
                Log.Error("Failed to initialize RNNoise.");
        }
        return _state != 0;
    }

    public void Dispose()
    {
        if (_state != 0)
            Destroy(_state);
        _state = 0;
    }

    [LibraryImport(FileName, EntryPoint = "rnnoise_create")]
    private static partial nint Create(nint model);

    [LibraryImport(FileName, EntryPoint = "rnnoise_destroy")]
    private static partial void Destroy(nint state);

    [LibraryImport(FileName, EntryPoint = "rnnoise_process_frame")]
    private static partial float ProcessFrame(nint state, float* output, float* input);
}
