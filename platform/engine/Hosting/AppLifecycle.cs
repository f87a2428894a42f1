using Engine.Core;

namespace Engine.Hosting;

public enum AppState
{
    Background,
    Foreground,
}

/// <summary>
/// Whether the app is in the foreground. The host reports the window's changes (minimised, focus lost
/// and back); SDKs that watch the app's state subscribe here. Raised on the main thread.
/// </summary>
public sealed class AppLifecycle
{
    public AppState State { get; private set; } = AppState.Foreground;

    public event Action<AppState>? StateChanged;

    public static AppLifecycle Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new AppLifecycle());

    public void Report(AppState state)
    {
        if (state == State)
            return;
        State = state;
        StateChanged?.Invoke(state);
    }
}
