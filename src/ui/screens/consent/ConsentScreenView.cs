using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.ConsentScreen;

/// <summary>The consent screen's two pages: the consent text, and the settings with one toggle per ad network.</summary>
public sealed class ConsentScreenView : BaseScreenView
{
    [SceneField]
    private Toggle? admobToggle;

    [SceneField]
    private Toggle? vantorAdsToggle;

    [SceneField]
    private Button? settingsButton;

    [SceneField]
    private Button? acceptButton;

    [SceneField]
    private Button? refuseButton;

    [SceneField]
    private Button? admobPolicyButton;

    [SceneField]
    private Button? vantorPolicyButton;

    [SceneField]
    private SceneObject? mainSubPage;

    [SceneField]
    private SceneObject? settingsSubPage;

    [SceneField]
    private SceneObject? settingsTextHeader;

    private bool showToggles;

    public Toggle? AdmobToggle => admobToggle;

    public Toggle? VantorAdsToggle => vantorAdsToggle;

    public Button? SettingsButton => settingsButton;

    public Button? AcceptButton => acceptButton;

    public Button? RefuseButton => refuseButton;

    /// <summary>Whether the settings page is the one shown.</summary>
    public bool IsShowingToggles => showToggles;

    public Button? AdmobPolicyButton => admobPolicyButton;

    public Button? VantorPolicyButton => vantorPolicyButton;

    public SceneObject? MainSubPage => mainSubPage;

    public SceneObject? SettingsSubPage => settingsSubPage;

    public SceneObject? SettingsTextHeader => settingsTextHeader;

    public void ShowConsentText()
    {
        showToggles = false;
        settingsTextHeader?.Activate(false);
        mainSubPage?.Activate(true);
        settingsSubPage?.Activate(false);
    }

    /// <summary>Opens the settings page with the toggles set to these choices, as if the user had set them.</summary>
    public void ShowChoices(bool admobPersonalised, bool vantorAdsPersonalised)
    {
        SetChoices(admobPersonalised, vantorAdsPersonalised);
        if (!showToggles)
            ShowToggles();
    }

    /// <summary>Sets the toggles to these choices without storing them, whichever page is shown.</summary>
    public void SetChoices(bool admobPersonalised, bool vantorAdsPersonalised)
    {
        admobToggle?.SetIsOnQuietly(admobPersonalised);
        vantorAdsToggle?.SetIsOnQuietly(vantorAdsPersonalised);
    }

    /// <summary>Switches between the consent text and the settings, one page per press.</summary>
    public void ShowToggles()
    {
        Log.Info("SHOW TOGGLES");
        var wasShown = showToggles;
        showToggles = !showToggles;
        if (wasShown)
        {
            settingsTextHeader?.Activate(false);
            ShowConsentText();
        }
        else
        {
            settingsTextHeader?.Activate(true);
            mainSubPage?.Activate(false);
            settingsSubPage?.Activate(true);
        }
    }
}
