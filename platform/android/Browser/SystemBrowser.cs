using Engine.Core;

namespace Phone.Android.Browser;

/// <summary>The browser of the current runtime's phone, for the app.</summary>
public static class SystemBrowser
{
    public static void OpenUrl(string url) => EngineRuntime.Current.Services.Get<ISystemBrowser>().OpenUrl(url);
}
