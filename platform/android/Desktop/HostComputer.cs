using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Device;
using Phone.Android.Target;

namespace Phone.Android.Desktop;

/// <summary>
/// The computer around the emulated phone, whose own facilities stand in for the phone's on the desktop
/// target: the user's environment, the computer's Minecraft, the user's Downloads folder and the desktop's
/// opener. What it does for the app is told through <see cref="Notice"/>, on the main thread.
/// </summary>
public sealed class HostComputer
{
    private readonly AndroidDevice device;

    internal HostComputer(AndroidDevice device, UserEnvironment environment, IDesktopShell? shell)
    {
        this.device = device;
        Environment = environment;
        Shell = shell ?? new DesktopShell(reason => Tell("Desktop", failed: true, reason), device.Workers.Run);
        Minecraft = new DesktopMinecraft(device, new MinecraftFinder(environment), environment);
        Target = new InstallTarget("desktop", Minecraft, new ComputerDownloads(this), new ComputerLinks(Shell));
    }

    /// <summary>Raised on the main thread for each thing the computer did, or failed to do, that the user should see.</summary>
    public event Action<DesktopNotice>? Notice;

    public UserEnvironment Environment { get; }

    public IDesktopShell Shell { get; }

    public DesktopMinecraft Minecraft { get; }

    /// <summary>The computer's Minecraft, Downloads and browser, as the target the app's effects land in.</summary>
    public InstallTarget Target { get; }

    /// <summary>The user's Downloads folder; null when the environment names no home.</summary>
    public string? Downloads => DownloadsFolder.Of(Environment);

    /// <summary>Logs and shows a notice; callable from any thread.</summary>
    internal void Tell(string from, bool failed, string text)
    {
        device.Log(failed ? LogLevel.Warning : LogLevel.Information, $"{from}: {text}");
        device.Post(() => Notice?.Invoke(new DesktopNotice(from, failed, text)));
    }
}
