namespace Lumivane.UI.PrivacyScreen;

/// <summary>The privacy policy. Its accept button closes it the same way as its close button.</summary>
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
    }

    protected override void Disabled()
    {
        base.Disabled();
        currentView?.AcceptButton?.Clicked.StopListening(OnAcceptButtonClick);
    }

    // The close path plays the click again: an accept clicks twice while sound is on.
    private void OnAcceptButtonClick()
    {
        soundsManager.PlayClick();
        OnCloseEvent();
    }
}
