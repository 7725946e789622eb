using System.Runtime;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Gives memory the process no longer uses back to the system. The collector keeps what it freed committed for the
/// next allocations, and the C heap (where the drawing library and a software renderer keep their buffers) keeps
/// freed pages mapped; both are handed back here. The call stops every thread of the process for a whole compacting
/// collection, so it belongs where a pause goes unseen, in a process that runs one game.
/// </summary>
public static class ProcessMemory
{
    private const string CLibrary = "libc.so.6";

    public static void GiveBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        TrimCHeap();
    }

    private static unsafe void TrimCHeap()
    {
        // The GNU C library returns its heaps' free pages on request; another system's C library is left alone.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(CLibrary, out var library))
            return;
        try
        {
            if (NativeLibrary.TryGetExport(library, "malloc_trim", out var trim))
                ((delegate* unmanaged[Cdecl]<nuint, int>)trim)(0);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
