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
        Shell = shell ?? new DesktopShell((subject, reason) => Tell("Desktop", subject, reason), device.Workers.Run);
        Minecraft = new DesktopMinecraft(device, new MinecraftFinder(environment));
        Target = new InstallTarget("desktop", Minecraft, new ComputerDownloads(this), new ComputerLinks(Shell));
    }

    /// <summary>Raised on the main thread for each thing the computer failed to do that the user should see.</summary>
    public event Action<DesktopNotice>? Notice;

    public UserEnvironment Environment { get; }

    public IDesktopShell Shell { get; }

    public DesktopMinecraft Minecraft { get; }

    /// <summary>The computer's Minecraft, Downloads and browser, as the target the app's effects land in.</summary>
    public InstallTarget Target { get; }

    /// <summary>The user's Downloads folder; null when the environment names no home.</summary>
    public string? Downloads => DownloadsFolder.Of(Environment);

    /// <summary>Logs and shows a notice of what could not be done with <paramref name="subject"/>; callable from any thread.</summary>
    internal void Tell(string from, string subject, string text)
    {
        device.Log(LogLevel.Warning, $"{from}: {text}");
        device.Post(() => Notice?.Invoke(new DesktopNotice(from, subject, text)));
    }

    /// <summary>Logs what the computer did for the app; the app tells the user itself.</summary>
    internal void Log(string from, string text) => device.Log(LogLevel.Information, $"{from}: {text}");
}
