using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Windowing;

/// <summary>
/// Keeps the window library's own warnings and errors (GLFW's and the X server's reasons among them) instead
/// of letting them go to the console, so that a window that cannot open can say why. Raylib logs through one
/// process-wide callback; the first lines after a window starts to open are kept (the cause comes first; what fails after it is
/// only its consequence) and read once the window has opened or failed to.
/// </summary>
internal static unsafe class NativeWindowLog
{
    private const int Kept = 4;
    private static readonly Queue<string> Lines = new();
    private static bool installed;

    /// <summary>Routes the library's log to this class from now on; warnings and errors are kept.</summary>
    public static void Install()
    {
        Clear();
        if (installed)
            return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>The kept lines, in order, joined for an error message; empty when none came.</summary>
    public static string Reasons()
    {
        lock (Lines)
            return string.Join("; ", Lines);
    }

    public static void Clear()
    {
        lock (Lines)
            Lines.Clear();
    }

    // Called by the native library on whichever thread logs (the audio thread among them).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* arguments)
    {
        if (level < (int)TraceLogLevel.Warning)
            return;
        var line = Logging.GetLogMessage(new IntPtr(format), new IntPtr(arguments));
        lock (Lines)
        {
            if (Lines.Count < Kept)
                Lines.Enqueue(line);
        }
    }
}
