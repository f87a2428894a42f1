using System.Runtime.InteropServices;

namespace Desktop.Windowing;

/// <summary>
/// Keeps the system's OpenGL libraries loaded for the life of the process. Closing a window makes GLFW
/// unload libGL, which unmaps the driver too; a thread that made a context current still holds a
/// thread-exit hook in that code, and when the thread later ends the process crashes. A process that
/// opens more than one window (the tests) meets this; pinning the libraries once keeps that code mapped.
/// </summary>
internal static class GraphicsLibraryPins
{
    private static readonly string[] Libraries = ["libGL.so.1", "libGLX.so.0", "libGLX_mesa.so.0", "libglapi.so.0", "libGLdispatch.so.0"];
    private static bool pinned;

    public static void PinOnce()
    {
        if (pinned || !OperatingSystem.IsLinux())
            return;
        pinned = true;
        foreach (var library in Libraries)
            NativeLibrary.TryLoad(library, out _);
        foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib/dri", "/usr/lib64/dri" })
            NativeLibrary.TryLoad(Path.Combine(folder, "swrast_dri.so"), out _);
    }
}
