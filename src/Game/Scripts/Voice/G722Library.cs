using System.Runtime.InteropServices;

namespace Voice;

/// <summary>The calls the G.722 voice path makes of the system's telephony signal library.</summary>
internal static unsafe partial class G722Library
{
    private const string FileName = "libspandsp.so.2";

    /// <summary>The codec's full rate, in bits per second: 8 bits for every two samples.</summary>
    public const int Rate64000 = 64000;

    public static readonly NativeVoiceLibrary Library = new(FileName,
        "The G.722 voice path is off: the G.722 codec (" + FileName + ", Debian package libspandsp2) is not installed.");

    /// <summary>Makes an encoder state (given none); options 0: 16 kHz samples, unpacked codes.</summary>
    [LibraryImport(FileName, EntryPoint = "g722_encode_init")]
    public static partial nint CreateEncoder(nint state, int rate, int options);

    [LibraryImport(FileName, EntryPoint = "g722_encode")]
    public static partial int Encode(nint state, byte* code, short* samples, int count);

    [LibraryImport(FileName, EntryPoint = "g722_encode_free")]
    public static partial int FreeEncoder(nint state);

    [LibraryImport(FileName, EntryPoint = "g722_decode_free")]
    public static partial int FreeDecoder(nint state);

    [LibraryImport(FileName, EntryPoint = "g722_decode_init")]
    public static partial nint CreateDecoder(nint state, int rate, int options);

    /// <summary>Decodes <paramref name="length"/> bytes into two samples each; returns the samples written.</summary>
    [LibraryImport(FileName, EntryPoint = "g722_decode")]
    public static partial int Decode(nint state, short* samples, byte* code, int length);
}
