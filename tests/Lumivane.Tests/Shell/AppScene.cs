/*
 * Builds the app's scene in code for tests that need its components directly. The constructor
 * writes a small assets folder, installs the emulated phone and ads, creates the core, ads and
 * installer objects, then builds the screens and hands their controllers to the router. Scene data
 * can be changed until Start, which injects dependencies, lets the components run their creation
 * steps and plays one frame. After that a test presses buttons with Click, advances time through
 * Host and reads screens, sounds, ads and files. Dispose removes the temporary folder.
 */
using System.Numerics;
using CoreV2.Ads;
using Engine.Audio;
using Engine.Files;
using Engine.Hosting;
using Engine.Injection;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Lumivane.Core;
using Lumivane.UI;
using Lumivane.UI.AppDescriptionScreen;
using Lumivane.UI.ConsentScreen;
using Lumivane.UI.HelpScreen;
using Lumivane.UI.InstallScreen;
using Lumivane.UI.Items;
using Lumivane.UI.LanguagePopup;
using Lumivane.UI.LoadingScreen;
using Lumivane.UI.MainMenuScreen;
using Lumivane.UI.ModSelectionScreen;
using Lumivane.UI.PrivacyScreen;
using Lumivane.UI.SavingScreen;
using Lumivane.UI.UniversalMessage;
using Lumivane.UI.WatchAdScreen;
using Phone.Ads;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Tests.Shell;

/// <summary>
/// The app's scene built in code, as the scene file lays it out: the app-core object, the ads
/// object, the installer and every screen with its controls, on an emulated phone with a fresh
/// data root and a small assets folder. Build it, adjust scene data, then <see cref="Start"/>.
/// </summary>
internal sealed class AppScene : IDisposable
{
    public const string Package = "com.lumivane.addons";

    /// <summary>
    /// The canvas object, parent of all screens made by AddScreen. It must exist before
    /// BuildScreens runs.
    /// </summary>
    private readonly SceneObject surface;
    /// <summary>
    /// Filled by BuildScreens in the order of the add-on ids, so the index equals the id.
    /// WireRouter passes the router a copy as an array.
    /// </summary>
    private readonly List<AppDescriptionScreenController> descriptions = [];
    /// <summary>
    /// Null until Start has composed the scene.
    /// </summary>
    private DependencyContainer? container;

    /// <summary>
    /// One step of the host lasts fixedDelta seconds, so the default of 0.05 gives 20 steps to a
    /// second. The configure callback runs after the defaults are set and before the phone is
    /// installed, so it can override them and still take effect.
    /// </summary>
    public AppScene(Action<DeviceProfile>? configure = null, int addOns = 2, float fixedDelta = 0.05f)
    {
        // A new GUID for each scene keeps tests from seeing each other's files and lets Dispose
        // delete the whole folder.
        Root = Path.Combine(Path.GetTempPath(), "lumivane-tests", Guid.NewGuid().ToString("N"));
        Assets = Path.Combine(Root, "assets");
        // Must come before the components are set up, since the click sound is loaded from this
        // folder further down.
        WriteAssets(addOns);
        Profile = new DeviceProfile { DataRoot = Path.Combine(Root, "phone") };
        // Ad callbacks arrive on the main thread unless the configure callback chooses otherwise.
        Profile.AdMob.CallbackThread = CallbackThread.Main;
        configure?.Invoke(Profile);
        Host = new HeadlessHost(fixedDelta: fixedDelta);
        Log = new LogCapture(Host.Runtime);
        Device = AndroidDevice.Install(Host.Runtime, Profile, Package);
        AdsEmulation.Install(Host.Runtime);
        EngineSystems.Install(Host.Runtime);
        // Registered before any component is created, so that asset and data paths already point
        // into the temporary folder.
        Host.Runtime.Services.Set(new AppInfo(Device.Folders.PrivateData, Assets, Package));
        Host.Runtime.Services.Set(new ScreenInfo(1080, 1920));
        Host.Runtime.Services.Set<IAudioBackend>(Audio);

        // From here until FinishLoading in Start the scene is loading, so components can be
        // attached and given their data before their creation steps run.
        Scene.BeginLoading();
        AppCoreObject = Scene.CreateObject("AppCore");
        AppCoreObject.Attach<Speaker>();
        // Add-on numbers in file names start at 1 while ids start at 0, so id 0 belongs to
        // addon-1.mcaddon. Fields are set by name as strings, and the compiler does not notice
        // when a field is renamed.
        AppCore = AppCoreObject.Attach<AppCore>().Set("modDescriptions", Enumerable.Range(1, addOns).Select(ModDescription).ToArray());
        Router = AppCoreObject.Attach<WindowsManager>();
        Sounds = AppCoreObject.Attach<SoundsManager>().Set("clickClip", SoundClip.Load("sounds/click.wav"));
        AppCoreObject.Attach<TweenController>();
        AdsObject = Scene.CreateObject("Ads");
        Ads = AdsObject.Attach<AdsManager>()
            .Set("vantorAdsId", "1234567")
            .Set("admobAppKeys", new AdmobKeysConfigModel
            {
                AppId = "ca-app-pub-test~app",
                BannerId = "ca-app-pub-test/banner",
                InterstitialAdId = "ca-app-pub-test/interstitial",
                RewardedAdId = "ca-app-pub-test/rewarded",
                AppOpenAdId = string.Empty,
            });
        // The installer receives the two scene objects and not the components on them.
        Scene.CreateObject("Installer").Attach<GameInstaller>().Set("appCore", AppCoreObject).Set("adsManager", AdsObject);

        surface = Scene.CreateObject("Canvas");
        surface.Attach<LayoutBox>();
        surface.Attach<UiSurface>();
        // The screens come first, because WireRouter passes on the controllers that this call
        // stores in the properties.
        BuildScreens(addOns);
        WireRouter();
    }

    public string Root { get; }

    public string Assets { get; }

    public DeviceProfile Profile { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>
    /// Initialised before the constructor's body runs, so it is ready when the body registers it as
    /// the audio backend.
    /// </summary>
    public SilentAudioBackend Audio { get; } = new();

    /// <summary>Click sounds played so far.</summary>
    public int Clicks => Audio.Played.Count;

    /// <summary>Whether a full-screen test ad is on screen.</summary>
    public bool AdOnScreen => FindObject("FullScreenAd")?.IsActiveInTree == true;

    /// <summary>Whether a banner of either network is on screen.</summary>
    public bool BannerOnScreen => Scene.AllObjects().Any(o => o.Name.StartsWith("Banner (", StringComparison.Ordinal) && o.IsActiveInTree);

    public AndroidDevice Device { get; }

    public Scene Scene => Host.Runtime.Scene;

    /// <summary>
    /// Throws until Start has been called, so a test that resolves too early gets a clear message
    /// and not a null.
    /// </summary>
    public DependencyContainer Container => container ?? throw new InvalidOperationException("Start the scene first.");

    public SceneObject AppCoreObject { get; }

    public SceneObject AdsObject { get; }

    public AppCore AppCore { get; }

    public WindowsManager Router { get; }

    public SoundsManager Sounds { get; }

    public AdsManager Ads { get; }

    /// <summary>
    /// This and the other screen properties are assigned in BuildScreens, which the constructor
    /// calls, so callers do not meet the null they are declared with.
    /// </summary>
    public LoadingScreenController Loading { get; private set; } = null!;

    public ConsentScreenController Consent { get; private set; } = null!;

    public MainMenuController MainMenu { get; private set; } = null!;

    public ModSelectionScreenController ModSelection { get; private set; } = null!;

    /// <summary>
    /// One entry for each add-on, in the order of the ids.
    /// </summary>
    public IReadOnlyList<ModSelectScrollViewItem> ListEntries { get; private set; } = [];

    public IReadOnlyList<AppDescriptionScreenController> Descriptions => descriptions;

    public WatchAdScreenController WatchAd { get; private set; } = null!;

    public HelpScreenController Help { get; private set; } = null!;

    public PrivacyScreenController Privacy { get; private set; } = null!;

    public SavingScreenController Saving { get; private set; } = null!;

    public InstallScreenController Install { get; private set; } = null!;

    public InstallScreenResultController InstallResult { get; private set; } = null!;

    public UniversalMessageController Message { get; private set; } = null!;

    public LanguagePopupController Language { get; private set; } = null!;

    /// <summary>Injects, runs the creation steps, then one frame for the first activations.</summary>
    public AppScene Start()
    {
        // Injection comes before FinishLoading, so the creation steps already find their
        // dependencies.
        container = SceneComposer.Compose(Host.Runtime);
        Scene.FinishLoading();
        Host.Step();
        return this;
    }

    /// <summary>A control of a screen by its object's name, such as "CloseButton".</summary>
    public static T Control<T>(Component screen, string name)
        where T : Component =>
        screen.SceneObject.FindComponentsInTree<T>(includeInactive: true).FirstOrDefault(c => c.Name == name)
        ?? throw new ArgumentException($"'{screen.SceneObject.Path}' has no {typeof(T).Name} named '{name}'.", nameof(name));

    /// <summary>
    /// Raises the button's event directly, without a pointer. Control also finds inactive buttons,
    /// so a test that cares whether the button is visible has to check that itself.
    /// </summary>
    public static void Click(Component screen, string button) => Control<Button>(screen, button).Clicked.Invoke();

    /// <summary>
    /// Reads only the screen object's own flag. The ad and banner checks above look at the whole
    /// chain of parents.
    /// </summary>
    public static bool IsShown(Component screen) => screen.SceneObject.IsActive;

    /// <summary>Stores both consent choices, so that the loading screen starts its count at once.</summary>
    public AppScene StoreConsent()
    {
        // The same pair of values that RefuseButton stores on the consent page. Both keys are
        // needed, because consent still counts as open while one is missing. Call it before Start,
        // when the loading page has not yet looked.
        Prefs.WriteText(AdsManager.IsAdmobNpaKey, "1");
        Prefs.WriteText(AdsManager.IsVantorAdsConsentKey, "false");
        return this;
    }

    /// <summary>Lets full-screen ads through at any time: the ads timer's gate is always open.</summary>
    public AppScene AdsWithoutDelay()
    {
        // Replaces the delay on the component itself, so no scene file is involved.
        Ads.Set("adsDelay", 0f);
        return this;
    }

    /// <summary>Gives a screen's view a show/hide animation: one element that moves the screen's object from x 0 to x 100.</summary>
    public AnimationPositionElement AnimateView(BaseScreenController screen, float duration)
    {
        // The element sits on the screen's own object and moves that object's placement, so a test
        // can read the progress from x: halfway through a linear run it would be 50.
        var element = screen.SceneObject.Attach<AnimationPositionElement>()
            .Set("target", screen.Placement)
            .Set("animationElementModel", new BaseAnimationElementModel<Vector3>(AnimationMode.Append, duration, Vector3.Zero, new Vector3(100, 0, 0)));
        // Replaces the view's whole list of elements with this one and turns animation on. The
        // screen must have a view, or the lookup ends in a null reference.
        screen.FindComponent<BaseScreenView>()!.Set("withAnimation", true).Set("animationElements", new BaseAnimationElement?[] { element });
        return element;
    }

    /// <summary>The private copy of an add-on in the app's data folder.</summary>
    public string PrivateCopy(int id) => Path.Combine(Device.Folders.PrivateData, "addons", $"addon-{id + 1}.mcaddon");

    /// <summary>Waits for the phone's worker threads, then runs a frame so that their hand-overs reach the main thread.</summary>
    public void Settle()
    {
        // The limit is 30 seconds of real time, since the workers are real threads and do not
        // follow the host's clock.
        Assert.True(Device.Workers.WhenIdle().Wait(TimeSpan.FromSeconds(30)), "The phone's workers did not finish.");
        // Work handed to the main thread runs only in a frame, so without this step a test could
        // look before the result has arrived.
        Host.Step();
    }

    /// <summary>Waits for the full-screen ad's close button and presses it.</summary>
    public void CloseAd()
    {
        // Assigned inside the condition below, so the button that ended the wait is the one
        // pressed.
        SceneObject? close = null;
        // Runs up to 30 seconds of the host's clock. The button must exist and be visible through
        // all its parents, as it may be present but hidden while the ad counts down.
        Assert.True(Host.RunUntil(() => (close = FindObject("FullScreenAd")?.Find("Close")) is { IsActiveInTree: true }, 30), "No ad could be closed.");
        close!.FindComponent<Button>()!.Clicked.Invoke();
    }

    /// <summary>Presses the full-screen ad's skip button while it still counts down.</summary>
    public void SkipAd()
    {
        // Does not wait, unlike CloseAd: the button must be visible at the moment of the call, so
        // call this while the ad is still counting down.
        var skip = FindObject("FullScreenAd")?.Find("Skip");
        Assert.True(skip is { IsActiveInTree: true }, "The ad on screen cannot be skipped.");
        skip!.FindComponent<Button>()!.Clicked.Invoke();
    }

    /// <summary>Runs frames until AdMob is ready and the first loads of both networks are answered.</summary>
    public void WaitForAds()
    {
        // Readiness comes first, and the extra 1.5 seconds give the first load requests time to be
        // answered.
        Assert.True(Host.RunUntil(() => Ads.IsAdmobReady, 10), "AdMob did not get ready.");
        Host.RunFor(1.5f);
    }

    public void Dispose()
    {
        // The log capture is released before the files go. Deleting a missing folder would throw,
        // hence the check.
        Log.Dispose();
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// Takes the first object with exactly this name, active or not as far as the name test goes,
    /// so callers check visibility themselves. Null means that there is none.
    /// </summary>
    private SceneObject? FindObject(string name) => Scene.AllObjects().FirstOrDefault(o => o.Name == name);

    /// <summary>
    /// The file name must match the one WriteAssets uses for the same number, or the add-on would
    /// point to a missing asset.
    /// </summary>
    private static AppCore.ModDescription ModDescription(int number) =>
        new() { modFileName = $"addon-{number}.mcaddon", modSaveName = $"Add-on {number}" };

    /// <summary>
    /// Writes the least the scene needs: one archive for each add-on, a click sound and a table of
    /// texts.
    /// </summary>
    private void WriteAssets(int addOns)
    {
        Directory.CreateDirectory(Path.Combine(Assets, "addons"));
        Directory.CreateDirectory(Path.Combine(Assets, "localization"));
        Directory.CreateDirectory(Path.Combine(Assets, "sounds"));
        File.WriteAllBytes(Path.Combine(Assets, "sounds", "click.wav"), Wav.Silence(441));
        // Counts from 1 to addOns inclusive, in step with ModDescription. With addOns at 0 the
        // folder stays empty.
        for (var i = 1; i <= addOns; i++)
            File.WriteAllBytes(Path.Combine(Assets, "addons", $"addon-{i}.mcaddon"), TestSupport.AddonArchives.Addon($"Add-on {i}"));
        // The first row names the columns: a key, then one column per language code. The rows are
        // the same whatever number of add-ons is asked for. A text with a comma would need
        // quoting, since the values are joined as they stand.
        File.WriteAllText(Path.Combine(Assets, "localization", "Translations.csv"), string.Join('\n',
            "key,en,ru,id",
            "msg_not_installed,Minecraft is missing,Нет Minecraft,Minecraft tidak ada",
            "versions_1,Versions of the first,Версии первого,Versi yang pertama",
            "versions_2,Versions of the second,Версии второго,Versi yang kedua",
            "loading,Loading,Загрузка,Memuat") + "\n");
    }

    /// <summary>
    /// Follows one pattern for most screens: add the screen, keep its controller in a property,
    /// then create the controls and assign them to the view's fields. Object names given here are
    /// the ones tests pass to Control, and the field names must match those of the view.
    /// </summary>
    private void BuildScreens(int addOns)
    {
        // The only screen that does not deactivate itself at the start, so it is the one in view
        // when the scene comes up.
        var loading = AddScreen<LoadingScreenController, LoadingScreenView>("LoadingScreen", deactivateIsStart: false);
        Loading = loading.Controller;
        loading.View.Set("preloaderOverlay", Child(loading.View, "PreloaderOverlay")).Set("loadingProgress", Text(loading.View, "LoadingProgress"));

        var consent = AddScreen<ConsentScreenController, ConsentScreenView>("ConsentScreen");
        Consent = consent.Controller;
        consent.View
            .Set("admobToggle", Switch(consent.View, "AdmobToggle", true))
            .Set("vantorAdsToggle", Switch(consent.View, "VantorAdsToggle", true))
            .Set("settingsButton", Button(consent.View, "SettingsButton"))
            .Set("acceptButton", Button(consent.View, "AcceptButton"))
            .Set("admobPolicyButton", Button(consent.View, "AdmobPolicyButton"))
            .Set("vantorPolicyButton", Button(consent.View, "VantorPolicyButton"))
            .Set("mainSubPage", Child(consent.View, "MainSubPage"))
            .Set("settingsSubPage", Child(consent.View, "SettingsSubPage"))
            .Set("settingsTextHeader", Child(consent.View, "SettingsTextHeader"));

        var main = AddScreen<MainMenuController, MainMenuView>("MainMenu");
        MainMenu = main.Controller;
        main.View
            .Set("languageBtn", Button(main.View, "LanguageButton"))
            .Set("soundBtn", Switch(main.View, "SoundToggle", true))
            .Set("toModsButton", Button(main.View, "ToModsButton"))
            .Set("instructionsButton", Button(main.View, "InstructionsButton"))
            .Set("policyButton", Button(main.View, "PolicyButton"));

        var list = AddScreen<ModSelectionScreenController, BaseScreenViewWithClose>("ModSelection");
        ModSelection = list.Controller;
        list.View.Set("closeButton", Button(list.View, "CloseButton"));
        // ToArray matters: the query creates scene objects, and a lazy sequence would create them
        // again each time ListEntries was read.
        ListEntries = Enumerable.Range(0, addOns).Select(id =>
        {
            var entry = Child(list.View, "Entry" + id);
            return entry.Attach<ModSelectScrollViewItem>().Set("modId", id).Set("descriptionButton", Button(entry.Placement, "OpenButton"));
        }).ToArray();

        // The id goes into the object's name and into the view's modId, and the order of adding
        // gives the same index in the list.
        for (var id = 0; id < addOns; id++)
        {
            var description = AddScreen<AppDescriptionScreenController, AppDescriptionScreenView>("Description" + id);
            descriptions.Add(description.Controller);
            description.View
                .Set("modId", id)
                .Set("closeButton", Button(description.View, "CloseButton"))
                .Set("installButton", Button(description.View, "InstallButton"))
                .Set("contentScroll", Scroll(description.View, "ContentScroll"));
        }

        var watchAd = AddScreen<WatchAdScreenController, WatchAdScreenView>("WatchAdPopup");
        WatchAd = watchAd.Controller;
        watchAd.View.Set("yesButton", Button(watchAd.View, "YesButton")).Set("noButton", Button(watchAd.View, "NoButton"));

        var help = AddScreen<HelpScreenController, HelpScreenView>("HelpScreen");
        Help = help.Controller;
        help.View.Set("closeButton", Button(help.View, "CloseButton")).Set("policyBtn", Button(help.View, "PolicyButton"));

        var privacy = AddScreen<PrivacyScreenController, PrivacyScreenView>("PrivacyScreen");
        Privacy = privacy.Controller;
        privacy.View
            .Set("closeButton", Button(privacy.View, "CloseButton"))
            .Set("descriptionScrollRect", Scroll(privacy.View, "PolicyScroll"))
            .Set("acceptButton", Button(privacy.View, "AcceptButton"));

        // Only the controller is kept, because this popup gets no controls assigned.
        Saving = AddScreen<SavingScreenController, SavingScreenView>("SavingPopup").Controller;

        var install = AddScreen<InstallScreenController, InstallScreenView>("InstallScreen");
        Install = install.Controller;
        install.View
            .Set("rateUsButton", Button(install.View, "RateUsButton"))
            .Set("backButton", Button(install.View, "BackButton"))
            .Set("installModButton", Button(install.View, "InstallButton"))
            .Set("installModManuallyButton", Button(install.View, "InstallManuallyButton"))
            .Set("versionsText", Text(install.View, "VersionsText"));

        var result = AddScreen<InstallScreenResultController, InstallResultScreenView>("InstallResultScreen");
        InstallResult = result.Controller;
        result.View
            .Set("rateUsButton", Button(result.View, "RateUsButton"))
            .Set("backButton", Button(result.View, "BackButton"))
            .Set("backToModsButton", Button(result.View, "BackToModsButton"));

        var message = AddScreen<UniversalMessageController, UniversalMessageView>("UniversalMessage");
        Message = message.Controller;
        message.View.Set("messageText", Text(message.View, "MessageText")).Set("yesButton", Button(message.View, "YesButton"));

        // The popup's controller comes before its page, so that its first activation (panel 1) runs
        // before the page hides the popup, and the first opening centres the selected language.
        var language = AddScreen<LanguagePopupController, LanguagePopupView>("LanguagePopup", controllerFirst: true);
        Language = language.Controller;
        // Three panels, the number of languages the popup offers.
        language.View.Set("closeButton", Button(language.View, "CloseButton")).Set("scrollSnap", Snap(language.View, "Languages", 3));
    }

    /// <summary>
    /// Connects the router to the finished screens, so it can run only after BuildScreens. The
    /// strings must match the router's field names letter for letter, including their spelling. The
    /// descriptions are copied here, and screens added to the list later would not reach the
    /// router.
    /// </summary>
    private void WireRouter() => Router
        .Set("mainScreenController", MainMenu)
        .Set("privacyPolicyScreenController", Privacy)
        .Set("consentScreenController", Consent)
        .Set("modSelectionScreemController", ModSelection)
        .Set("appDescriptionScreens", descriptions.ToArray())
        .Set("watchAdScreenController", WatchAd)
        .Set("helpScreenController", Help)
        .Set("savingScreenController", Saving)
        .Set("installModScreenController", Install)
        .Set("installModResultScreenController", InstallResult)
        .Set("universalMessageController", Message)
        .Set("languagePopupController", Language);

    /// <summary>
    /// Creates a full-size screen under the canvas with its page, view and controller. The order of
    /// attaching counts, because components run their first activation in that order: normally
    /// page, view, controller, or the controller ahead of the page when controllerFirst is set.
    /// </summary>
    private (TController Controller, TView View) AddScreen<TController, TView>(string name, bool deactivateIsStart = true, bool controllerFirst = false)
        where TController : BaseScreenController, new()
        where TView : BaseScreenView, new()
    {
        var o = Scene.CreateObject(name, surface);
        var rect = o.Attach<LayoutBox>();
        // Anchors from corner to corner with no extra size make the screen exactly as large as the
        // canvas.
        rect.LowerLeftAnchor = Vector2.Zero;
        rect.UpperRightAnchor = Vector2.One;
        rect.SizeBeyondAnchors = Vector2.Zero;
        o.Attach<UiGroup>();
        var first = controllerFirst ? o.Attach<TController>() : null;
        // When the flag is true the page hides its screen at the start, which is the default for
        // all but the loading page.
        o.Attach<UIPage>().Set("deactivateIsStart", deactivateIsStart);
        var view = o.Attach<TView>();
        // Reuses the controller attached early, if there is one, so a screen gets a single
        // controller in either order.
        var controller = first ?? o.Attach<TController>();
        return (controller, view);
    }

    /// <summary>
    /// Attaches a LayoutBox to each child. Scroll and Snap rely on this when they cast Placement to
    /// LayoutBox.
    /// </summary>
    private SceneObject Child(Component parent, string name)
    {
        var o = Scene.CreateObject(name, parent.SceneObject);
        o.Attach<LayoutBox>();
        return o;
    }

    /// <summary>
    /// The name goes to the object itself, which is how Control finds the button later.
    /// </summary>
    private Button Button(Component parent, string name)
    {
        var o = Child(parent, name);
        o.Attach<Image>();
        return o.Attach<Button>();
    }

    private Label Text(Component parent, string name) => Child(parent, name).Attach<Label>();

    private Toggle Switch(Component parent, string name, bool isOn)
    {
        // Starts in the given state through the quiet setter, so that building the scene does not
        // act like a user's tap on the switch.
        var toggle = Child(parent, name).Attach<Toggle>();
        toggle.SetIsOnQuietly(isOn);
        return toggle;
    }

    /// <summary>A vertical scroll view whose content is four times as tall as its window.</summary>
    private ScrollView Scroll(Component parent, string name)
    {
        var o = Child(parent, name);
        var rect = (LayoutBox)o.Placement;
        // The window is 1000 high and the content below 4000, which leaves 3000 to scroll.
        rect.SizeBeyondAnchors = new Vector2(800, 1000);
        var content = Child(o.Placement, "Content");
        var contentRect = (LayoutBox)content.Placement;
        // Anchors and pivot all lie on the top edge, so the content hangs down from the top of the
        // window and its extra height extends below. It takes its width from the window.
        contentRect.LowerLeftAnchor = new Vector2(0, 1);
        contentRect.UpperRightAnchor = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeBeyondAnchors = new Vector2(0, 4000);
        var scroll = o.Attach<ScrollView>();
        // Assigned once the content has its final size.
        scroll.Content = contentRect;
        return scroll;
    }

    /// <summary>A snapping view with <paramref name="panels"/> panels side by side, each as wide as the view.</summary>
    private SnappingScrollView Snap(Component parent, string name, int panels)
    {
        var o = Child(parent, name);
        ((LayoutBox)o.Placement).SizeBeyondAnchors = new Vector2(600, 400);
        var content = Child(o.Placement, "Content");
        var contentRect = (LayoutBox)content.Placement;
        // With the pivot on the left edge, the content extends to the right as panels are added.
        contentRect.Pivot = new Vector2(0, 0.5f);
        // Wide enough for all panels in a row: three of them make 1800.
        contentRect.SizeBeyondAnchors = new Vector2(600 * panels, 400);
        // Panels are placed edge to edge from the left, so with three they start at 0, 600 and
        // 1200.
        for (var i = 0; i < panels; i++)
        {
            var panel = (LayoutBox)Child(content.Placement, "Panel" + i).Placement;
            panel.LowerLeftAnchor = new Vector2(0, 0.5f);
            panel.UpperRightAnchor = new Vector2(0, 0.5f);
            panel.Pivot = new Vector2(0, 0.5f);
            panel.PivotOffset = new Vector2(600 * i, 0);
            panel.SizeBeyondAnchors = new Vector2(600, 400);
        }

        var snap = o.Attach<SnappingScrollView>();
        // Set after the panels exist, so the view finds them all when it looks at its content.
        snap.Content = contentRect;
        return snap;
    }
}
