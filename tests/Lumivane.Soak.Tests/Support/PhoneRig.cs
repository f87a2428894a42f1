using Engine.Core;
using Engine.Files;
using Engine.Files.Faults;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using Microsoft.Extensions.Logging;
using Phone.Ads;
using Phone.Android.Device;
using Phone.Device;
using TestSupport;

namespace Lumivane.Soak.Tests.Support;

/// <summary>
/// An emulated phone whose data root outlives the app: each <see cref="Start"/> is one life of the app
/// (a fresh runtime over the same folders), so a test can kill the app and start it again.
/// The assets folder holds the add-ons the build made, copied so that a test may spoil them.
/// </summary>
internal sealed class PhoneRig : IDisposable
{
    public const string Package = "com.lumivane.addons";

    private readonly List<AppLife> lives = [];
    private readonly TempFolder folder = new();

    public PhoneRig(Action<DeviceProfile>? configure = null)
    {
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Path.Combine(Assets, "addons"));
        foreach (var addon in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "addons")))
            File.Copy(addon, Path.Combine(Assets, "addons", Path.GetFileName(addon)));
        Profile = new DeviceProfile { DataRoot = Path.Combine(Root, "phone") };
        configure?.Invoke(Profile);
        Folders = DeviceFolders.For(Profile);
    }

    public string Root => folder.Path;

    public string Assets { get; }

    public DeviceProfile Profile { get; }

    public DeviceFolders Folders { get; }

    public string AddonsFolder => Path.Combine(Folders.PrivateData, "addons");

    public string PreferencesFile => Path.Combine(Folders.Preferences, "prefs.json");

    public static IReadOnlyList<string> AddonNames => ["stone-golems.mcaddon", "crystal-blocks.mcpack", "glowing-torches.mcpack"];

    public string PrivateCopy(string name) => Path.Combine(AddonsFolder, name);

    public byte[] Asset(string name) => File.ReadAllBytes(Path.Combine(Assets, "addons", name));

    /// <summary>Every file left in the private add-ons folder, by name.</summary>
    public string[] PrivateFiles() =>
        Directory.Exists(AddonsFolder) ? [.. Directory.GetFiles(AddonsFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!] : [];

    /// <summary>Starts a life of the app; its file calls go through <paramref name="files"/> when given.</summary>
    public AppLife Start(FaultInjectingFileOperations? files = null)
    {
        var life = new AppLife(this, files);
        lives.Add(life);
        return life;
    }

    public void Dispose()
    {
        foreach (var life in lives)
            life.Dispose();
        EngineRuntime.ClearCurrent();
        folder.Dispose();
    }
}

/// <summary>One life of the app on a <see cref="PhoneRig"/>: runtime, device, preference store and captured log.</summary>
internal sealed class AppLife : IDisposable
{
    public AppLife(PhoneRig phone, FaultInjectingFileOperations? files)
    {
        Host = new HeadlessHost();
        Host.Runtime.Loop.ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue;
        Log = new LogCapture(Host.Runtime);
        Files = files;
        if (files is not null)
            Host.Runtime.Services.Set<IFileOperations>(files);
        Device = AndroidDevice.Install(Host.Runtime, phone.Profile, PhoneRig.Package, new RecordingDesktop());
        AdsEmulation.Install(Host.Runtime);
        EngineSystems.Install(Host.Runtime);
        Host.Runtime.Services.Set(new AppInfo(Device.Folders.PrivateData, phone.Assets, PhoneRig.Package));
        Host.Runtime.Services.Set<IPreferenceStore>(new FilePreferenceStore(phone.PreferencesFile, files));
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public AndroidDevice Device { get; }

    public FaultInjectingFileOperations? Files { get; }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>Waits for the phone's worker threads, then runs a frame so their hand-overs reach the main thread.</summary>
    public void Settle()
    {
        Host.Runtime.MakeCurrent();
        Device.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));
        Host.Step();
    }

    /// <summary>Runs frames until the condition holds; for work on other threads (sockets, file reads), with a limit in real time.</summary>
    public void PumpUntil(Func<bool> condition)
    {
        Host.Runtime.MakeCurrent();
        Wait.Until(Host, condition, "the condition to come true");
    }

    public void Dispose() => Log.Dispose();
}
