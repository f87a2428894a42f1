using Engine.Core;
using Engine.Files;
using Engine.Net;
using Microsoft.Extensions.Logging;
using Packs;
using Phone.Android.Activities;
using Phone.Android.Bridge;
using Phone.Android.Browser;
using Phone.Android.Files;
using Phone.Android.Minecraft;
using Phone.Android.Plugin;
using Phone.Android.Review;
using Phone.Device;
using Target;
using Target.Implementations;

namespace Phone.Android.Device;

/// <summary>
/// The emulated Android phone of one runtime: its profile and folders, its Java classes (the player, the
/// app's native plugin), the file opener, the browser, the store review service and the emulated Minecraft.
/// <see cref="Install"/> registers each with the runtime's services, where the static entry points find them.
/// </summary>
public sealed class AndroidDevice
{
    private readonly TargetWork work;
    private readonly TargetInUse inUse;

    private AndroidDevice(EngineRuntime runtime, DeviceProfile profile, DeviceFolders folders, string packageName, IDesktopShell desktop)
    {
        work = TargetWork.Of(runtime);
        inUse = TargetInUse.Of(runtime);
        Profile = profile;
        Folders = folders;
        PackageName = packageName;
        Desktop = desktop;
        Minecraft = new EmulatedMinecraft(this, work);
        PhoneTarget = new InstallTarget("phone", Minecraft, new PhoneDownload(folders.Download), new PhoneLinks(profile, desktop));
        inUse.Target = PhoneTarget;
        Plugin = new PluginMinecraft(this);
        Plugin.Saved += SavesMade.Of(runtime).Tell;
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

    /// <summary>The threads the phone's own work runs on, shared with the computer's.</summary>
    public BackgroundWorkers Workers => work.Workers;

    public JavaClassRegistry Java { get; } = new();

    public EmulatedMinecraft Minecraft { get; }

    public PluginMinecraft Plugin { get; }

    public StoreReviewService Review { get; }

    public DeviceFileOpener FileOpener { get; }

    public DeviceBrowser Browser { get; }

    /// <summary>The desktop's opener, for files and addresses the profile hands to the computer.</summary>
    public IDesktopShell Desktop { get; }

    /// <summary>The phone's own Minecraft, Download folder and browser.</summary>
    public InstallTarget PhoneTarget { get; }

    /// <summary>Where installs, saves and links land now: the phone's own until the app's composition chooses.</summary>
    public InstallTarget Target
    {
        get => inUse.Target;
        set => inUse.Target = value;
    }

    /// <summary>The file calls of the phone's own work (the plugin's saves); the disk unless the runtime has others.</summary>
    internal IFileOperations FileOperations => work.Files;

    /// <summary>The device of the current runtime.</summary>
    public static AndroidDevice Current => EngineRuntime.Current.Services.Get<AndroidDevice>();

    /// <summary>Creates the phone's folders and registers the phone and its facilities with the runtime.</summary>
    /// <param name="desktop">The computer's opener, which files and links go to when the profile hands them to the desktop.</param>
    public static AndroidDevice Install(EngineRuntime runtime, DeviceProfile profile, string packageName, IDesktopShell desktop)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentException.ThrowIfNullOrWhiteSpace(packageName);
        ArgumentNullException.ThrowIfNull(desktop);
        var folders = DeviceFolders.For(profile);
        folders.EnsureCreated();
        var device = new AndroidDevice(runtime, profile, folders, packageName, desktop);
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
    internal void Log(LogLevel level, string message) => work.Log(level, message);

    /// <summary>Hands work to the app's main thread from any thread.</summary>
    internal void Post(Action action) => work.Post(action);
}
