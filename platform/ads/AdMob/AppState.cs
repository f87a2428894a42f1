namespace Phone.Ads.AdMob;

/// <summary>Whether the app is in the foreground, as the app-state notifier reports it.</summary>
public enum AppState
{
    Background,
    Foreground,
}
