using System.Runtime.InteropServices;

namespace Voice;

/// <summary>The calls voice chat makes of the system's Opus codec, and the numbers it passes them.</summary>
internal static unsafe partial class OpusLibrary
{
    private const string FileName = "libopus.so.0";

    /// <summary>The codec's mode tuned for speech over a network.</summary>
    public const int VoiceOverIpApplication = 2048;

    /// <summary>The encoder request that caps the audio band the encoder may use.</summary>
    public const int SetMaxBandwidthRequest = 4004;

    public const int WidebandBandwidth = 1103;

    public static readonly NativeVoiceLibrary Library = new(FileName,
        "Voice chat is off: the Opus voice codec (" + FileName + ", Debian package libopus0) is not installed.");

    [LibraryImport(FileName, EntryPoint = "opus_encoder_create")]
    public static partial nint CreateEncoder(int sampleRate, int channels, int application, out int error);

    // The library's control call takes a variable argument list; requests that set one integer pass it like this.
    [LibraryImport(FileName, EntryPoint = "opus_encoder_ctl")]
    public static partial int SetEncoderValue(nint encoder, int request, int value);

    [LibraryImport(FileName, EntryPoint = "opus_encode")]
    public static partial int Encode(nint encoder, short* pcm, int samplesPerChannel, byte* packet, int maxPacketBytes);

    [LibraryImport(FileName, EntryPoint = "opus_encoder_destroy")]
    public static partial void DestroyEncoder(nint encoder);

    [LibraryImport(FileName, EntryPoint = "opus_decoder_create")]
    public static partial nint CreateDecoder(int sampleRate, int channels, out int error);

    /// <summary>Decodes one packet; the result is the samples per channel decoded, or a negative error.</summary>
    [LibraryImport(FileName, EntryPoint = "opus_decode")]
    public static partial int Decode(nint decoder, byte* packet, int packetBytes, short* pcm, int maxSamplesPerChannel, int decodeForwardErrorCorrection);

    [LibraryImport(FileName, EntryPoint = "opus_decoder_destroy")]
    public static partial void DestroyDecoder(nint decoder);
}
