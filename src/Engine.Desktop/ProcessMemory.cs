using System.Runtime;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Gives memory the process no longer uses back to the system, and keeps the C heap from holding on to large blocks
/// freed. The collector keeps what it freed committed for the next allocations, and the C heap (where the drawing
/// library and a software renderer keep their buffers) keeps freed pages mapped; <see cref="GiveBack"/> hands both
/// back. It stops every thread of the process for a whole compacting collection, so it belongs where a pause goes
/// unseen, in a process that runs one game.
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

    /// <summary>
    /// Has the C heap map each block of 128 KiB or more apart and hand it back when freed. The GNU C library's own
    /// threshold rises to the largest block freed so far, after which a software renderer's large working blocks,
    /// made and freed as it fills each frame's pixels, stay in the heap at their peak: some 30 MB of Frontier
    /// Island's match at the best level. Set before the window's driver loads.
    /// </summary>
    public static unsafe void MapLargeBlocksApart() => CallC("mallopt", export =>
        ((delegate* unmanaged[Cdecl]<int, int, int>)export)(MmapThreshold, LargeBlockBytes));

    private const int MmapThreshold = -3, LargeBlockBytes = 128 * 1024;

    /// <summary>
    /// Hands the C heap's free pages back to the system, wherever in the heap they lie. A software renderer frees
    /// each picture's working blocks once it is drawn, and the heap keeps their pages at the highest any picture
    /// took; a trim costs about a millisecond in a match.
    /// </summary>
    public static unsafe void TrimCHeap() => CallC("malloc_trim", export =>
        ((delegate* unmanaged[Cdecl]<nuint, int>)export)(0));

    private static void CallC(string name, Action<IntPtr> call)
    {
        // The GNU C library's own calls; another system's C library is left alone.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(CLibrary, out var library))
            return;
        try
        {
            if (NativeLibrary.TryGetExport(library, name, out var export))
                call(export);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
