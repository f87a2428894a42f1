using System.Collections;
using Engine.Jobs;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;
using Phone.Ads.AdMob;

/// <summary>
/// Keeps one AdMob app-open ad loaded and shows it when the facade asks and whenever the app comes
/// back to the foreground. Reloads after every showing; failed loads and showings are retried after
/// 2, 4, 8, 16, 32 and then 64 seconds. Each load takes a new request from the facade, so it carries
/// the user's current consent as every other ad load does. The SDK calls back on threads of its own,
/// so every reaction is handed to the main thread.
/// </summary>
public sealed class AppopenAd
{
    private readonly UiEvent? OnOpenAdLoadedOnStart;
    private AppOpenAd? appOpenAd;
    private readonly string appOpenUnitId;
    private readonly Func<AdRequest> createAdRequest;
    private int retryAttempt;
    private Job? loadAdJob;

    public AppopenAd(string appOpenUnitId, UiEvent? OnOpenAdLoadedOnStart, Func<AdRequest> createAdRequest)
    {
        ArgumentNullException.ThrowIfNull(createAdRequest);
        this.appOpenUnitId = string.IsNullOrEmpty(appOpenUnitId) ? TestAdUnits.AppOpen : appOpenUnitId;
        this.OnOpenAdLoadedOnStart = OnOpenAdLoadedOnStart;
        this.createAdRequest = createAdRequest;
        AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
        LoadAd();
    }

    /// <summary>
    /// Why this ad may not show on a return to the app now, or null when it may: AdMob keeps its
    /// interstitials and rewarded ads up while the app is in the background, and the consent card waits
    /// for the user's answer, so coming back must not open this ad over either.
    /// </summary>
    public Func<string?> HeldBackBy { get; init; } = () => null;

    public void LoadAd()
    {
        if (appOpenAd is not null)
            DestroyAd();
        Log.Info("Loading app open ad.");
        AppOpenAd.Load(appOpenUnitId, createAdRequest(), (ad, error) => OnMainThread(() => OnAdLoaded(ad, error)));
    }

    public void ShowAd()
    {
        if (appOpenAd is null)
        {
            Log.Warning("App open ad is not ready yet.");
            return;
        }

        Log.Info("Showing app open ad.");
        appOpenAd.Show();
    }

    public void DestroyAd()
    {
        if (appOpenAd is null)
            return;
        Log.Info("Destroying app open ad.");
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    public void LogResponseInfo()
    {
        if (appOpenAd is not null)
            Log.Info(appOpenAd.GetResponseInfo().ToString());
    }

    private static void OnMainThread(Action work) => MobileAdsEventExecutor.ExecuteInUpdate(work);

    /// <summary>Seconds before the next try: 2 to the power of the failures so far, at most 64.</summary>
    private float RetryDelay => MathF.Pow(2, Math.Min(6, retryAttempt));

    private void OnAdLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Log.Warning("App open ad failed to load an ad with error : " + error.GetMessage());
            retryAttempt++;
            StartLoadAd(RetryDelay);
            return;
        }

        if (ad is null)
        {
            Log.Warning("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }

        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo().GetResponseId());
        appOpenAd = ad;
        RegisterHandlers(ad);
        OnOpenAdLoadedOnStart?.Invoke();
    }

    private void RegisterHandlers(AppOpenAd ad)
    {
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() =>
        {
            Log.Info("App open ad full screen content present.");
            LogResponseInfo();
            retryAttempt = 0;
            StartLoadAd(0);
        });
        ad.OnAdFullScreenContentFailed += error => OnMainThread(() =>
        {
            Log.Warning("App open ad failed to open full screen content with error : " + error.GetMessage());
            retryAttempt++;
            StartLoadAd(RetryDelay);
        });
    }

    private void StartLoadAd(float delay)
    {
        loadAdJob?.Kill();
        loadAdJob = Job.Run(LoadAdJob(delay));
    }

    private IEnumerator LoadAdJob(float delay)
    {
        yield return new WaitSeconds(delay);
        LoadAd();
    }

    private void OnAppStateChanged(AppState state) => OnMainThread(() =>
    {
        Log.Info("App State changed to : " + state);
        if (state != AppState.Foreground)
            return;
        if (HeldBackBy() is { } reason)
            Log.Info("App open ad not shown: " + reason + ".");
        else
            ShowAd();
    });
}
