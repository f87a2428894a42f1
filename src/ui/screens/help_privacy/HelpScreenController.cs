namespace Lumivane.UI.HelpScreen;

/// <summary>How to use the app, with a way to the privacy policy. Closing goes back through an interstitial.</summary>
public sealed class HelpScreenController : BaseScreenControllerWithClose
{
    private HelpScreenView? currentView;

    /// <summary>
    /// The close path, then the router's help close path: two interstitial requests in a row. The
    /// facade keeps the continuation of the latest, so after a shown ad the router's one moves on.
    /// </summary>
    public override void OnCloseEvent()
    {
        base.OnCloseEvent();
        windowsManager.HideHelpScreen(true);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as HelpScreenView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.PolicyBtn?.Clicked.Listen(OnPolicyButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        base.UnSubscribeListeners();
        currentView?.PolicyBtn?.Clicked.StopListening(OnPolicyButtonClick);
    }

    private void OnPolicyButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowPolicyScreen(null);
    }
}
