using Engine.Hosting;
using Engine.Logging;
using Phone.Android.Device;
using Phone.Device;
using Target;

namespace TestSupport;

/// <summary>A headless runtime with an emulated phone in a fresh folder of its own, deleted afterwards; the log captured.</summary>
public abstract class TestPhone : IDisposable
{
    private readonly TempFolder folder = new();

    /// <param name="dataRoot">Where the phone's data lives inside <see cref="Root"/>; the root itself when null.</param>
    /// <param name="configure">Changes to the profile; its Minecraft has no sample worlds unless they set some.</param>
    /// <param name="desktop">Where files and links handed to the desktop go; a <see cref="RecordingDesktop"/> when null, so no program starts.</param>
    protected TestPhone(string package, string? dataRoot, Action<DeviceProfile>? configure, IDesktopShell? desktop = null)
    {
        Profile = new DeviceProfile { DataRoot = dataRoot is null ? Root : Path.Combine(Root, dataRoot), Worlds = 0 };
        configure?.Invoke(Profile);
        Host = new HeadlessHost();
        Log = new LogCapture(Host.Runtime);
        Device = AndroidDevice.Install(Host.Runtime, Profile, package, desktop ?? new RecordingDesktop());
    }

    public string Root => folder.Path;

    public DeviceProfile Profile { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public AndroidDevice Device { get; }

    /// <summary>Waits for the phone's worker threads, then runs a frame so their hand-overs reach the main thread.</summary>
    public void Settle()
    {
        WaitForWorkers();
        Host.Step();
    }

    public void WaitForWorkers() => Device.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));

    /// <summary>Runs frames until the condition holds; for work that ends on another thread (a request, a save), bounded in real time.</summary>
    public void PumpUntil(Func<bool> condition) => Wait.Until(Host, condition, "the condition to come true");

    public void Dispose()
    {
        Log.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
