using Engine.Scenes;
using Phone.Android.Browser;

namespace Lumivane.UI.ConsentScreen;

/// <summary>
/// Asks whether each ad network may personalise its ads. On the consent text, Accept allows both and
/// Refuse allows neither; on the settings page Accept (there "Save choices") stores both from the
/// toggles, and "Back" and the back key return to the text. On the first start each toggle also stores
/// its choice at once. Once both choices are stored the screen is only opened again from the privacy
/// screen: it then shows the stored choices on the settings page and never the text; "Back" and the back
/// key go back to where it was opened from and store nothing, and only "Save choices" (or Refuse) stores.
/// </summary>
public sealed class ConsentScreenController : BaseScreenController
{
    // Scene data; the defaults are the networks' privacy pages.
    [SceneField]
    private string admobPolicyUrl = "https://support.google.com/admob/answer/6128543?hl=en";

    [SceneField]
    private string vantorPolicyUrl = "https://vantorads.com/privacy-policy";

    private ConsentScreenView? currentView;

    // Opened again to change stored choices, rather than asked for on the first start.
    private bool isReopened;

    /// <summary>Whether the screen was opened again to change stored choices: its switches are then a draft until "Save choices".</summary>
    public bool IsReopened => isReopened;

    /// <summary>Run when the screen is answered, or, opened again, when it goes back; set by the router before the screen is shown, and kept.</summary>
    public Action? OnConsentClose { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as ConsentScreenView;
    }

    protected override void Enabled()
    {
        // Reopened, the screen opens on the stored choices. Before the answer, a switch set on an earlier start was
        // stored all the same: it shows as stored on the settings page (off when nothing is stored).
        isReopened = !adsManager.NeedShowConsent;
        if (isReopened)
            currentView?.ShowChoices(adsManager.IsPersonalizeAdmobAds, adsManager.IsPersonalizeVantorAds);
        else
            currentView?.SetChoices(adsManager.IsPersonalizeAdmobAds, adsManager.IsPersonalizeVantorAds);
        adsManager.IsConsentCardUp = true;
        base.Enabled();
    }

    protected override void Disabled()
    {
        adsManager.IsConsentCardUp = false;
        base.Disabled();
    }

    protected override void OnFirstActivation()
    {
        base.OnFirstActivation();
        if (!isReopened)
            currentView?.ShowConsentText();
    }

    // The back key does what "Back" does, wherever that button is shown: the first start's question itself is
    // not skipped by it.
    protected override void OnFrame()
    {
        if (currentView is { IsShowingToggles: true, SettingsButton: { } back }
            && back.IsEnabledInActiveTree && back.Usable && BackKeyTurn.IsFor(View.Page))
            OnSettingsButtonClick();
    }

    protected override void SubscribeListeners()
    {
        if (currentView is null)
            return;
        currentView.AdmobToggle?.Changed.Listen(OnAdmobToggleChanged);
        currentView.VantorAdsToggle?.Changed.Listen(OnVantorAdsToggleChanged);
        currentView.SettingsButton?.Clicked.Listen(OnSettingsButtonClick);
        currentView.AcceptButton?.Clicked.Listen(OnAcceptButtonClick);
        currentView.RefuseButton?.Clicked.Listen(OnRefuseButtonClick);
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
        currentView.RefuseButton?.Clicked.StopCodeListeners();
        currentView.AdmobPolicyButton?.Clicked.StopCodeListeners();
        currentView.VantorPolicyButton?.Clicked.StopCodeListeners();
    }

    // On the first start a switch stores at once, so that half an answer outlives a restart; opened again, the
    // switches are only a draft until "Save choices".
    private void OnAdmobToggleChanged(bool isOn)
    {
        if (!isReopened)
            adsManager.IsPersonalizeAdmobAds = isOn;
    }

    private void OnVantorAdsToggleChanged(bool isOn)
    {
        if (!isReopened)
            adsManager.IsPersonalizeVantorAds = isOn;
    }

    // "Settings" on the text, "Back" on the settings page.
    private void OnSettingsButtonClick()
    {
        soundsManager.PlayClick();
        if (isReopened)
            Leave();
        else
            currentView?.ShowToggles();
    }

    // On the consent text it allows both; on the settings page it saves what the toggles show.
    private void OnAcceptButtonClick()
    {
        soundsManager.PlayClick();
        var fromToggles = isReopened || currentView?.IsShowingToggles == true;
        Close(
            !fromToggles || currentView?.AdmobToggle?.IsOn == true,
            !fromToggles || currentView?.VantorAdsToggle?.IsOn == true);
    }

    private void OnRefuseButtonClick()
    {
        soundsManager.PlayClick();
        Close(false, false);
    }

    private void Close(bool admobPersonalised, bool vantorAdsPersonalised)
    {
        adsManager.IsPersonalizeAdmobAds = admobPersonalised;
        adsManager.IsPersonalizeVantorAds = vantorAdsPersonalised;
        Leave();
    }

    private void Leave()
    {
        // What follows (the loading screen's app-open ad) need not wait for the card to sink away.
        adsManager.IsConsentCardUp = false;
        if (isReopened)
            GoBack();
        else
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
