namespace Lumivane.UI.PrivacyScreen;

/// <summary>
/// The privacy policy. Its accept button closes it the same way as its close button; its privacy
/// choices button opens the consent settings over it, showing the stored choices.
/// </summary>
public sealed class PrivacyScreenController : BaseScreenControllerWithClose
{
    private PrivacyScreenView? currentView;

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as PrivacyScreenView;
    }

    protected override void Enabled()
    {
        base.Enabled();
        currentView?.AcceptButton?.Clicked.Listen(OnAcceptButtonClick);
        currentView?.PrivacyChoicesButton?.Clicked.Listen(OnPrivacyChoicesButtonClick);
    }

    protected override void Disabled()
    {
        base.Disabled();
        currentView?.AcceptButton?.Clicked.StopListening(OnAcceptButtonClick);
        currentView?.PrivacyChoicesButton?.Clicked.StopListening(OnPrivacyChoicesButtonClick);
    }

    // The close path plays the click again: an accept clicks twice while sound is on.
    private void OnAcceptButtonClick()
    {
        soundsManager.PlayClick();
        OnCloseEvent();
    }

    private void OnPrivacyChoicesButtonClick()
    {
        soundsManager.PlayClick();
        // The consent screen shows no banner; back on this screen, its own rule holds again.
        windowsManager.ShowConsentPage(() => currentView?.CheckBanner());
    }
}
