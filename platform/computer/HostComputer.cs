using Microsoft.Extensions.Logging;
using Target;
using Target.Implementations;

namespace Computer;

/// <summary>
/// The computer the app runs on, whose own facilities serve the desktop target: the user's environment, the
/// computer's Minecraft, the user's Downloads folder and the desktop's opener. What it does for the app is
/// logged; what it could not do is told through <see cref="Notice"/>, on the main thread.
/// </summary>
public sealed class HostComputer
{
    private readonly TargetWork work;

    /// <param name="work">The worker threads, log and main thread of the runtime the app runs in.</param>
    /// <param name="shell">The desktop's opener of files and addresses; the computer's own when null.</param>
    /// <param name="minecraftChoice">Which of the launchers' com.mojang folders installs go into.</param>
    /// <param name="worldBackups">Where the copies of world files are kept before each change, in the app's own data.</param>
    public HostComputer(TargetWork work, UserEnvironment environment, IDesktopShell? shell, DesktopMinecraftChoice minecraftChoice, string worldBackups)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(minecraftChoice);
        this.work = work;
        Environment = environment;
        Shell = shell ?? new DesktopShell((subject, reason) => Tell("Desktop", subject, reason), work.Run);
        Minecraft = new DesktopMinecraft(work, new MinecraftFinder(environment), minecraftChoice, environment, worldBackups);
        Target = new InstallTarget(InstallTarget.ComputerName, Minecraft, new ComputerDownloads(this), new ComputerLinks(Shell));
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
        work.Log(LogLevel.Warning, $"{from}: {text}");
        work.Post(() => Notice?.Invoke(new DesktopNotice(from, subject, text)));
    }

    /// <summary>Logs what the computer did for the app; the app tells the user itself.</summary>
    internal void Log(string from, string text) => work.Log(LogLevel.Information, $"{from}: {text}");
}
