using Phone.Ads.Emulation;
using Phone.Device;

namespace Phone.Ads.AdMob;

/// <summary>
/// An ad that covers the app while it is shown: it can be shown once, then it is used up. Its events
/// are raised on the SDK's callback thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdMobEmulator emulator;
    private readonly ResponseInfo responseInfo;
    private AdScreen? screen;
    private bool shown;
    private bool destroyed;

    private protected FullScreenAd(AdMobEmulator emulator, string adUnitId, ResponseInfo responseInfo)
    {
        this.emulator = emulator;
        AdUnitId = adUnitId;
        this.responseInfo = responseInfo;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdClicked;

    public string AdUnitId { get; }

    /// <summary>Whether the ad is loaded and neither shown nor destroyed.</summary>
    public bool CanShowAd() => !shown && !destroyed;

    public ResponseInfo GetResponseInfo() => responseInfo;

    /// <summary>Releases the ad; an ad on screen goes away without raising its closed event.</summary>
    public void Destroy()
    {
        destroyed = true;
        if (screen is not null)
            emulator.Stage.Dismiss(screen);
        screen = null;
    }

    private protected abstract AdScreen MakeScreen(AdNetworkProfile network);

    private protected AdScreen? Present()
    {
        if (destroyed)
            return null;
        if (shown)
        {
            emulator.RaiseLater(() => OnAdFullScreenContentFailed?.Invoke(AdError.AlreadyShown()));
            return null;
        }

        shown = true;
        if (emulator.Network.Fill == AdFill.FailsToPresent)
        {
            emulator.RaiseLater(() => OnAdFullScreenContentFailed?.Invoke(AdError.FailedToPresent()));
            return null;
        }

        screen = MakeScreen(emulator.Network);
        screen.Ended += _ =>
        {
            screen = null;
            emulator.RaiseLater(() => OnAdFullScreenContentClosed?.Invoke());
        };
        screen.Clicked += () => emulator.RaiseLater(() => OnAdClicked?.Invoke());
        emulator.Stage.Present(screen);
        emulator.RaiseLater(() => OnAdFullScreenContentOpened?.Invoke());
        return screen;
    }

    private protected void RaiseLater(Action callback) => emulator.RaiseLater(callback);

    private protected static void LoadAd<T>(AdFormat format, string adUnitId, AdRequest request, Func<AdMobEmulator, ResponseInfo, T> make, Action<T?, LoadAdError?> adLoadCallback)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(adLoadCallback);
        var emulator = AdMobEmulator.Current;
        emulator.Load(format, adUnitId, request, (info, error) =>
        {
            var ad = error is null ? make(emulator, info) : null;
            emulator.Raise(() => adLoadCallback(ad, error));
        });
    }
}
