/*
 * Looks up X functions by name at run time and calls them through unmanaged pointers, keeping no
 * state. DisplayCheck passes in the loaded X library and an open connection, which it closes only
 * after the read returns. A missing library or export, or no positive size, yields null instead of
 * an exception, and that null moves the read on to its next source.
 */
using System.Runtime.InteropServices;

namespace Desktop.Windowing;

/// <summary>
/// Reads the size of an X display's primary monitor, the one the window library opens its window on: from the
/// RandR extension's monitors where the server has them, else the size of the display's default screen.
/// </summary>
internal static unsafe class XMonitorSize
{
    /// <summary>Null when neither could be read.</summary>
    public static WindowSize? Read(nint xlib, nint connection) => FromRandR(xlib, connection) ?? FromScreen(xlib, connection);

    private static WindowSize? FromRandR(nint xlib, nint connection)
    {
        if (!NativeLibrary.TryLoad("libXrandr.so.2", out var xrandr)
            || !NativeLibrary.TryGetExport(xrandr, "XRRGetMonitors", out var getMonitors)
            || !NativeLibrary.TryGetExport(xrandr, "XRRFreeMonitors", out var freeMonitors)
            || !NativeLibrary.TryGetExport(xlib, "XDefaultRootWindow", out var rootWindow))
            return null;

        var root = ((delegate* unmanaged<nint, nuint>)rootWindow)(connection);
        int count;
        // The 1 asks for active monitors only. The array belongs to the X library, so the finally
        // block hands it back on every return path.
        var monitors = ((delegate* unmanaged<nint, nuint, int, int*, MonitorInfo*>)getMonitors)(connection, root, 1, &count);
        if (monitors is null)
            return null;
        try
        {
            WindowSize? first = null;
            for (var i = 0; i < count; i++)
            {
                if (monitors[i].Width <= 0 || monitors[i].Height <= 0)
                    continue;
                var size = new WindowSize(monitors[i].Width, monitors[i].Height);
                // The primary monitor wins wherever it is listed: 1920x1080 followed by a primary
                // 2560x1440 gives the second, and without a primary the first.
                if (monitors[i].Primary != 0)
                    return size;
                first ??= size;
            }

            return first;
        }
        finally
        {
            ((delegate* unmanaged<MonitorInfo*, void>)freeMonitors)(monitors);
        }
    }

    /// <summary>
    /// Where several monitors form one X screen, this is the size of their combined area.
    /// </summary>
    private static WindowSize? FromScreen(nint xlib, nint connection)
    {
        if (!NativeLibrary.TryGetExport(xlib, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(xlib, "XDisplayWidth", out var displayWidth)
            || !NativeLibrary.TryGetExport(xlib, "XDisplayHeight", out var displayHeight))
            return null;
        var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(connection);
        var width = ((delegate* unmanaged<nint, int, int>)displayWidth)(connection, screen);
        var height = ((delegate* unmanaged<nint, int, int>)displayHeight)(connection, screen);
        return width > 0 && height > 0 ? new WindowSize(width, height) : null;
    }

    /// <summary>RandR's XRRMonitorInfo.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        /// <summary>
        /// Field order and widths must match the native struct, because indexing the array steps by
        /// this struct's size.
        /// </summary>
        public nuint Name;
        public int Primary;
        public int Automatic;
        public int OutputCount;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int WidthMillimetres;
        public int HeightMillimetres;
        public nint Outputs;
    }
}
