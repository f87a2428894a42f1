using Engine.Hosting;

namespace Desktop.Windowing;

/// <summary>
/// Turns the window's state, read once a frame, into the app's background and foreground:
/// minimised or without focus is the background, back to the foreground when it is restored.
/// A window that never had focus (a display without a window manager) stays in the foreground.
/// </summary>
public sealed class WindowFocusTracker(AppLifecycle lifecycle)
{
    private bool hadFocus;

    public void Observe(bool focused, bool minimised)
    {
        hadFocus |= focused;
        var background = minimised || (hadFocus && !focused);
        lifecycle.Report(background ? AppState.Background : AppState.Foreground);
    }
}
