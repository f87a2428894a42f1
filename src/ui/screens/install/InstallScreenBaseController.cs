/*
 * Wires the rate and back buttons through the view kept in OnCreated. A derived controller extends
 * this wiring by calling the base methods, or replaces it, as the result screen does, by
 * overriding both without them.
 */
using Lumivane.Core.Reviewer;

namespace Lumivane.UI.InstallScreen;

/// <summary>What both install screens do: rate the app, and go back through an interstitial.</summary>
public class InstallScreenBaseController : BaseScreenController
{
    private InstallScreenViewBase? currentView;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Null if the view is of another type; the wiring then does nothing.
        currentView = View as InstallScreenViewBase;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.RateUsButton?.Clicked.Listen(OnRateUsButtonClick);
        currentView?.BackButton?.Clicked.Listen(OnBackButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        currentView?.RateUsButton?.Clicked.StopListening(OnRateUsButtonClick);
        currentView?.BackButton?.Clicked.StopListening(OnBackButtonClick);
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
        // Going back is handed over as a callback, not run here.
        adsManager.ShowAdmobInterstitial(QueueGoBackJob);
    }
}
