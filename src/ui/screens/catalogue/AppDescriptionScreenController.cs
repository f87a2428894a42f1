using System.Collections;
using System.Numerics;
using Engine.Routines;

namespace Lumivane.UI.AppDescriptionScreen;

/// <summary>
/// One add-on's description screen. Install offers a rewarded ad first and then opens the install
/// screen; closing returns to the list through an interstitial.
/// </summary>
public sealed class AppDescriptionScreenController : BaseScreenControllerWithClose
{
    private AppDescriptionScreenView? currentView;

    public override void OnCloseEvent()
    {
        soundsManager.PlayClick();
        adsManager.ShowAdmobInterstitial(QueueGoBackJob);
    }

    // Back to the list it was opened from, which keeps its own way back (to the main menu): showing the
    // list anew would make this description the list's way back, and the back key would loop between them.
    public override IEnumerator GoBackJob()
    {
        yield return new WaitSeconds(0.1f);
        GoBack();
        adsManager.ShowBannerAd();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as AppDescriptionScreenView;
    }

    // Each opening starts with the description at its top.
    protected override void Enabled()
    {
        base.Enabled();
        if (currentView?.ContentScroll is { } scroll)
            scroll.ScrollFraction = new Vector2(0, 1);
    }

    protected override void SubscribeListeners() => currentView?.InstallButton?.Clicked.Listen(OnInstallButtonClick);

    protected override void UnSubscribeListeners() => currentView?.InstallButton?.Clicked.StopListening(OnInstallButtonClick);

    private void OnInstallButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowWatchAdPopup(ShowInstallScreen, null);
    }

    private void ShowInstallScreen()
    {
        if (currentView is not null)
            windowsManager.ShowInstallModScreen(currentView.ModId);
    }
}
