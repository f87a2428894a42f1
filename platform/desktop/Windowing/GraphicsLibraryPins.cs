using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Windowing;

/// <summary>
/// Loads the window's native libraries ahead, on a worker, and keeps the system's OpenGL libraries loaded for
/// the life of the process. Loading them (the software renderer's compiler, libLLVM, above all) is a fifth of
/// opening a window; begun as soon as the app knows it will open one, it runs beside the app's own start, and
/// the window library, which loads the same libraries as it opens the window, finds them loaded. Libraries
/// are only loaded here, never called, so any thread may do it.
/// </summary>
/// <remarks>
/// The pins: closing a window makes GLFW unload libGL, which unmaps the driver too; a thread that made a
/// context current still holds a thread-exit hook in that code, and when the thread later ends the process
/// crashes. A process that opens more than one window (the tests) meets this; pinning the libraries once
/// keeps that code mapped.
/// </remarks>
internal static class GraphicsLibraryPins
{
    // In the order the window library needs them: the X extensions GLFW loads as it starts, then OpenGL.
    private static readonly string[] WindowLibraries = ["libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6", "libXext.so.6", "libXrender.so.1", "libX11-xcb.so.1"];
    private static readonly string[] Libraries = ["libGL.so.1", "libGLX.so.0", "libGLX_mesa.so.0", "libglapi.so.0", "libGLdispatch.so.0"];
    private static readonly Lock Gate = new();
    private static Task? loading;

    /// <summary>Starts loading the libraries on a worker, once.</summary>
    public static Task LoadAhead()
    {
        lock (Gate)
            return loading ??= OperatingSystem.IsLinux() ? Task.Run(Load) : Task.CompletedTask;
    }

    /// <summary>Waits until the libraries are loaded and pinned, loading them now when nobody asked ahead.</summary>
    public static void PinOnce() => LoadAhead().GetAwaiter().GetResult();

    private static void Load()
    {
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
        foreach (var library in WindowLibraries)
            NativeLibrary.TryLoad(library, out _);
        foreach (var library in Libraries)
            NativeLibrary.TryLoad(library, out _);
        foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib/dri", "/usr/lib64/dri" })
            NativeLibrary.TryLoad(Path.Combine(folder, "swrast_dri.so"), out _);
    }
}
