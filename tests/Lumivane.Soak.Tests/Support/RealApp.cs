using System.Text.Json;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using Lumivane.Composition;
using Lumivane.Composition.Automation;
using Phone.Device;
using TestSupport;

namespace Lumivane.Soak.Tests.Support;

/// <summary>The app as it ships (its own scene and assets), headless with a fixed clock, on a fresh phone whose consent is stored.</summary>
internal sealed class RealApp : IDisposable
{
    public const float Step = 1f / 30f;

    private readonly TempFolder folder = new();

    public RealApp(params (string Knob, string Value)[] device)
        : this(spoil: null, device)
    {
    }

    /// <summary>Runs on a copy of the assets that <paramref name="spoil"/> may change first (it gets the copy's folder).</summary>
    public RealApp(Action<string>? spoil, params (string Knob, string Value)[] device)
        : this(spoil, null, device)
    {
    }

    /// <param name="spoil">Changes the copy of the assets the app runs on (it gets the copy's folder).</param>
    /// <param name="preferences">Changes the stored preferences before the start (it gets the store, then the file's path).</param>
    public RealApp(Action<string>? spoil, Action<FilePreferenceStore, string>? preferences, params (string Knob, string Value)[] device)
    {
        var assets = AppAssets.NextToBinaries;
        if (spoil is not null)
        {
            assets = new AppAssets(Path.Combine(folder.Path, "assets"));
            CopyFolder(AppAssets.NextToBinaries.Folder, assets.Folder);
            spoil(assets.Folder);
        }

        Assets = assets;
        var folders = new DeviceFolders(Path.Combine(folder.Path, "phone"));
        var prefs = new FilePreferenceStore(PhoneServices.PreferencesFileOf(folders));
        prefs.WriteText("IsAdmobNpa", "1");
        prefs.WriteText("IsVantorAdsConsent", "false");
        preferences?.Invoke(prefs, prefs.Path);
        App = AppComposer.Compose(
            new AppOptions
            {
                Headless = true,
                DataRoot = folders.DataRoot,
                FixedStep = Step,
                ExceptionPolicy = UnhandledExceptionPolicy.Rethrow,
                DeviceSettings = [.. device.Select(d => new KeyValuePair<string, string>(d.Knob, d.Value))],
                ConsoleLog = false,
            },
            assets);
        Log = new LogCapture(App.Runtime);
        App.Start();
        Automation = new AppAutomation(App.Host, App.Profile);
    }

    public ComposedApp App { get; }

    public AppAssets Assets { get; }

    /// <summary>The log file of this run, which holds also what was logged while the app was being composed.</summary>
    public string LogFileText
    {
        get
        {
            using var file = new FileStream(App.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(file).ReadToEnd();
        }
    }

    /// <summary>The texts on screen now, in drawing order.</summary>
    public IReadOnlyList<string> Texts =>
        [.. JsonDocument.Parse(Automation.State()).RootElement.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!)];

    /// <summary>Goes from the main menu or the list through the description and the watch-ad popup to the install screen of the add-on.</summary>
    public void OpenInstallScreen(int id)
    {
        if (App.Runtime.Scene.FindObject("Canvas/ModSelection")?.IsActiveInTree != true)
        {
            Automation.Tap("MainMenu/ToModsButton");
            Automation.Advance(0.5f);
        }

        Automation.Tap($"Entry{id}");
        Automation.Advance(0.5f);
        Automation.Tap($"Description{id}/InstallButton");
        Automation.Advance(0.2f);
        Automation.Tap("WatchAdPopup/Card/YesButton");
        Automation.Advance(0.5f);
    }

    /// <summary>Runs frames (real time passes too) until the phone's own threads are done and their hand-overs have reached the app.</summary>
    public void Settle()
    {
        App.Device.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));
        Automation.Advance(0.2f);
    }

    public AppAutomation Automation { get; }

    public LogCapture Log { get; }

    public Engine.Core.EngineRuntime Runtime => App.Runtime;

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        App.Dispose();
        folder.Dispose();
    }
}
