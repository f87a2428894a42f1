using System.Collections;
using CoreV2.Ads;
using Engine.Injection;
using Engine.Jobs;
using Engine.Localization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Lumivane.Core;
using Lumivane.UI;
using Lumivane.UI.AppDescriptionScreen;
using Lumivane.UI.ConsentScreen;
using Lumivane.UI.InstalledScreen;
using Lumivane.UI.InstallScreen;
using Lumivane.UI.LanguagePopup;
using Lumivane.UI.OpenedFileScreen;
using Lumivane.UI.SavingScreen;
using Lumivane.UI.UniversalMessage;
using Lumivane.UI.WatchAdScreen;
using Lumivane.UI.WorldsScreen;
using Target;

namespace Lumivane;

/// <summary>
/// The screen router: the one component that knows every screen. Each operation is one navigation
/// step with the work that belongs to it; screens reach each other only through it.
/// </summary>
public sealed class WindowsManager : Component
{
    [SceneField]
    private BaseScreenController mainScreenController = null!;

    [SceneField]
    private BaseScreenController privacyPolicyScreenController = null!;

    [SceneField]
    private ConsentScreenController consentScreenController = null!;

    [SceneField]
    private BaseScreenController modSelectionScreemController = null!;

    // By add-on id; each screen is looked up (and built, as the scene builds them when first needed) when first shown.
    [SceneField]
    private SceneReferences<AppDescriptionScreenController> appDescriptionScreens = new();

    [SceneField]
    private WatchAdScreenController watchAdScreenController = null!;

    [SceneField]
    private BaseScreenController helpScreenController = null!;

    [SceneField]
    private SavingScreenController savingScreenController = null!;

    [SceneField]
    private InstallScreenController installModScreenController = null!;

    [SceneField]
    private InstallScreenResultController installModResultScreenController = null!;

    [SceneField]
    private WorldsScreenController worldsScreenController = null!;

    [SceneField]
    private UniversalMessageController universalMessageController = null!;

    [SceneField]
    private OpenedFileScreenController openedFileScreenController = null!;

    [SceneField]
    private LanguagePopupController languagePopupController = null!;

    [SceneField]
    private InstalledScreenController installedScreenController = null!;

    private ScrollView? policyScrollRect;

    private Action? onPolicyScreenClose;

    [FromContainer]
    private AdsManager adsManager = null!;

    [FromContainer]
    private UIPageController pageController = null!;

    /// <summary>The install result screen, telling <paramref name="result"/>, takes the place of the current page.</summary>
    public void ShowInstallModResultScreen(InstallResult result)
    {
        installModResultScreenController.Init(result);
        installModResultScreenController.ShowScreen(false);
    }

    public void HideInstallModResultScreen() => installModResultScreenController.HideScreen(null);

    public void ShowInstallModScreen(int id)
    {
        installModScreenController.Init(id);
        installModScreenController.ShowScreen(false);
    }

    public void HideInstallModScreen() => installModScreenController.HideScreen(null);

    /// <summary>
    /// The screen of a file the user opened, over the current page: what it holds, or, when the app does not open
    /// files of its kind (<paramref name="refused"/>), that it is not an add-on.
    /// </summary>
    public void ShowOpenedFileScreen(string file, bool refused = false)
    {
        if (refused)
            openedFileScreenController.InitRefused(file);
        else
            openedFileScreenController.Init(file);
        openedFileScreenController.ShowScreen(false);
    }

    /// <summary>The worlds screen, for the add-on <paramref name="modId"/>, opens over the current page; its way back leads there.</summary>
    public void ShowWorldsScreen(int modId)
    {
        worldsScreenController.Init(modId);
        worldsScreenController.ShowScreen(false);
    }

    /// <summary>The worlds screen for the packs of the user's own add-on file, shown as <paramref name="name"/>, over the current page.</summary>
    public void ShowWorldsScreen(string name, string addonFile)
    {
        worldsScreenController.Init(name, addonFile);
        worldsScreenController.ShowScreen(false);
    }

    /// <summary>The worlds screen, for an add-on installed in Minecraft (its name and packs), opens over the current page.</summary>
    public void ShowWorldsScreen(string addonName, IReadOnlyList<PackRef> packs)
    {
        worldsScreenController.Init(addonName, packs);
        worldsScreenController.ShowScreen(false);
    }

    public void ShowAppDescriptionScreen(int id)
    {
        if (id < 0 || id >= appDescriptionScreens.Count)
        {
            Log.Error("Unknown description screen ID -> " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        appDescriptionScreens[id].ShowScreen(false);
    }

    /// <summary>Drops the newest page record; no screen is deactivated.</summary>
    public void HideAppDescriptionScreen() => pageController.Hide();

    public void ShowModSelectionScreen() => modSelectionScreemController.ShowScreen(false);

    /// <summary>
    /// The add-on list comes back as the page it was before the user went on from it: its way back stays the
    /// main menu, and the screens closed on the way are not remembered.
    /// </summary>
    public void ReturnToModSelectionScreen() => modSelectionScreemController.ShowScreenAgain();

    public void HideModSelectionScreen() => modSelectionScreemController.HideScreen(null);

    /// <summary>Shows the localised text of <paramref name="localizedKey"/> in the one-button popup, over the current screen.</summary>
    public void ShowUniversalMessage(string localizedKey)
    {
        universalMessageController.SetMessage(LocalizedStrings.Get("Translations", localizedKey));
        universalMessageController.ShowScreenDirectly();
    }

    /// <summary>As <see cref="ShowUniversalMessage(string)"/>, with <paramref name="args"/> put into the text's places ({0}, {1}, ...).</summary>
    public void ShowUniversalMessage(string localizedKey, params object[] args)
    {
        var wording = LocalizedStrings.Get("Translations", localizedKey);
        universalMessageController.SetMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, wording, args));
        universalMessageController.ShowScreenDirectly();
    }

    public void HideUniversalMessage() => universalMessageController.HideScreen(null);

    public void ShowConsentPage(Action? onConsentShown)
    {
        consentScreenController.OnConsentClose = onConsentShown;
        consentScreenController.ShowScreen(true);
    }

    public void HideConsentPage() => consentScreenController.HideScreen(null);

    /// <summary>Shows the policy from the top of its text; <paramref name="callback"/> replaces any stored close callback.</summary>
    public void ShowPolicyScreen(Action? callback)
    {
        if (policyScrollRect is not null)
            policyScrollRect.VerticalFraction = 1;
        onPolicyScreenClose = callback;
        privacyPolicyScreenController.ShowScreen(false);
    }

    /// <summary>The policy close path: an interstitial, then, in a later frame, back (running the stored callback once when asked).</summary>
    public void HidePolicyScreen(bool withCallback = false) =>
        adsManager.ShowAdmobInterstitial(() => JobScheduler.Dispatcher.Enqueue(AfterPolicyAdsJob(withCallback)));

    /// <summary>Whether the app has started: the loading screen (and the first start's consent) is done and the main menu was shown.</summary>
    public bool Started { get; private set; }

    public void ShowStartMenu()
    {
        Started = true;
        mainScreenController.ShowScreen(false);
    }

    public void HideStartMenu() => mainScreenController.HideScreen(null);

    public void ShowHelpScreen() => helpScreenController.ShowScreen(false);

    /// <summary>The add-ons installed in Minecraft, from the main menu.</summary>
    public void ShowInstalledScreen() => installedScreenController.ShowScreen(false);

    /// <summary>With ads: an interstitial, then, in a later frame, the help screen's hide animation and back. Without: that at once.</summary>
    public void HideHelpScreen(bool withAds = true)
    {
        if (withAds)
            adsManager.ShowAdmobInterstitial(() => JobScheduler.Dispatcher.Enqueue(AfterHelpScreenJob()));
        else
            helpScreenController.HideScreen(helpScreenController.GoBackIfCurrent);
    }

    public void HidePrevious() => pageController.Hide();

    public void ShowSavingPopup() => savingScreenController.ShowScreen(true);

    /// <summary>The saving popup goes, then the install result screen, telling <paramref name="result"/>, takes the place of the current page.</summary>
    public void HideSavingPopup(InstallResult result)
    {
        savingScreenController.HideScreen(null);
        ShowInstallModResultScreen(result);
    }

    public void ShowWatchAdPopup(Action? shownCallback, Action? closedCallback) =>
        watchAdScreenController.Show(shownCallback, closedCallback);

    public void HideWatchAdPopup() => watchAdScreenController.HideScreen(null);

    public void ShowLanguagePopup()
    {
        languagePopupController.ShowScreenDirectly();
        languagePopupController.Show();
    }

    public void HideLanguagePopup() => languagePopupController.HideScreen(null);

    protected override void OnCreated() =>
        policyScrollRect = privacyPolicyScreenController.SceneObject.FindComponentInTree<ScrollView>();

    // Records the main menu's page as shown; the menu itself comes when the loading screen asks for it.
    protected override void OnFirstActivation() => pageController.Show(mainScreenController.GetPage());

    // The user may have gone on from the policy (to the privacy choices) before its close's flow ended:
    // that screen stays, and the policy is left for the back path to reach.
    private IEnumerator AfterPolicyAdsJob(bool withCallback)
    {
        if (withCallback)
        {
            var callback = onPolicyScreenClose;
            onPolicyScreenClose = null;
            callback?.Invoke();
        }

        privacyPolicyScreenController.GoBackIfCurrent();
        yield return null;
    }

    // The user may have gone on from the help screen (to the policy) before its close's flow ended, or
    // while its hide animation played (the close button's own path may have gone back already): that
    // screen stays, and the help screen is left for the back path to reach.
    private IEnumerator AfterHelpScreenJob()
    {
        if (helpScreenController.IsCurrent)
            helpScreenController.HideScreen(helpScreenController.GoBackIfCurrent);
        yield return null;
    }
}
