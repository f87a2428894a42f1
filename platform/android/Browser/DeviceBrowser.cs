using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Device;

namespace Phone.Android.Browser;

/// <summary>
/// The emulated phone's browser: it logs each address it is asked to open, and hands it on where the
/// target's links open (the desktop's default browser on the desktop target, or when the profile says so). Only http and https addresses are opened.
/// </summary>
public sealed class DeviceBrowser : ISystemBrowser
{
    private readonly AndroidDevice device;

    internal DeviceBrowser(AndroidDevice device) => this.device = device;

    /// <summary>Raised with each address the browser opened.</summary>
    public event Action<string>? Opened;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            device.Log(LogLevel.Warning, $"The browser opens only http and https addresses, not '{url}'.");
            return;
        }

        device.Log(LogLevel.Information, $"Browser: {uri.AbsoluteUri}");
        device.Target.Links.Open(uri.AbsoluteUri);
        Opened?.Invoke(uri.AbsoluteUri);
    }
}
