using Phone.Ads.Emulation;
using Phone.Device;

namespace Phone.Ads.AdMob;

/// <summary>A full-screen ad shown while the app opens or comes back to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdMobEmulator emulator, string adUnitId, ResponseInfo info)
        : base(emulator, adUnitId, info)
    {
    }

    /// <summary>Loads an app-open ad; the callback gets the ad, or none and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> adLoadCallback) =>
        LoadAd(AdFormat.AppOpen, adUnitId, request, (e, info) => new AppOpenAd(e, adUnitId, info), adLoadCallback);

    public void Show() => Present();

    private protected override AdScreen MakeScreen(AdNetworkProfile network) =>
        new(AdMobEmulator.SdkName, "Test app open ad", AdUnitId, countdownSeconds: 0, skippable: false)
        {
            CloseText = "Continue to app",
        };
}
