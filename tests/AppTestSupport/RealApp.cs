using System.Text.Json;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Lumivane.Composition;
using Lumivane.Composition.Automation;
using Lumivane.UI;
using Phone.Ads;
using Phone.Device;
using TestSupport;

namespace AppTestSupport;

/// <summary>
/// The app as it ships (the composition root, its own scene and assets), headless with a fixed step, on a phone
/// in a temp folder, with only what the <see cref="AppSetup"/> says changed. Steps are taken as a user takes them:
/// tap a control that a finger can reach, press back, let time pass until a screen comes; a step that does not
/// come in time fails with the app's state.
/// </summary>
public sealed class RealApp : IDisposable
{
    public const float Step = 1f / 30f;

    private readonly TempFolder? ownPhone;
    private readonly TempFolder? assetsCopy;

    public RealApp(AppSetup? setup = null)
    {
        setup ??= new AppSetup();
        if (setup.Phone is null)
            ownPhone = new TempFolder();
        Phone = setup.Phone ?? ownPhone!;
        Assets = AppAssets.NextToBinaries;
        if (setup.SpoilAssets is { } spoil)
        {
            assetsCopy = new TempFolder();
            Assets = new AppAssets(Path.Combine(assetsCopy.Path, "assets"));
            CopyFolder(AppAssets.NextToBinaries.Folder, Assets.Folder);
            spoil(Assets.Folder);
        }

        var defaults = new AppOptions
        {
            Headless = true,
            DataRoot = Path.Combine(Phone.Path, "phone"),
            FixedStep = Step,
            ExceptionPolicy = UnhandledExceptionPolicy.Rethrow,
            DeviceSettings = [.. setup.Device.Select(d => new KeyValuePair<string, string>(d.Knob, d.Value))],
            ConsoleLog = false,
        };
        var options = setup.Options?.Invoke(defaults) ?? defaults;
        StorePreferences(setup, options);
        App = AppComposer.Compose(options, Assets);
        Log = new LogCapture(App.Runtime);
        App.Start();
        Automation = new AppAutomation(App.Host, App.Profile);
    }

    /// <summary>The app started with the consent of an earlier start, come to its main menu.</summary>
    public static RealApp OnMainMenu(AppSetup? setup = null)
    {
        var app = new RealApp((setup ?? new AppSetup()) with { ConsentGiven = true });
        try
        {
            app.UntilPage("MainMenu", within: 15);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    public TempFolder Phone { get; }

    public AppAssets Assets { get; }

    public ComposedApp App { get; }

    public EngineRuntime Runtime => App.Runtime;

    public AppAutomation Automation { get; }

    /// <summary>The log lines since the first frame.</summary>
    public LogCapture Log { get; }

    public DeviceFolders Folders => App.Device.Folders;

    public string ComMojang => Folders.ComMojang;

    public string Download => Folders.Download;

    /// <summary>The log file of this run, which holds also what was logged while the app was being composed.</summary>
    public string LogFileText
    {
        get
        {
            using var file = new FileStream(App.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(file).ReadToEnd();
        }
    }

    /// <summary>The automation's state report (screens, page, banner, locale, texts).</summary>
    public JsonElement State() => JsonDocument.Parse(Automation.State()).RootElement;

    public string Page => State().GetProperty("page").GetString() ?? "";

    public IReadOnlyList<string> Screens => Strings("screens");

    /// <summary>The texts on screen now, in drawing order.</summary>
    public IReadOnlyList<string> Texts => Strings("texts");

    public string Locale => State().GetProperty("locale").GetString()!;

    public string Banner => State().GetProperty("banner").GetString()!;

    /// <summary>The ad networks whose banner is drawn now.</summary>
    public IReadOnlyList<string> BannersOnScreen => AdsOnScreen.VisibleBanners(Runtime);

    /// <summary>Whether a full-screen test ad is up.</summary>
    public bool AdShown => Runtime.Scene.FindObject("AdsOverlay/FullScreenAd")?.IsActiveInTree == true;

    /// <summary>The sounds played so far (headless, the app plays into a silent device that keeps them).</summary>
    public IReadOnlyList<PlayedSound> SoundsPlayed => ((SilentAudioBackend)AudioOutput.Of(Runtime)).Played;

    /// <summary>The component of type <typeparamref name="T"/> on the object at <paramref name="path"/> (active or not).</summary>
    public T Find<T>(string path)
        where T : Component =>
        Object(path).FindComponent<T>() ?? throw new ArgumentException($"'{path}' has no {typeof(T).Name}.", nameof(path));

    /// <summary>The object at <paramref name="path"/>, such as "Canvas/MainMenu" (active or not).</summary>
    public SceneObject Object(string path) =>
        Runtime.Scene.FindObject(path) ?? throw new ArgumentException($"The scene has no object '{path}'.", nameof(path));

    /// <summary>The control of type <typeparamref name="T"/> named <paramref name="name"/> anywhere under <paramref name="screen"/> (active or not).</summary>
    public T Control<T>(string screen, string name)
        where T : Component =>
        Object(screen).FindComponentsInTree<T>(includeInactive: true).FirstOrDefault(c => c.Name == name)
        ?? throw new ArgumentException($"'{screen}' has no {typeof(T).Name} named '{name}'.", nameof(name));

    /// <summary>What the scene's container gives for <typeparamref name="T"/>: the instance every component is injected with.</summary>
    public T Resolve<T>()
        where T : class => App.Scene.Container.Resolve<T>();

    public void Wait(float seconds) => Automation.Advance(seconds);

    /// <summary>Runs frames until nothing on screen moves and no navigation is queued (the script's <c>wait-idle</c>).</summary>
    public void WaitIdle() => Automation.WaitIdle();

    /// <summary>Runs <paramref name="count"/> frames, each one fixed step.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            App.Host.RunFrame();
    }

    public void Back() => Automation.Back();

    /// <summary>Taps the control once a finger can reach it and it is still (screens slide in, ads count down), within the time given or the automation's own wait, whichever is longer.</summary>
    public void Tap(string name, float within = 3) => Soon(() => Automation.Tap(name), within, $"tap {name}");

    public void TapText(string text, float within = 3) => Soon(() => Automation.TapText(text), within, $"tap-text {text}");

    /// <summary>Lets time pass until the condition holds.</summary>
    public void Until(Func<RealApp, bool> condition, float within, string what)
    {
        for (var waited = 0f; !condition(this); waited += Step)
        {
            if (waited > within)
                throw new TimeoutException($"{what} did not happen within {within} s; the app: {Automation.State()}");
            Automation.Advance(Step);
        }
    }

    /// <summary>Lets the screens' and popups' ways out end: frames run until no page is on its way out.</summary>
    public void UntilTransitionsEnd(float within = 2) =>
        Until(a => !a.Runtime.Scene.FindAll<UIPage>().Any(p => p.IsLeaving), within, "the screens' ways out to end");

    public void UntilPage(string page, float within = 3) => Until(a => a.Page == page && a.Screens.Contains(page), within, $"the page {page}");

    /// <summary>Runs script lines; what they print, line by line.</summary>
    public IReadOnlyList<string> Script(params string[] lines)
    {
        var output = new StringWriter();
        new ScriptRunner(Automation, output).Run(new StringReader(string.Join('\n', lines)));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The first start on a fresh phone: consent, the loading count, the main menu.</summary>
    public void AcceptConsentAndLoad()
    {
        UntilPage("ConsentScreen");
        Tap("AcceptButton");
        UntilPage("MainMenu", within: 15);
    }

    /// <summary>Taps a control that leaves its screen (through an interstitial, which is watched if it comes) and waits for <paramref name="page"/>.</summary>
    public void Leave(string control, string page)
    {
        Tap(control);
        Until(a => a.AdShown || a.Page == page, 3, $"the page {page} or an interstitial");
        if (AdShown)
            Tap("FullScreenAd/Close", within: 15);
        UntilPage(page);
    }

    /// <summary>Presses the back key and lets the screens settle.</summary>
    public void BackAndSettle()
    {
        Back();
        WaitIdle();
    }

    /// <summary>
    /// From the main menu or the list to the install screen of add-on <paramref name="id"/>, accepting the watch-ad popup;
    /// a rewarded ad that comes is watched to its end. True when one came (the ads timer may hold it back).
    /// </summary>
    public bool OpenInstallScreen(int id)
    {
        if (Page != "ModSelection")
        {
            Tap("ToModsButton");
            UntilPage("ModSelection");
        }

        Tap($"Entry{id}");
        UntilPage($"Description{id}");
        Tap($"Description{id}/InstallButton");
        Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
        AcceptWatchAd();
        Until(a => a.AdShown || a.Page == "InstallScreen", 5, "the rewarded ad or the install screen");
        var watched = AdShown;
        if (watched)
            Tap("FullScreenAd/Close", within: 15);
        UntilPage("InstallScreen");
        return watched;
    }

    /// <summary>Goes on from the watch-ad popup: "Watch" when it offers an ad, its install button when it has none to offer.</summary>
    public void AcceptWatchAd() => Tap(WatchAdOffered ? "WatchAdPopup/Card/YesButton" : "WatchAdPopup/Card/InstallButton");

    /// <summary>Dismisses the watch-ad popup: "Not now" when it offers an ad, its close button when it has none to offer.</summary>
    public void DeclineWatchAd() => Tap(WatchAdOffered ? "WatchAdPopup/Card/NoButton" : "WatchAdPopup/Card/CloseButton");

    /// <summary>Whether the watch-ad popup offers an ad (rather than saying there is none).</summary>
    public bool WatchAdOffered => Object("Canvas/WatchAdPopup/Card/YesButton").IsActiveInTree;

    /// <summary>Runs frames (real time passes too) until the phone's own threads are done and their hand-overs have reached the app.</summary>
    public void Settle()
    {
        App.Device.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));
        Automation.Advance(0.2f);
    }

    public void Dispose()
    {
        Log.Dispose();
        App.Dispose();
        assetsCopy?.Dispose();
        ownPhone?.Dispose();
    }

    private IReadOnlyList<string> Strings(string property) => [.. State().GetProperty(property).EnumerateArray().Select(s => s.GetString()!)];

    // The automation's tap waits for its control itself, up to its own bound; a longer "within" tries again until it has passed.
    private void Soon(Action tap, float within, string what)
    {
        var until = App.Host.Elapsed + within;
        while (true)
        {
            try
            {
                tap();
                return;
            }
            catch (InvalidOperationException) when (App.Host.Elapsed < until)
            {
                Automation.Advance(Step);
            }
            catch (InvalidOperationException e)
            {
                throw new TimeoutException($"{what} failed within {within} s: {e.Message}; the app: {Automation.State()}", e);
            }
        }
    }

    private static void StorePreferences(AppSetup setup, AppOptions options)
    {
        if (!setup.ConsentGiven && setup.Preferences is null)
            return;
        var store = new FilePreferenceStore(PhoneServices.PreferencesFileOf(new DeviceFolders(options.DataRoot!)));
        if (setup.ConsentGiven)
        {
            store.WriteText("IsAdmobNpa", "1");
            store.WriteText("IsVantorAdsConsent", "false");
        }

        setup.Preferences?.Invoke(store);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
