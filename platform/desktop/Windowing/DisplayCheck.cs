using System.Runtime.InteropServices;

namespace Desktop.Windowing;

/// <summary>
/// Whether this process can open a window, asked before any call into the window library. On Linux (and the
/// other X11 systems) the window library is built for X11 alone, and without an X server it can reach it
/// does not report a failure: it crashes the process. So the X server is reached here first, through the X
/// client library the window library would load itself. Windows and macOS always have a display.
/// </summary>
/// <remarks>
/// While the display is open the monitor's size is read too (see <see cref="MonitorSize"/>), so that the window
/// can open at the size it keeps rather than open small and wait for the window system to resize it.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>The primary monitor's size as the last check read it; null before a check, or where it could not be read.</summary>
    public static WindowSize? MonitorSize { get; private set; }

    /// <summary>Null when a window can open; otherwise why it cannot, as a sentence.</summary>
    public static string? WhyNoWindow()
    {
        MonitorSize = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } wayland
                ? $"This Wayland session ({wayland}) offers no X display (DISPLAY is not set), and the window needs one: turn on XWayland."
                : "There is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).";
        }

        return WhyXIsOutOfReach(display);
    }

    // The library stays loaded: the window library loads it again as it opens the window.
    private static unsafe string? WhyXIsOutOfReach(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return $"The X client library (libX11.so.6) is not installed, so no window can open on the display {display}.";

        // A null name: the library reads DISPLAY from the process's own environment, as the window library does.
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
            return $"The X display {display} cannot be reached (no X server answers there, or it refuses this user).";
        MonitorSize = XMonitorSize.Read(xlib, connection);
        _ = ((delegate* unmanaged<nint, int>)close)(connection);
        return null;
    }
}
