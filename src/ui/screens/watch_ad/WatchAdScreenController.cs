namespace Lumivane.UI.WatchAdScreen;

/// <summary>
/// Asks the user to watch a rewarded ad before an action goes on. It never withholds the action:
/// the continuation runs when the ads facade reports either a reward or a failure. When no ad can be
/// shown as it opens, it says so and offers the action itself, with no ad asked for.
/// </summary>
public sealed class WatchAdScreenController : BaseScreenController
{
    private WatchAdScreenView? currentView;

    /// <summary>The continuation, run after the rewarded flow.</summary>
    public Action? shownCallback;

    /// <summary>Run when the popup is dismissed, by either button.</summary>
    public Action? closedCallback;

    public void Show(Action? shownCallback, Action? closedCallback)
    {
        this.shownCallback = shownCallback;
        this.closedCallback = closedCallback;
        currentView?.ShowOffer(adsManager.CanShowRewardedAd);
        ShowScreenDirectly();
    }

    public void Hide() => windowsManager.HideWatchAdPopup();

    public void OnYesButtonClick()
    {
        OnNoButtonClick();
        adsManager.ShowRewardedAdsCombined(ShowRewardedAdsCallback, ShowRewardedAdsCallback);
    }

    public void OnNoButtonClick()
    {
        closedCallback?.Invoke();
        soundsManager.PlayClick();
        Hide();
    }

    /// <summary>With no ad to show: the action goes on at once.</summary>
    public void OnInstallButtonClick()
    {
        OnNoButtonClick();
        shownCallback?.Invoke();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as WatchAdScreenView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.YesButton?.Clicked.Listen(OnYesButtonClick);
        currentView?.NoButton?.Clicked.Listen(OnNoButtonClick);
        currentView?.InstallButton?.Clicked.Listen(OnInstallButtonClick);
        currentView?.CloseButton?.Clicked.Listen(OnNoButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        base.UnSubscribeListeners();
        currentView?.YesButton?.Clicked.StopListening(OnYesButtonClick);
        currentView?.NoButton?.Clicked.StopListening(OnNoButtonClick);
        currentView?.InstallButton?.Clicked.StopListening(OnInstallButtonClick);
        currentView?.CloseButton?.Clicked.StopListening(OnNoButtonClick);
    }

    private void ShowRewardedAdsCallback() => shownCallback?.Invoke();
}
