using Lumivane.Core.Reviewer;

namespace Lumivane.UI.InstallScreen;

/// <summary>What both install screens do: rate the app, and go back through an interstitial.</summary>
public class InstallScreenBaseController : BaseScreenController
{
    private InstallScreenViewBase? currentView;

    protected override void Awake()
    {
        base.Awake();
        currentView = View as InstallScreenViewBase;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.RateUsButton?.OnClick.AddListener(OnRateUsButtonClick);
        currentView?.BackButton?.OnClick.AddListener(OnBackButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        currentView?.RateUsButton?.OnClick.RemoveListener(OnRateUsButtonClick);
        currentView?.BackButton?.OnClick.RemoveListener(OnBackButtonClick);
        base.UnSubscribeListeners();
    }

    protected void OnRateUsButtonClick()
    {
        soundsManager.PlayClick();
        ReviewRequester.RequestReview();
    }

    protected virtual void OnBackButtonClick()
    {
        soundsManager.PlayClick();
        adsManager.ShowAdmobInterstitial(QueueGoBackJob);
    }
}
