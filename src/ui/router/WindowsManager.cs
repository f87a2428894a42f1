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
/// step with the work that belongs to it; screens reach each other only through it. A screen the first
/// frame does not show is looked up (and built, as the scene puts off building it) when first used.
/// </summary>
public sealed class WindowsManager : Component
{
    [SceneField]
    private BaseScreenController mainScreenController = null!;

    [SceneField]
    private SceneReference<BaseScreenController> privacyPolicyScreenController = new();

    [SceneField]
    private SceneReference<ConsentScreenController> consentScreenController = new();

    [SceneField]
    private SceneReference<BaseScreenController> modSelectionScreemController = new();

    // By add-on id; each screen is looked up (and built, as the scene builds them when first needed) when first shown.
    [SceneField]
    private SceneReferences<AppDescriptionScreenController> appDescriptionScreens = new();

    [SceneField]
    private SceneReference<WatchAdScreenController> watchAdScreenController = new();

    [SceneField]
    private SceneReference<BaseScreenController> helpScreenController = new();

    [SceneField]
    private SceneReference<SavingScreenController> savingScreenController = new();

    [SceneField]
    private SceneReference<InstallScreenController> installModScreenController = new();

    [SceneField]
    private SceneReference<InstallScreenResultController> installModResultScreenController = new();

    [SceneField]
    private SceneReference<WorldsScreenController> worldsScreenController = new();

    [SceneField]
    private SceneReference<UniversalMessageController> universalMessageController = new();

    [SceneField]
    private SceneReference<OpenedFileScreenController> openedFileScreenController = new();

    [SceneField]
    private SceneReference<LanguagePopupController> languagePopupController = new();

    [SceneField]
    private SceneReference<InstalledScreenController> installedScreenController = new();

    private ScrollView? policyScrollRect;

    private Action? onPolicyScreenClose;

    [FromContainer]
    private AdsManager adsManager = null!;

    [FromContainer]
    private UIPageController pageController = null!;

    /// <summary>The install result screen, telling <paramref name="result"/>, takes the place of the current page.</summary>
    public void ShowInstallModResultScreen(InstallResult result)
    {
        installModResultScreenController.Value.Init(result);
        installModResultScreenController.Value.ShowScreen(false);
    }

    public void HideInstallModResultScreen() => installModResultScreenController.Value.HideScreen(null);

    public void ShowInstallModScreen(int id)
    {
        installModScreenController.Value.Init(id);
        installModScreenController.Value.ShowScreen(false);
    }

    public void HideInstallModScreen() => installModScreenController.Value.HideScreen(null);

    /// <summary>
    /// The screen of a file the user opened, over the current page: what it holds, or, when the app does not open
    /// files of its kind (<paramref name="refused"/>), that it is not an add-on.
    /// </summary>
    public void ShowOpenedFileScreen(string file, bool refused = false)
    {
        if (refused)
            openedFileScreenController.Value.InitRefused(file);
        else
            openedFileScreenController.Value.Init(file);
        openedFileScreenController.Value.ShowScreen(false);
    }

    /// <summary>The worlds screen, for the add-on <paramref name="modId"/>, opens over the current page; its way back leads there.</summary>
    public void ShowWorldsScreen(int modId)
    {
        worldsScreenController.Value.Init(modId);
        worldsScreenController.Value.ShowScreen(false);
    }

    /// <summary>The worlds screen for the packs of the user's own add-on file, shown as <paramref name="name"/>, over the current page.</summary>
    public void ShowWorldsScreen(string name, string addonFile)
    {
        worldsScreenController.Value.Init(name, addonFile);
        worldsScreenController.Value.ShowScreen(false);
    }

    /// <summary>The worlds screen, for an add-on installed in Minecraft (its name and packs), opens over the current page.</summary>
    public void ShowWorldsScreen(string addonName, IReadOnlyList<PackRef> packs)
    {
        worldsScreenController.Value.Init(addonName, packs);
        worldsScreenController.Value.ShowScreen(false);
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

    public void ShowModSelectionScreen() => modSelectionScreemController.Value.ShowScreen(false);

    /// <summary>
    /// The add-on list comes back as the page it was before the user went on from it: its way back stays the
    /// main menu, and the screens closed on the way are not remembered.
    /// </summary>
    public void ReturnToModSelectionScreen() => modSelectionScreemController.Value.ShowScreenAgain();

    public void HideModSelectionScreen() => modSelectionScreemController.Value.HideScreen(null);

    /// <summary>Shows the localised text of <paramref name="localizedKey"/> in the one-button popup, over the current screen.</summary>
    public void ShowUniversalMessage(string localizedKey)
    {
        universalMessageController.Value.SetMessage(LocalizedStrings.Get("Translations", localizedKey));
        universalMessageController.Value.ShowScreenDirectly();
    }

    /// <summary>As <see cref="ShowUniversalMessage(string)"/>, with <paramref name="args"/> put into the text's places ({0}, {1}, ...).</summary>
    public void ShowUniversalMessage(string localizedKey, params object[] args)
    {
        var wording = LocalizedStrings.Get("Translations", localizedKey);
        universalMessageController.Value.SetMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, wording, args));
        universalMessageController.Value.ShowScreenDirectly();
    }

    public void HideUniversalMessage() => universalMessageController.Value.HideScreen(null);

    public void ShowConsentPage(Action? onConsentShown)
    {
        consentScreenController.Value.OnConsentClose = onConsentShown;
        consentScreenController.Value.ShowScreen(true);
    }

    public void HideConsentPage() => consentScreenController.Value.HideScreen(null);

    /// <summary>Shows the policy from the top of its text; <paramref name="callback"/> replaces any stored close callback.</summary>
    public void ShowPolicyScreen(Action? callback)
    {
        var policy = privacyPolicyScreenController.Value;
        policyScrollRect ??= policy.SceneObject.FindComponentInTree<ScrollView>();
        if (policyScrollRect is not null)
            policyScrollRect.VerticalFraction = 1;
        onPolicyScreenClose = callback;
        policy.ShowScreen(false);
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

    public void ShowHelpScreen() => helpScreenController.Value.ShowScreen(false);

    /// <summary>The add-ons installed in Minecraft, from the main menu.</summary>
    public void ShowInstalledScreen() => installedScreenController.Value.ShowScreen(false);

    /// <summary>With ads: an interstitial, then, in a later frame, the help screen's hide animation and back. Without: that at once.</summary>
    public void HideHelpScreen(bool withAds = true)
    {
        if (withAds)
            adsManager.ShowAdmobInterstitial(() => JobScheduler.Dispatcher.Enqueue(AfterHelpScreenJob()));
        else
            helpScreenController.Value.HideScreen(helpScreenController.Value.GoBackIfCurrent);
    }

    public void HidePrevious() => pageController.Hide();

    public void ShowSavingPopup() => savingScreenController.Value.ShowScreen(true);

    /// <summary>The saving popup goes, then the install result screen, telling <paramref name="result"/>, takes the place of the current page.</summary>
    public void HideSavingPopup(InstallResult result)
    {
        savingScreenController.Value.HideScreen(null);
        ShowInstallModResultScreen(result);
    }

    public void ShowWatchAdPopup(Action? shownCallback, Action? closedCallback) =>
        watchAdScreenController.Value.Show(shownCallback, closedCallback);

    public void HideWatchAdPopup() => watchAdScreenController.Value.HideScreen(null);

    public void ShowLanguagePopup()
    {
        languagePopupController.Value.ShowScreenDirectly();
        languagePopupController.Value.Show();
    }

    public void HideLanguagePopup() => languagePopupController.Value.HideScreen(null);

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

        privacyPolicyScreenController.Value.GoBackIfCurrent();
        yield return null;
    }

    // The user may have gone on from the help screen (to the policy) before its close's flow ended, or
    // while its hide animation played (the close button's own path may have gone back already): that
    // screen stays, and the help screen is left for the back path to reach.
    private IEnumerator AfterHelpScreenJob()
    {
        if (helpScreenController.Value.IsCurrent)
            helpScreenController.Value.HideScreen(helpScreenController.Value.GoBackIfCurrent);
        yield return null;
    }
}
