using Engine.Scenes;
using Phone.Android.Browser;

namespace Lumivane.UI.ConsentScreen;

/// <summary>
/// Asks whether each ad network may personalise its ads. Each toggle stores its choice at once;
/// accepting stores both from the toggles and closes the screen.
/// </summary>
public sealed class ConsentScreenController : BaseScreenController
{
    // Scene data; the defaults are the networks' privacy pages.
    [SceneField]
    private string admobPolicyUrl = "https://support.google.com/admob/answer/6128543?hl=en";

    [SceneField]
    private string vantorPolicyUrl = "https://vantorads.com/privacy-policy";

    private ConsentScreenView? currentView;

    /// <summary>Run when the screen is accepted; set by the router before the screen is shown, and kept.</summary>
    public Action? OnConsentClose { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as ConsentScreenView;
    }

    protected override void OnFirstActivation()
    {
        base.OnFirstActivation();
        currentView?.ShowConsentText();
    }

    protected override void SubscribeListeners()
    {
        if (currentView is null)
            return;
        currentView.AdmobToggle?.Changed.Listen(OnAdmobToggleChanged);
        currentView.VantorAdsToggle?.Changed.Listen(OnVantorAdsToggleChanged);
        currentView.SettingsButton?.Clicked.Listen(OnSettingsButtonClick);
        currentView.AcceptButton?.Clicked.Listen(OnAcceptButtonClick);
        currentView.AdmobPolicyButton?.Clicked.Listen(OnAdmobPolicyButtonClick);
        currentView.VantorPolicyButton?.Clicked.Listen(OnVantorPolicyButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        if (currentView is null)
            return;
        currentView.AdmobToggle?.Changed.StopCodeListeners();
        currentView.VantorAdsToggle?.Changed.StopCodeListeners();
        currentView.SettingsButton?.Clicked.StopCodeListeners();
        currentView.AcceptButton?.Clicked.StopCodeListeners();
        currentView.AdmobPolicyButton?.Clicked.StopCodeListeners();
        currentView.VantorPolicyButton?.Clicked.StopCodeListeners();
    }

    private void OnAdmobToggleChanged(bool isOn) => adsManager.IsPersonalizeAdmobAds = isOn;

    private void OnVantorAdsToggleChanged(bool isOn) => adsManager.IsPersonalizeVantorAds = isOn;

    private void OnSettingsButtonClick()
    {
        soundsManager.PlayClick();
        currentView?.ShowToggles();
    }

    private void OnAcceptButtonClick()
    {
        soundsManager.PlayClick();
        adsManager.IsPersonalizeAdmobAds = currentView?.AdmobToggle?.IsOn ?? false;
        adsManager.IsPersonalizeVantorAds = currentView?.VantorAdsToggle?.IsOn ?? false;
        windowsManager.HideConsentPage();
        OnConsentClose?.Invoke();
    }

    private void OnAdmobPolicyButtonClick()
    {
        soundsManager.PlayClick();
        SystemBrowser.OpenUrl(admobPolicyUrl);
    }

    private void OnVantorPolicyButtonClick()
    {
        soundsManager.PlayClick();
        SystemBrowser.OpenUrl(vantorPolicyUrl);
    }
}
