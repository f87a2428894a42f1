using Engine.Files;
using Engine.Hosting;
using Engine.Logging;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Tests.Addons;

/// <summary>A headless app on an emulated phone: a fresh data root, an assets folder with add-ons, the log captured.</summary>
internal sealed class PhoneApp : IDisposable
{
    public const string Package = "com.lumivane.addons";

    public PhoneApp(Action<DeviceProfile>? configure = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "lumivane-tests", Guid.NewGuid().ToString("N"));
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Path.Combine(Assets, "addons"));
        Profile = new DeviceProfile { DataRoot = Path.Combine(Root, "phone") };
        configure?.Invoke(Profile);
        Host = new HeadlessHost();
        Log = new LogCapture(Host.Runtime);
        Device = AndroidDevice.Install(Host.Runtime, Profile, Package);
        Host.Runtime.Services.Set(new AppInfo(Device.Folders.PrivateData, Assets, Package));
    }

    public string Root { get; }

    public string Assets { get; }

    public DeviceProfile Profile { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public AndroidDevice Device { get; }

    public string AddonsFolder => Path.Combine(Device.Folders.PrivateData, "addons");

    public string PrivateCopy(string name) => Path.Combine(AddonsFolder, name);

    public string AddAsset(string name, byte[] content)
    {
        var path = Path.Combine(Assets, "addons", name);
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>Waits for the phone's worker threads, then runs a frame so their hand-overs reach the main thread.</summary>
    public void Settle()
    {
        WaitForWorkers();
        Host.Step();
    }

    public void WaitForWorkers()
    {
        if (!Device.Workers.WhenIdle().Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("The phone's workers did not finish.");
    }

    /// <summary>Runs frames until the condition holds; for work that ends on another thread (a request, a save), bounded in real time.</summary>
    public void PumpUntil(Func<bool> condition, double realSeconds = 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
                throw new TimeoutException("The condition did not come true in time.");
            Host.Step();
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
