using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Activities;
using Phone.Android.Bridge;
using Phone.Android.Device;
using Phone.Android.Minecraft;

namespace Phone.Android.Files;

/// <summary>
/// The emulated phone's opener: add-on files go to the Minecraft the app installs into, when it is there; with the profile's "open files on desktop" every file goes to
/// the desktop's default application instead.
/// </summary>
public sealed class DeviceFileOpener : IFileOpener
{
    private readonly AndroidDevice device;

    internal DeviceFileOpener(AndroidDevice device) => this.device = device;

    public void Open(JavaObject activity, string absolutePath)
    {
        ArgumentNullException.ThrowIfNull(activity);
        ArgumentNullException.ThrowIfNull(absolutePath);
        if (activity.ClassName != ActivityHost.ActivityClassName)
            throw new ArgumentException($"The file opener needs the app's activity, not an object of class {activity.ClassName}.", nameof(activity));
        // A released activity handle cannot start anything.
        _ = activity.Instance;
        if (!Path.IsPathRooted(absolutePath))
            throw new ArgumentException($"The file opener needs an absolute path, not '{absolutePath}'.", nameof(absolutePath));

        if (device.Profile.OpenFilesOnDesktop)
        {
            device.Log(LogLevel.Information, $"Opening {absolutePath} with the desktop's default application.");
            device.Desktop.Open(absolutePath);
        }
        else if (EmulatedMinecraft.Opens(absolutePath) && device.Target.Minecraft.Find() is not null)
        {
            device.Target.Minecraft.Install(absolutePath);
        }
        else
        {
            device.Log(LogLevel.Warning, $"No app on the phone can open {Path.GetFileName(absolutePath)}.");
        }
    }
}
