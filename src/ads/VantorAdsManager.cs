using System.Collections;
using Engine.Jobs;
using Engine.Logging;
using Engine.Routines;
using Phone.Ads.Vantor;

/// <summary>
/// The second ad network: initialises the Vantor Ads SDK, keeps its interstitial and rewarded
/// placements loaded, shows them for the ads facade and shows its banner on request. One readiness
/// flag serves every placement, and one show callback is pending at a time.
/// </summary>
public sealed class VantorAdsManager : IVantorAdsInitializationListener, IVantorAdsLoadListener, IVantorAdsShowListener
{
    public const string InterstitialPlacement = "Interstitial_Android";
    public const string RewardedPlacement = "Rewarded_Android";
    public const string BannerPlacement = "Banner_Android";

    // The banner needs no reaction to its showing or hiding; one pair of empty callbacks serves every showing.
    private static readonly BannerOptions QuietBannerOptions = new() { ShowCallback = () => { }, HideCallback = () => { } };

    private Action<VantorAdsShowCompletionState>? showAdsCallback;

    public VantorAdsManager(string androidAdsID, bool isTestMode)
    {
        VantorAds.Initialize(androidAdsID, isTestMode, this);
        Job.Run(LoadAdJob(1f));
    }

    public bool IsAdsReady { get; private set; }

    /// <summary>Whether the SDK is initialised and some placement has loaded; the placement itself is not looked at.</summary>
    public bool IsVideoAdReady(string type) => VantorAds.IsInitialized && IsAdsReady;

    /// <summary>Shows a placement; <paramref name="callback"/> gets the outcome once, at once with completed when nothing is ready.</summary>
    public void ShowVantorAd(string type, Action<VantorAdsShowCompletionState>? callback)
    {
        showAdsCallback = callback;
        if (IsAdsReady)
        {
            VantorAds.Show(type, this);
            return;
        }

        showAdsCallback = null;
        callback?.Invoke(VantorAdsShowCompletionState.Completed);
    }

    public void ShowBanner()
    {
        VantorAds.Banner.SetPosition(BannerPosition.BottomCenter);
        VantorAds.Banner.Load(BannerPlacement, new BannerLoadOptions { LoadCallback = OnLoadBannerSuccess, ErrorCallback = OnLoadBannerFail });
    }

    public void HideBanner() => VantorAds.Banner.Hide(false);

    public void OnInitializationComplete()
    {
    }

    public void OnInitializationFailed(VantorAdsInitializationError error, string message)
    {
    }

    public void OnVantorAdsAdLoaded(string placementId) => IsAdsReady = true;

    public void OnVantorAdsFailedToLoad(string placementId, VantorAdsLoadError error, string message)
    {
        if (placementId is InterstitialPlacement or RewardedPlacement)
            VantorAds.Load(placementId, this);
    }

    public void OnVantorAdsShowStart(string placementId)
    {
    }

    public void OnVantorAdsShowClick(string placementId)
    {
    }

    public void OnVantorAdsShowComplete(string placementId, VantorAdsShowCompletionState showCompletionState)
    {
        VantorAds.Load(placementId, this);
        EndShow(showCompletionState);
    }

    /// <summary>A video that could not be shown counts as completed for the caller; the placement is not reloaded.</summary>
    public void OnVantorAdsShowFailure(string placementId, VantorAdsShowError error, string message) =>
        EndShow(VantorAdsShowCompletionState.Completed);

    private IEnumerator LoadAdJob(float delay)
    {
        yield return new WaitSeconds(delay);
        VantorAds.Load(InterstitialPlacement, this);
        VantorAds.Load(RewardedPlacement, this);
    }

    private void EndShow(VantorAdsShowCompletionState state)
    {
        // The flag and the callback are cleared before the callback runs, so a show it starts is not undone.
        var callback = showAdsCallback;
        showAdsCallback = null;
        IsAdsReady = false;
        callback?.Invoke(state);
    }

    private void OnLoadBannerSuccess() => VantorAds.Banner.Show(BannerPlacement, QuietBannerOptions);

    private void OnLoadBannerFail(string message) => Log.Warning("->>>> OnLoadBannerFail reason : " + message);
}
