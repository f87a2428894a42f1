using Engine.Hosting;
using Engine.Logging;
using Phone.Android.Bridge;
using Phone.Android.Desktop;
using Phone.Android.Device;
using Phone.Android.Player;
using Phone.Device;

namespace Phone.Tests.Android;

/// <summary>A headless runtime with an emulated phone under a fresh data root, deleted afterwards.</summary>
internal sealed class PhoneFixture : IDisposable
{
    public const string Package = "com.lumivane.test";

    public PhoneFixture(Action<DeviceProfile>? configure = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "phone-tests", Guid.NewGuid().ToString("N"));
        Profile = new DeviceProfile { DataRoot = Root };
        configure?.Invoke(Profile);
        Host = new HeadlessHost();
        Log = new LogCapture(Host.Runtime);
        Device = AndroidDevice.Install(Host.Runtime, Profile, Package, Desktop);
    }

    public string Root { get; }

    public DeviceProfile Profile { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public RecordingDesktop Desktop { get; } = new();

    public AndroidDevice Device { get; }

    public DeviceFolders Folders => Device.Folders;

    public static AndroidJavaObject CurrentActivity() =>
        new AndroidJavaClass(AndroidPlayer.ClassName).GetStatic<AndroidJavaObject>(AndroidPlayer.CurrentActivityField);

    /// <summary>Waits for the phone's worker threads, then runs a frame so their hand-overs reach the main thread.</summary>
    public void Settle()
    {
        if (!Device.Workers.WhenIdle().Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("The phone's workers did not finish.");
        Host.Step();
    }

    public string WritePrivateFile(string name, byte[] content)
    {
        var path = Path.Combine(Folders.PrivateData, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }

    public void Dispose()
    {
        Log.Dispose();
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }

    internal sealed class RecordingDesktop : IDesktopShell
    {
        public List<string> Opened { get; } = [];

        public void Open(string fileOrAddress) => Opened.Add(fileOrAddress);
    }
}
