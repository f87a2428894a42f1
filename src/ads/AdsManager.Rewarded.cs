using Engine.Logging;
using Phone.Ads.AdMob;
using Phone.Ads.Vantor;

namespace CoreV2.Ads;

public sealed partial class AdsManager
{
    /// <summary>
    /// Whether <see cref="ShowRewardedAdsCombined"/> would show an ad now: one of the networks has one ready and
    /// the ads timer allows. Asking does not count as an evaluation of the timer.
    /// </summary>
    public bool CanShowRewardedAd =>
        !IsConsentCardUp && adsTimer >= adsDelay
        && ((rewardedAd is not null && rewardedAd.CanShowAd() && !rewardedAdFailedToLoad) || vantorAdsManager.IsVideoAdReady(VantorAdsManager.RewardedPlacement));

    /// <summary>
    /// Shows a rewarded ad of AdMob or, failing that, of Vantor Ads, if the ads timer allows.
    /// <paramref name="onResultCallback"/> runs when the reward is earned; <paramref name="onFailCallback"/>
    /// when nothing can be shown, the ad could not present itself, or the Vantor Ads video was not completed.
    /// </summary>
    public void ShowRewardedAdsCombined(Action? onResultCallback, Action? onFailCallback)
    {
        if (onFailCallback is not null)
            OnRewardedFailed = onFailCallback;
        if (IsConsentCardUp)
        {
            InvokeRewardedFailed();
            return;
        }

        if (rewardedAd is not null && rewardedAd.CanShowAd() && !rewardedAdFailedToLoad && CheckTimeDelay())
        {
            ShowRewarded(
                () =>
                {
                    StartAdsTimer();
                    onResultCallback?.Invoke();
                },
                onFailCallback);
            return;
        }

        if (vantorAdsManager.IsVideoAdReady(VantorAdsManager.RewardedPlacement) && CheckTimeDelay())
        {
            vantorAdsManager.ShowVantorAd(VantorAdsManager.RewardedPlacement, state =>
            {
                if (state != VantorAdsShowCompletionState.Completed)
                {
                    InvokeRewardedFailed();
                    return;
                }

                StartAdsTimer();
                onResultCallback?.Invoke();
            });
            return;
        }

        InvokeRewardedFailed();
    }

    private void ShowRewarded(Action callbackEarned, Action? onFailCallback)
    {
        if (onFailCallback is not null)
            OnRewardedFailed = onFailCallback;
        OnRewardEarned = callbackEarned;
        if (rewardedAd is null || !rewardedAd.CanShowAd())
        {
            InvokeRewardedFailed();
            return;
        }

        var ad = rewardedAd;

        // A second request in the same frame finds the ad taken; the first showing serves it.
        OnMainThread(() =>
        {
            if (!ad.CanShowAd())
                return;
            isAdmobFullScreenAdShown = true;
            ad.Show(HandleUserEarnedReward);
        });
    }

    private void CreateAndLoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.OnAdFullScreenContentClosed -= HandleOnRewardedAdClosed;
            rewardedAd.OnAdFullScreenContentFailed -= HandleRewardedFailedToLoad;
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        rewardedAdFailedToLoad = false;
        RewardedAd.Load(admobAppKeys.RewardedAdId, CreateAdRequest(), (ad, error) => OnMainThread(() => OnRewardedLoaded(ad, error)));
    }

    private void OnRewardedLoaded(RewardedAd? ad, LoadAdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }

        rewardedAd = ad;
        ad.OnAdFullScreenContentClosed += HandleOnRewardedAdClosed;
        ad.OnAdFullScreenContentFailed += HandleRewardedFailedToLoad;
    }

    private void HandleUserEarnedReward(Reward reward) => OnMainThread(() => rewardEarned = true);

    private void HandleOnRewardedAdClosed() => OnMainThread(() =>
    {
        isAdmobFullScreenAdShown = false;
        if (rewardEarned)
            OnRewardEarned?.Invoke();
        rewardEarned = false;
        var shown = OnAdsShown;
        OnAdsShown = null;
        shown?.Invoke();
        OnMainThread(CreateAndLoadRewardedAd);
    });

    // A rewarded ad that cannot present itself stays out of use until the next start, so later
    // requests go to the second network; the caller's flow ends as a failed one instead of hanging.
    private void HandleRewardedFailedToLoad(AdError error) => OnMainThread(() =>
    {
        isAdmobFullScreenAdShown = false;
        rewardedAdFailedToLoad = true;
        InvokeRewardedFailed();
    });

    private void InvokeRewardedFailed()
    {
        var callback = OnRewardedFailed;
        OnRewardedFailed = null;
        callback?.Invoke();
    }
}
