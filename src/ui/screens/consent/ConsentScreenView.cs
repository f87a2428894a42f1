using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.ConsentScreen;

/// <summary>The consent screen's two pages: the consent text, and the settings with one toggle per ad network.</summary>
public sealed class ConsentScreenView : BaseScreenView
{
    [SerializeField]
    private Toggle? admobToggle;

    [SerializeField]
    private Toggle? vantorAdsToggle;

    [SerializeField]
    private Button? settingsButton;

    [SerializeField]
    private Button? acceptButton;

    [SerializeField]
    private Button? admobPolicyButton;

    [SerializeField]
    private Button? vantorPolicyButton;

    [SerializeField]
    private GameObject? mainSubPage;

    [SerializeField]
    private GameObject? settingsSubPage;

    [SerializeField]
    private GameObject? settingsTextHeader;

    private bool showToggles;

    public Toggle? AdmobToggle => admobToggle;

    public Toggle? VantorAdsToggle => vantorAdsToggle;

    public Button? SettingsButton => settingsButton;

    public Button? AcceptButton => acceptButton;

    public Button? AdmobPolicyButton => admobPolicyButton;

    public Button? VantorPolicyButton => vantorPolicyButton;

    public GameObject? MainSubPage => mainSubPage;

    public GameObject? SettingsSubPage => settingsSubPage;

    public GameObject? SettingsTextHeader => settingsTextHeader;

    public void ShowConsentText()
    {
        settingsTextHeader?.SetActive(false);
        mainSubPage?.SetActive(true);
        settingsSubPage?.SetActive(false);
    }

    /// <summary>Switches between the consent text and the settings, one page per press.</summary>
    public void ShowToggles()
    {
        Log.Info("SHOW TOGGLES");
        var wasShown = showToggles;
        showToggles = !showToggles;
        if (wasShown)
        {
            settingsTextHeader?.SetActive(false);
            ShowConsentText();
        }
        else
        {
            settingsTextHeader?.SetActive(true);
            mainSubPage?.SetActive(false);
            settingsSubPage?.SetActive(true);
        }
    }
}
