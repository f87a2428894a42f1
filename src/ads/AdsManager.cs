using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Engine.Injection;
using Engine.Jobs;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Lumivane.Core;
using Phone.Ads.AdMob;

namespace CoreV2.Ads;

/// <summary>
/// The app's one ads facade. Screens ask it for a banner, an interstitial or a rewarded ad and learn
/// through callbacks when the flow is over. AdMob serves first (one banner, one preloaded interstitial,
/// one preloaded rewarded ad); Vantor Ads stands in when AdMob has nothing ready. One ads timer keeps
/// full-screen ads at least <c>adsDelay</c> seconds apart.
/// AdMob calls back on threads of its own: every reaction to it is handed to the main thread through
/// the SDK's executor, so all state here is touched on the main thread only.
/// </summary>
public sealed partial class AdsManager : Component
{
    public const string IsAdmobNpaKey = "IsAdmobNpa";
    public const string IsVantorAdsConsentKey = "IsVantorAdsConsent";

    // Bounded so that a scene cannot keep the loading screen, or every full-screen ad, waiting for ever.
    [SceneField]
    [Range(0.0, 60.0)]
    private float popupDelay = 3;

    [SceneField]
    [Range(0.0, 3600.0)]
    private float adsDelay = 10;

    [SceneField]
    private AdmobKeysConfigModel admobAppKeys = new();

    [SceneField]
    private string vantorAdsId = string.Empty;

    [FromContainer]
    private AppCore appCore = null!;

    private VantorAdsManager vantorAdsManager = null!;
    private AppopenAd? appOpenAd;
    private BannerView? bannerView;
    private InterstitialAd? interstitialAd;
    private RewardedAd? rewardedAd;
    private bool rewardedAdFailedToLoad;
    private float waitTime;
    private Job? loadingJob;
    private bool rewardEarned;
    private bool isAdmobBannerShown;

    // An AdMob interstitial or rewarded ad is up, from its showing until it closes or fails.
    private bool isAdmobFullScreenAdShown;
    private Action? OnRewardEarned;
    private Action? OnAdsShown;
    private Action? OnRewardedFailed;
    private bool isPersonalizeAdsAdmob;
    private bool isPersonalizeAdsVantor;
    private string isAdmobNpa = "1";
    private float adsTimer;
    private Job? adsTimerJob;

    /// <summary>Which network's banner is current.</summary>
    public enum ShownBanner
    {
        AdMob = 0,
        VantorAds = 1,
        None = 2,
    }

    /// <summary>Raised after every successful app-open load; listeners are added at run time.</summary>
    public UiEvent OnOpenAdLoadedOnStart { get; } = new();

    /// <summary>Set once AdMob is initialised and the first interstitial and rewarded loads are under way.</summary>
    public bool IsAdmobReady { get; set; }

    public ShownBanner CurrentBanner { get; set; } = ShownBanner.None;

    public float PopupDelay => popupDelay;

    /// <summary>A copy of the configured AdMob ids.</summary>
    public AdmobKeysConfigModel AdmobConfigModel => admobAppKeys.Clone();

    public float GetPopupDelay() => popupDelay;

    /// <summary>
    /// Whether the consent card is up waiting for the user's answer. No full-screen ad covers it: one asked for
    /// meanwhile is dropped as one that is not ready (a flow waiting on it ends at once).
    /// </summary>
    public bool IsConsentCardUp { get; set; }

    /// <summary>When the ads timer allows: restarts it and shows the app-open ad, if there is one.</summary>
    public void ShowAppOpenAd()
    {
        if (IsConsentCardUp)
        {
            Log.Info("App open ad not shown: the consent card is up.");
            return;
        }

        if (!CheckTimeDelay())
            return;
        StartAdsTimer();
        appOpenAd?.ShowAd();
    }

    protected override void OnFirstActivation()
    {
        vantorAdsManager = new VantorAdsManager(vantorAdsId, false);
        ReadStoredConsent();
        StartAdsTimer();
        UpdateMetaDataPersonalizeAds(isPersonalizeAdsVantor);
        MobileAds.Initialize(HandleInitCompleteAction);
    }

    private static void OnMainThread(Action work) => MobileAdsEventExecutor.ExecuteInUpdate(work);

    private void HandleInitCompleteAction(InitializationStatus status) => OnMainThread(() =>
    {
        if (!string.IsNullOrEmpty(admobAppKeys.AppOpenAdId))
            appOpenAd = new AppopenAd(admobAppKeys.AppOpenAdId, OnOpenAdLoadedOnStart, CreateAdRequest) { HeldBackBy = FullScreenAdHeldBackBy };
        CreateAndLoadInterstitial();
        CreateAndLoadRewardedAd();
        IsAdmobReady = true;
    });

    private string? FullScreenAdHeldBackBy() =>
        isAdmobFullScreenAdShown ? "another full-screen ad is up" : IsConsentCardUp ? "the consent card is up" : null;

    /// <summary>A request whose "npa" extra carries the current AdMob consent.</summary>
    private AdRequest CreateAdRequest() => new AdRequest.Builder().AddExtra("npa", isAdmobNpa).Build();

    private void StartAdsTimer()
    {
        adsTimerJob?.Kill();
        adsTimerJob = Job.Run(AdsTimerJob());
    }

    private IEnumerator AdsTimerJob()
    {
        adsTimer = 0;
        while (true)
        {
            adsTimer += Time.FrameSeconds;
            yield return null;
        }
    }

    /// <summary>Whether at least <c>adsDelay</c> seconds have passed since the ads timer's last restart. Every evaluation logs.</summary>
    private bool CheckTimeDelay()
    {
        Log.Info("CTD: " + adsTimer.ToString(CultureInfo.InvariantCulture) + " " + adsDelay.ToString(CultureInfo.InvariantCulture));
        return adsTimer >= adsDelay;
    }
}
