/*
 * Drives the single banner slot, with CurrentBanner deciding which network a show or hide call
 * reaches. An AdMob view becomes current only once its load succeeds; until then CurrentBanner
 * stays None, so another show call replaces the loading view and a hide call destroys it. Hiding a
 * loaded AdMob banner keeps the view for the next show.
 */
using Phone.Ads.AdMob;

namespace CoreV2.Ads;

public sealed partial class AdsManager
{
    /// <summary>Makes the current banner visible, asking AdMob for one when none is current.</summary>
    public void ShowBannerAd()
    {
        switch (CurrentBanner)
        {
            case ShownBanner.AdMob when bannerView is not null:
                if (!isAdmobBannerShown)
                {
                    isAdmobBannerShown = true;
                    bannerView.Show();
                }

                break;
            case ShownBanner.VantorAds:
                vantorAdsManager.ShowBanner();
                break;
            // Also reached when CurrentBanner is AdMob but no view exists, because the guard above
            // fails.
            default:
                OnMainThread(RequestAdmobBanner);
                break;
        }
    }

    /// <summary>Hides the current banner, or discards one whose load is still in flight.</summary>
    public void HideBannerAd()
    {
        switch (CurrentBanner)
        {
            case ShownBanner.AdMob:
                if (bannerView is not null && isAdmobBannerShown)
                {
                    isAdmobBannerShown = false;
                    bannerView.Hide();
                }

                break;
            case ShownBanner.VantorAds:
                vantorAdsManager.HideBanner();
                break;
            default:
                CheckBannerAndUnsubscribe();
                break;
        }
    }

    private void CheckBannerAndUnsubscribe()
    {
        if (bannerView is null)
            return;
        // Detaching the handlers before Destroy keeps later events of the discarded view from
        // changing the state of its successor.
        bannerView.OnBannerAdLoaded -= HandleOnBannerLoaded;
        bannerView.OnAdFullScreenContentClosed -= HandleOnBannerClosed;
        bannerView.OnBannerAdLoadFailed -= HandleOnBannerFailed;
        CurrentBanner = ShownBanner.None;
        bannerView.Destroy();
        bannerView = null;
    }

    private void RequestAdmobBanner()
    {
        CheckBannerAndUnsubscribe();
        bannerView = new BannerView(admobAppKeys.BannerId, AdSize.Banner, AdPosition.Bottom);
        bannerView.OnBannerAdLoaded += HandleOnBannerLoaded;
        bannerView.OnAdFullScreenContentClosed += HandleOnBannerClosed;
        bannerView.OnBannerAdLoadFailed += HandleOnBannerFailed;
        bannerView.LoadAd(CreateAdRequest());
    }

    private void HandleOnBannerLoaded() => OnMainThread(() =>
    {
        // A loaded banner counts as visible without a Show call, so the next ShowBannerAd does
        // nothing and HideBannerAd really hides it.
        isAdmobBannerShown = true;
        CurrentBanner = ShownBanner.AdMob;
    });

    /// <summary>
    /// The failed view stays referenced; the next show or hide call takes the default branch, which
    /// destroys it.
    /// </summary>
    private void HandleOnBannerFailed(LoadAdError error) => OnMainThread(() => CurrentBanner = ShownBanner.None);

    // The user came back from a page the banner opened.
    private void HandleOnBannerClosed() => OnMainThread(() => CurrentBanner = ShownBanner.None);
}
