using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using Lumivane.App.Automation;
using Lumivane.App.CommandLine;
using Lumivane.App.Composition;
using Phone.Device;

namespace Lumivane.Soak.Tests.Support;

/// <summary>The app as it ships (its own scene and assets), headless with a fixed clock, on a fresh phone whose consent is stored.</summary>
internal sealed class RealApp : IDisposable
{
    public const float Step = 1f / 30f;

    private readonly string root = Path.Combine(Path.GetTempPath(), "lumivane-soak-tests", Guid.NewGuid().ToString("N"));

    public RealApp(params (string Knob, string Value)[] device)
    {
        var folders = new DeviceFolders(Path.Combine(root, "phone"));
        var prefs = new FilePreferenceStore(PhoneServices.PreferencesFileOf(folders));
        prefs.SetString("IsAdmobNpa", "1");
        prefs.SetString("IsVantorAdsConsent", "false");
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
            AppAssets.NextToBinaries);
        Log = new LogCapture(App.Runtime);
        App.Start();
        Automation = new AppAutomation(App.Host, App.Profile);
    }

    public ComposedApp App { get; }

    public AppAutomation Automation { get; }

    public LogCapture Log { get; }

    public Engine.Core.EngineRuntime Runtime => App.Runtime;

    public void Dispose()
    {
        Log.Dispose();
        App.Dispose();
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }
}
