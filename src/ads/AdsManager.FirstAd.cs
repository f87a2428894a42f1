using System.Collections;
using Engine.Jobs;
using Engine.Routines;

namespace CoreV2.Ads;

public sealed partial class AdsManager
{
    private const float PollStep = 0.1f;

    /// <summary>
    /// The first interstitial of a run: waits up to <c>popupDelay</c> seconds for AdMob, then as long
    /// again for Vantor Ads, optionally shows what became ready, and runs <paramref name="onFinish"/>
    /// when the flow is over. After the first such flow it only runs the callback.
    /// </summary>
    public void LoadAdmobInterstitial(bool withShow, Action? onFinish)
    {
        if (appCore.IsFirstAdRun)
            loadingJob = Job.Run(LoadInterstitialsAdmob(withShow, onFinish));
        else
            onFinish?.Invoke();
    }

    // waitTime counts poll steps in float arithmetic: thirty steps of 0.1 stay just below 3, so a
    // popupDelay of 3 gives 31 polls (30 waits) before the routine gives up.
    private IEnumerator LoadInterstitialsAdmob(bool withShow, Action? onFinish)
    {
        if (onFinish is not null)
            OnAdsShown = onFinish;
        if (!appCore.IsFirstAdRun)
        {
            if (IsAdmobInterstitialReady)
                ShowOrFinish(withShow);
            else
                loadingJob = Job.Run(LoadInterstititalsVantor(withShow));
            yield break;
        }

        waitTime = 0;
        while (true)
        {
            if (IsAdmobInterstitialReady)
            {
                appCore.IsFirstAdRun = false;
                ShowOrFinish(withShow);
                yield break;
            }

            waitTime += PollStep;
            if (waitTime >= popupDelay)
                break;
            yield return new WaitSeconds(PollStep);
        }

        loadingJob?.Kill();
        loadingJob = Job.Run(LoadInterstititalsVantor(true));
    }

    private IEnumerator LoadInterstititalsVantor(bool withShow)
    {
        waitTime = 0;
        if (!appCore.IsFirstAdRun)
        {
            if (vantorAdsManager.IsVideoAdReady(VantorAdsManager.InterstitialPlacement) && withShow && CheckTimeDelay())
                vantorAdsManager.ShowVantorAd(VantorAdsManager.InterstitialPlacement, _ => InvokeAdsShown(true));
            else
                InvokeAdsShown(false);
            yield break;
        }

        while (true)
        {
            if (vantorAdsManager.IsVideoAdReady(VantorAdsManager.InterstitialPlacement))
            {
                InvokeAdsShown(true);
                appCore.IsFirstAdRun = false;
                yield break;
            }

            waitTime += PollStep;
            if (waitTime >= popupDelay)
            {
                appCore.IsFirstAdRun = false;
                InvokeAdsShown(false);
                waitTime = 0;
                yield break;
            }

            yield return new WaitSeconds(PollStep);
        }
    }

    /// <summary>Shows the ready AdMob interstitial when asked and the ads timer allows, keeping the pending callback; else ends the flow.</summary>
    private void ShowOrFinish(bool withShow)
    {
        if (withShow && CheckTimeDelay())
            ShowAdmobInterstitial(null);
        else
            InvokeAdsShown(false);
    }
}
