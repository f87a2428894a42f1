using Phone.Ads.Emulation;

namespace Phone.Ads.AdMob;

/// <summary>The AdMob SDK's entry point.</summary>
public static class MobileAds
{
    /// <summary>Starts the SDK; <paramref name="initCompleteAction"/> is called once it is ready, on the SDK's callback thread.</summary>
    public static void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        ArgumentNullException.ThrowIfNull(initCompleteAction);
        AdMobEmulator.Current.Initialize(initCompleteAction);
    }
}

/// <summary>Runs work on the app's main thread.</summary>
public static class MobileAdsEventExecutor
{
    /// <summary>Queues <paramref name="action"/> to run on the main thread during the next frame update. Callable from any SDK thread.</summary>
    public static void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        AdMobEmulator.Current.ExecuteInUpdate(action);
    }
}

/// <summary>Reports the app's moves between background and foreground. A full-screen ad is not such a move.</summary>
public static class AppStateEventNotifier
{
    public static event Action<AppState>? AppStateChanged
    {
        add => AdMobEmulator.Current.AppStateChanged += value;
        remove => AdMobEmulator.Current.AppStateChanged -= value;
    }
}
