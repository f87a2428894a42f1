using Engine.Logging;
using Phone.Ads.AdMob;

namespace CoreV2.Ads;

public sealed partial class AdsManager
{
    /// <summary>Hands the AdMob interstitial (re)load to the main-thread executor.</summary>
    public void CreateAndLoadInterstitial() => OnMainThread(CreateAndLoadAdInterstitial);

    /// <summary>
    /// Shows an interstitial of AdMob or, when AdMob has none ready, of Vantor Ads, if the ads timer
    /// allows. The pending callback runs when the flow is over: when the ad closes, or at once when
    /// nothing is shown. A new callback replaces a pending one; without one the pending one stays.
    /// </summary>
    public void ShowAdmobInterstitial(Action? onFinish)
    {
        if (onFinish is not null)
            OnAdsShown = onFinish;
        if (IsConsentCardUp)
        {
            InvokeAdsShown(false);
            return;
        }

        if (IsAdmobInterstitialReady)
        {
            if (CheckTimeDelay())
            {
                var ad = interstitialAd!;

                // A second request in the same frame finds the ad taken; the first showing ends the flow for both.
                OnMainThread(() =>
                {
                    if (!ad.CanShowAd())
                        return;
                    isAdmobFullScreenAdShown = true;
                    ad.Show();
                });
                return;
            }
        }
        else if (CheckTimeDelay() && vantorAdsManager.IsVideoAdReady(VantorAdsManager.InterstitialPlacement))
        {
            vantorAdsManager.ShowVantorAd(VantorAdsManager.InterstitialPlacement, _ => InvokeAdsShown(true));
            return;
        }

        InvokeAdsShown(false);
    }

    /// <summary>Whether an interstitial flow has not ended yet: the callback of the screen that asked still waits to run.</summary>
    public bool IsInterstitialFlowPending => OnAdsShown is not null;

    private bool IsAdmobInterstitialReady => interstitialAd is not null && interstitialAd.CanShowAd();

    private void CreateAndLoadAdInterstitial()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.OnAdFullScreenContentClosed -= HandleOnInterstitialAdClosed;
            interstitialAd.OnAdFullScreenContentFailed -= HandleOnInterstitialAdFailedToShow;
            interstitialAd.Destroy();
            interstitialAd = null;
        }

        InterstitialAd.Load(admobAppKeys.InterstitialAdId, CreateAdRequest(), (ad, error) => OnMainThread(() => OnInterstitialLoaded(ad, error)));
    }

    private void OnInterstitialLoaded(InterstitialAd? ad, LoadAdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }

        interstitialAd = ad;
        ad.OnAdFullScreenContentClosed += HandleOnInterstitialAdClosed;
        ad.OnAdFullScreenContentFailed += HandleOnInterstitialAdFailedToShow;
    }

    private void HandleOnInterstitialAdClosed() => OnMainThread(() =>
    {
        isAdmobFullScreenAdShown = false;
        InvokeAdsShown(true);
        CreateAndLoadAdInterstitial();
    });

    // An interstitial that cannot present itself ends the flow as one that showed nothing, so the
    // screen that asked for it goes on; a fresh ad takes its place.
    private void HandleOnInterstitialAdFailedToShow(AdError error) => OnMainThread(() =>
    {
        isAdmobFullScreenAdShown = false;
        InvokeAdsShown(false);
        CreateAndLoadAdInterstitial();
    });

    /// <summary>Ends an interstitial flow: restarts the ads timer when an ad was shown, then runs and clears the pending callback.</summary>
    private void InvokeAdsShown(bool success)
    {
        if (success)
            StartAdsTimer();
        var callback = OnAdsShown;
        OnAdsShown = null;
        callback?.Invoke();
    }
}
