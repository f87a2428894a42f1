using Engine.Core;
using Engine.Files;
using Engine.Logging;
using Engine.Net;
using Engine.Threading;
using Microsoft.Extensions.Logging;
using Packs;
using Phone.Android.Activities;
using Phone.Android.Bridge;
using Phone.Android.Browser;
using Phone.Android.Desktop;
using Phone.Android.Files;
using Phone.Android.Minecraft;
using Phone.Android.Plugin;
using Phone.Android.Review;
using Phone.Android.Target;
using Phone.Device;

namespace Phone.Android.Device;

/// <summary>
/// The emulated Android phone of one runtime: its profile and folders, its Java classes (the player, the
/// app's native plugin), the file opener, the browser, the store review service and the emulated Minecraft.
/// <see cref="Install"/> registers each with the runtime's services, where the static entry points find them.
/// </summary>
public sealed class AndroidDevice
{
    private readonly EngineRuntime runtime;
    private readonly RuntimeLog log;
    private readonly MainThreadQueue mainThread;

    private AndroidDevice(EngineRuntime runtime, DeviceProfile profile, DeviceFolders folders, string packageName, IDesktopShell? desktop, UserEnvironment? environment)
    {
        this.runtime = runtime;
        Profile = profile;
        Folders = folders;
        PackageName = packageName;
        log = RuntimeLog.Of(runtime);
        mainThread = runtime.MainThread;
        Computer = new HostComputer(this, environment ?? UserEnvironment.OfThisProcess(), desktop);
        Minecraft = new EmulatedMinecraft(this);
        PhoneTarget = new InstallTarget("phone", Minecraft, new PhoneDownload(folders.Download), new PhoneLinks(profile, Computer.Shell));
        Target = PhoneTarget;
        Plugin = new PluginMinecraft(this);
        Review = new StoreReviewService(this);
        FileOpener = new DeviceFileOpener(this);
        Browser = new DeviceBrowser(this);
        Java.Register(ActivityHost.CreateClass(this));
        Java.Register(ActivityHost.CreateActivityClass());
        Java.Register(Plugin.CreateClass());
        Java.Register(PluginMinecraft.CreateCallbackInterface());
    }

    /// <summary>Raised on the main thread when an app of the phone is brought to the front.</summary>
    public event Action<string>? AppOpened;

    public DeviceProfile Profile { get; }

    public DeviceFolders Folders { get; }

    /// <summary>The package identifier of the app the phone runs.</summary>
    public string PackageName { get; }

    public DeviceWorkers Workers { get; } = new();

    public JavaClassRegistry Java { get; } = new();

    public EmulatedMinecraft Minecraft { get; }

    public PluginMinecraft Plugin { get; }

    public StoreReviewService Review { get; }

    public DeviceFileOpener FileOpener { get; }

    public DeviceBrowser Browser { get; }

    /// <summary>The desktop's opener, for files and addresses handed to the computer.</summary>
    public IDesktopShell Desktop => Computer.Shell;

    /// <summary>The computer the phone is emulated on, whose Minecraft, Downloads and browser the desktop target uses.</summary>
    public HostComputer Computer { get; }

    /// <summary>The phone's own Minecraft, Download folder and browser.</summary>
    public InstallTarget PhoneTarget { get; }

    /// <summary>Where installs, saves and links land now: the phone's own until the app's composition chooses.</summary>
    public InstallTarget Target { get; set; }

    /// <summary>The file calls of the phone's own work (Minecraft's imports); the disk unless the runtime has others.</summary>
    internal IFileOperations FileOperations => runtime.Services.TryGet<IFileOperations>() ?? PhysicalFileOperations.Instance;

    /// <summary>The device of the current runtime.</summary>
    public static AndroidDevice Current => EngineRuntime.Current.Services.Get<AndroidDevice>();

    /// <summary>Creates the phone's folders and registers the phone and its facilities with the runtime.</summary>
    /// <param name="environment">The user's environment the desktop target looks things up in; the process's own when null.</param>
    public static AndroidDevice Install(EngineRuntime runtime, DeviceProfile profile, string packageName, IDesktopShell? desktop = null, UserEnvironment? environment = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentException.ThrowIfNullOrWhiteSpace(packageName);
        var folders = DeviceFolders.For(profile);
        folders.EnsureCreated();
        var device = new AndroidDevice(runtime, profile, folders, packageName, desktop, environment);
        if (folders.ComMojangOverride is null)
            SampleWorlds.LayOut(device.FileOperations, Path.Combine(folders.ComMojang, ComMojangRules.WorldsFolder), profile.Worlds);
        runtime.Services.Set(device);
        runtime.Services.Set(profile);
        runtime.Services.Set(device.Java);
        runtime.Services.Set<IFileOpener>(device.FileOpener);
        runtime.Services.Set<ISystemBrowser>(device.Browser);
        runtime.Services.Set(device.Review);
        var network = runtime.Services.GetOrAdd(() => new NetworkSettings());
        network.IsOnline = profile.NetworkUp;
        profile.Changed += knob => network.IsOnline = profile.NetworkUp;
        return device;
    }

    /// <summary>Brings an installed app to the front; false when no such app is installed.</summary>
    public bool OpenApp(string packageName)
    {
        if (!IsInstalled(packageName))
        {
            Log(LogLevel.Warning, $"Cannot open {packageName}: it is not installed.");
            return false;
        }

        Log(LogLevel.Information, $"Opened {packageName}.");
        Post(() => AppOpened?.Invoke(packageName));
        return true;
    }

    /// <summary>Whether an app is installed: the profile's list, with Minecraft there when the target's is found.</summary>
    public bool IsInstalled(string packageName) =>
        (packageName == Profile.MinecraftPackage && Target.Minecraft.Find() is not null) || Profile.InstalledPackages.Contains(packageName);

    /// <summary>Writes a line to the runtime's log from any thread.</summary>
    internal void Log(LogLevel level, string message) => log.Write(level, message);

    /// <summary>Hands work to the app's main thread from any thread.</summary>
    internal void Post(Action action) => mainThread.Post(action);
}
