/*
 * Sets up the emulated phone for the Android tests and adds shortcuts for what they use: the
 * folders, the foreground activity and files in private data. The public constructor makes the
 * recording desktop and the private one passes it on to TestPhone.
 */
using Phone.Android.Activities;
using Phone.Android.Bridge;
using Phone.Android.Device;
using Phone.Device;
using TestSupport;

namespace Phone.Tests.Android;

/// <summary>A headless runtime with an emulated phone whose data root is <see cref="TestPhone.Root"/>; desktop hand-overs recorded.</summary>
internal sealed class PhoneFixture : TestPhone
{
    public const string Package = "com.lumivane.test";

    public PhoneFixture(Action<DeviceProfile>? configure = null)
        : this(new RecordingDesktop(), configure)
    {
    }

    /// <summary>
    /// The desktop comes in as a parameter because the base constructor needs it before this
    /// object's own members can be set; the same instance is then kept for the assertions.
    /// </summary>
    private PhoneFixture(RecordingDesktop desktop, Action<DeviceProfile>? configure)
        : base(Package, dataRoot: null, configure, desktop) => Desktop = desktop;

    public RecordingDesktop Desktop { get; }

    public DeviceFolders Folders => Device.Folders;

    /// <summary>
    /// Reads the activity from the host class's static field. The caller owns the handle it gets
    /// and may dispose it.
    /// </summary>
    public static JavaObject ForegroundActivity() =>
        new JavaClass(ActivityHost.ClassName).ReadStaticField<JavaObject>(ActivityHost.ForegroundActivityField);

    /// <summary>
    /// The name may contain folders, as in "addons/castle.mcaddon"; they are created first, and an
    /// existing file is overwritten. Returns the absolute path.
    /// </summary>
    public string WritePrivateFile(string name, byte[] content)
    {
        var path = Path.Combine(Folders.PrivateData, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }
}
