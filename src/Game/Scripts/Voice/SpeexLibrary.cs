using System.Runtime.InteropServices;

namespace Voice;

/// <summary>The calls voice chat makes of the system's SpeexDSP speech preprocessor.</summary>
internal static unsafe partial class SpeexLibrary
{
    private const string FileName = "libspeexdsp.so.1";

    public static readonly NativeVoiceLibrary Library = new(FileName,
        "Voice is sent without denoising: the SpeexDSP speech preprocessor (" + FileName + ", Debian package libspeexdsp1) is not installed.");

    [LibraryImport(FileName, EntryPoint = "speex_preprocess_state_init")]
    public static partial nint CreatePreprocessor(int frameSize, int sampleRate);

    [LibraryImport(FileName, EntryPoint = "speex_preprocess_state_destroy")]
    public static partial void DestroyPreprocessor(nint state);

    /// <summary>Cleans a frame of 16-bit samples in place; non-zero when the frame holds speech.</summary>
    [LibraryImport(FileName, EntryPoint = "speex_preprocess_run")]
    public static partial int Run(nint state, short* frame);

    /// <summary>One request; <paramref name="value"/> points at a 32-bit integer or a float, as the request defines.</summary>
    [LibraryImport(FileName, EntryPoint = "speex_preprocess_ctl")]
    public static partial int Control(nint state, int request, void* value);
}
