using Phone.Ads.Emulation;
using Phone.Device;

namespace Phone.Ads.AdMob;

/// <summary>A full-screen ad shown at a natural break; the user closes it at once.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdMobEmulator emulator, string adUnitId, ResponseInfo info)
        : base(emulator, adUnitId, info)
    {
    }

    /// <summary>Loads an interstitial; the callback gets the ad, or none and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> adLoadCallback) =>
        LoadAd(AdFormat.Interstitial, adUnitId, request, (e, info) => new InterstitialAd(e, adUnitId, info), adLoadCallback);

    public void Show() => Present();

    private protected override AdScreen MakeScreen(AdNetworkProfile network) =>
        new(AdMobEmulator.SdkName, "Test interstitial", AdUnitId, countdownSeconds: 0, skippable: false);
}
