using Engine.Hosting;

namespace Desktop.Windowing;

/// <summary>
/// Turns the window's state, read once a frame, into the app's background and foreground:
/// minimised or without focus is the background, back to the foreground when it is restored.
/// A window that never had focus (a display without a window manager) stays in the foreground.
/// Only a change of the window's state is reported, so a state set by other means (the developer
/// overlay's keys, an automation script) holds until the window itself changes.
/// </summary>
public sealed class WindowFocusTracker(AppLifecycle lifecycle)
{
    private bool hadFocus;
    private bool wasBackground;

    public void Observe(bool focused, bool minimised)
    {
        hadFocus |= focused;
        var background = minimised || (hadFocus && !focused);
        if (background == wasBackground)
            return;
        wasBackground = background;
        lifecycle.Report(background ? AppState.Background : AppState.Foreground);
    }
}
