/*
 * Ties one banner slot on the emulator's stage to the load, show, hide and destroy calls of its
 * owner. The slot's visibility is derived from three flags, so those calls may come in any order
 * around a load. Loads answer through a callback that records the response and then raises either
 * the loaded or the failed event. A tap on the slot presents a landing page as a full-screen ad
 * screen and reports click, opened and closed through the emulator.
 */
using System.Numerics;
using Engine.Hosting;
using Phone.Ads.Emulation;

namespace Phone.Ads.AdMob;

/// <summary>
/// A banner ad in a fixed place on the screen. A loaded banner is visible until it is hidden; tapping
/// it opens the advertiser's page over the app, and coming back from there raises the closed event.
/// Events are raised on the SDK's callback thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdMobEmulator emulator;
    private readonly BannerSlot slot;
    private ResponseInfo? responseInfo;
    private bool loaded;
    private bool hidden;
    private bool destroyed;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(adSize);
        // Taken once here, so the banner keeps this emulator for its whole life.
        emulator = AdMobEmulator.Current;
        AdUnitId = adUnitId;
        slot = new BannerSlot(AdMobEmulator.SdkName, "Test banner", new Vector2(adSize.Width, adSize.Height), Anchor(position));
        slot.Clicked += OpenLandingPage;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed)
            return;
        emulator.Load(AdFormat.Banner, AdUnitId, request, (info, error) =>
        {
            // Checked again because the banner may have been destroyed between the request and its
            // answer; without this the slot would be put back on the stage.
            if (destroyed)
                return;
            // Set before the error check, so a failed load replaces the response information too.
            // The loaded flag is left alone on failure, so a banner from an earlier load stays
            // visible.
            responseInfo = info;
            if (error is not null)
            {
                emulator.Raise(() => OnBannerAdLoadFailed?.Invoke(error));
                return;
            }

            loaded = true;
            emulator.Stage.AddBanner(slot);
            Refresh();
            emulator.Raise(() => OnBannerAdLoaded?.Invoke());
        });
    }

    public void Show()
    {
        hidden = false;
        Refresh();
    }

    public void Hide()
    {
        // Remembered even before anything has loaded: a banner hidden first and loaded later stays
        // invisible until Show.
        hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        // Nothing resets this, so later loads, taps and calls to Show have no effect.
        destroyed = true;
        emulator.Stage.RemoveBanner(slot);
    }

    public ResponseInfo? GetResponseInfo() => responseInfo;

    /// <summary>
    /// X runs from left to right and Y from bottom to top, each 0 to 1. Bottom, and any undefined
    /// value, falls to the last case, the middle of the bottom edge.
    /// </summary>
    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1),
        AdPosition.TopLeft => new Vector2(0, 1),
        AdPosition.TopRight => new Vector2(1, 1),
        AdPosition.BottomLeft => new Vector2(0, 0),
        AdPosition.BottomRight => new Vector2(1, 0),
        AdPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0),
    };

    private void Refresh() => slot.Visible = loaded && !hidden && !destroyed;

    private void OpenLandingPage()
    {
        if (destroyed)
            return;
        emulator.RaiseLater(() => OnAdClicked?.Invoke());
        var page = new AdScreen(AdMobEmulator.SdkName, "Advertiser's page", AdUnitId, countdownSeconds: 0, skippable: false)
        {
            CloseText = "Back to app",
        };
        // The page is the browser's: a user who comes back to the app from elsewhere has left it too.
        var lifecycle = AppLifecycle.Of(emulator.Runtime);
        // The state type is written in full because this namespace has an AppState of its own.
        void LeaveOnReturn(Engine.Hosting.AppState state)
        {
            if (state == Engine.Hosting.AppState.Foreground)
                page.Interrupt();
        }

        lifecycle.StateChanged += LeaveOnReturn;
        // Attached before the page is presented, so its end cannot be missed. Dropping the
        // lifecycle handler here matters: otherwise each tap would leave one behind, still holding
        // its page and interrupting it on every return to the foreground.
        page.Ended += _ =>
        {
            lifecycle.StateChanged -= LeaveOnReturn;
            emulator.RaiseLater(() => OnAdFullScreenContentClosed?.Invoke());
        };
        emulator.Stage.Present(page);
        emulator.RaiseLater(() => OnAdFullScreenContentOpened?.Invoke());
    }
}
