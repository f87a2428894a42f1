using Raylib_cs;

namespace Desktop.Windowing;

/// <summary>The window's calls for files dropped on it and for coming forward, kept to the native calls alone.</summary>
public static class WindowCalls
{
    /// <summary>The paths dropped on the window since the last call (the window library's list, copied and released).</summary>
    public static IReadOnlyList<string> TakeDroppedFiles() => Raylib.IsWindowReady() && Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : [];

    /// <summary>Restores the window when it is minimised and asks for the focus (a window manager may only flag the window as wanting it).</summary>
    public static void BringForward()
    {
        if (Raylib.IsWindowMinimized())
            Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }
}
