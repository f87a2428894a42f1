using System.Collections;

namespace Lumivane.UI.InstallScreen;

/// <summary>The screen after an install. Its way back leads to the add-on list, through an interstitial.</summary>
public sealed class InstallScreenResultController : InstallScreenBaseController
{
    private InstallResultScreenView? currentView;

    /// <summary>Both install screens go before the list comes back, with its way back to the main menu as it was.</summary>
    public override IEnumerator GoBackJob()
    {
        windowsManager.HideInstallModScreen();
        windowsManager.HideInstallModResultScreen();
        windowsManager.ReturnToModSelectionScreen();
        yield return null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as InstallResultScreenView;
    }

    // Replaces the base's wiring: this screen's generic back button has no handler.
    protected override void SubscribeListeners()
    {
        currentView?.RateUsButton?.Clicked.Listen(OnRateUsButtonClick);
        currentView?.BackToModsButton?.Clicked.Listen(OnBackToModsButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        currentView?.BackToModsButton?.Clicked.StopListening(OnBackToModsButtonClick);
        currentView?.RateUsButton?.Clicked.StopListening(OnRateUsButtonClick);
    }

    // No click sound on this path.
    private void OnBackToModsButtonClick() => adsManager.ShowAdmobInterstitial(QueueGoBackJob);
}
