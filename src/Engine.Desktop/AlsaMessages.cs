using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the Linux sound library from printing its own errors. Probing for a device on a machine without a sound
/// card makes it write some thirty lines to the console; the game already says in one line that it plays silently.
/// </summary>
internal static class AlsaMessages
{
    private const string LibraryName = "libasound.so.2";

    /// <summary>Routes the library's error lines to a handler that drops them; does nothing where there is no such library.</summary>
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibraryName, out var library))
            return;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // The handler is variadic in C; its extra arguments are never read, which every calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
