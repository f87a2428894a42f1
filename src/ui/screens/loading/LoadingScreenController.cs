using System.Collections;
using System.Globalization;
using Engine.Jobs;
using Engine.Routines;
using Engine.Timing;

namespace Lumivane.UI.LoadingScreen;

/// <summary>
/// The app's first screen: asks for ad consent when none is stored, counts to 100 over twice the
/// ads facade's popup delay while an app-open ad may load (and is shown once if it does), then
/// opens the main menu, removes itself and asks for the banner.
/// </summary>
public sealed class LoadingScreenController : BaseScreenController
{
    private LoadingScreenView? currentView;
    private float currentTime;
    private float targetTime;
    private Job? timerJob;

    /// <summary>The count as shown: the share of the time passed, in percent, rounded half to even and never above 100.</summary>
    internal static string FormatProgress(float currentTime, float targetTime)
    {
        var percent = (int)MathF.Round(currentTime / targetTime * 100, MidpointRounding.ToEven);
        return Math.Min(percent, 100).ToString("D2", CultureInfo.InvariantCulture);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as LoadingScreenView;
    }

    protected override void OnFirstActivation()
    {
        base.OnFirstActivation();
        currentView?.PreloaderOverlay?.Activate(true);
        Loading();
    }

    private void Loading()
    {
        if (!adsManager.NeedShowConsent)
        {
            StartLoading();
            return;
        }

        currentView?.PreloaderOverlay?.Activate(false);
        windowsManager.ShowConsentPage(StartLoading);
    }

    private void StartLoading()
    {
        // After the consent card, the first second is the preloader's too, rather than a count standing still at 00.
        currentView?.PreloaderOverlay?.Activate(true);
        adsManager.OnOpenAdLoadedOnStart.Listen(OnOpenAdLoaded);
        targetTime = adsManager.PopupDelay * 2;
        timerJob?.Kill();
        timerJob = Job.Make(TimerRoutine()).Start();
    }

    // Asks for the app-open ad at most once; the count goes on either way.
    private void OnOpenAdLoaded()
    {
        adsManager.ShowAppOpenAd();
        adsManager.OnOpenAdLoadedOnStart.StopListening(OnOpenAdLoaded);
    }

    private IEnumerator TimerRoutine()
    {
        yield return new WaitSeconds(1);
        currentView?.PreloaderOverlay?.Activate(false);
        while (currentTime < targetTime)
        {
            currentTime += Time.FrameSeconds;
            if (currentView?.LoadingProgress is { } label)
                label.Text = FormatProgress(currentTime, targetTime);
            currentView?.ShowProgress(currentTime / targetTime);
            yield return null;
        }

        ToMainMenu();
    }

    private void ToMainMenu()
    {
        adsManager.OnOpenAdLoadedOnStart.StopListening(OnOpenAdLoaded);
        windowsManager.ShowStartMenu();
        SceneObject.Activate(false);
        adsManager.ShowBannerAd();
    }
}
