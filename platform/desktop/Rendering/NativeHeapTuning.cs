using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// Has the C library's allocator give back what the renderer lets go of. By default glibc raises its
/// threshold for mapping large blocks of their own each time one is freed, so that the decoded pictures,
/// font bakes and textures of a few hundred kilobytes, once freed, stay in its heaps as pages the process
/// keeps (a few megabytes, against a window that holds a hundred); and each thread that allocates gets a
/// heap of its own (the picture decoder's, Mesa's), which keeps its freed pages too. With a fixed threshold
/// every large block is mapped on its own and unmapped when freed, and the threads share one heap. The top
/// of the heap is given back only past a megabyte: the window's frames allocate and free a few hundred
/// kilobytes there, which would otherwise be given back and asked for again several times a frame.
/// </summary>
internal static unsafe class NativeHeapTuning
{
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;
    private const int HeapsAtMost = -8;
    private const int LargeBlock = 128 * 1024;
    private const int KeptTop = 1024 * 1024;

    private static bool tuned;

    /// <summary>Tunes glibc's allocator once (nothing elsewhere); before the window opens, so that its threads see it.</summary>
    public static void TuneOnce()
    {
        if (tuned || !OperatingSystem.IsLinux())
            return;
        tuned = true;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var export))
            return;
        var mallopt = (delegate* unmanaged<int, int, int>)export;
        mallopt(MapThreshold, LargeBlock);
        mallopt(TrimThreshold, KeptTop);
        mallopt(HeapsAtMost, 1);
    }
}
