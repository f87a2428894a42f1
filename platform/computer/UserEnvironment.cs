namespace Computer;

/// <summary>The operating systems whose desktop the app knows its way around.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The user's side of the computer the app runs on: which system it is, its environment variables (HOME,
/// APPDATA, LOCALAPPDATA, XDG_...), the Windows Downloads known folder and the processes that run. Everything
/// the desktop target looks up about the user goes through here, so a test hands in a fake home (and a fake
/// list of processes) instead of changing the process.
/// </summary>
public sealed class UserEnvironment
{
    private readonly Func<string, string?> variable;
    private readonly Func<string?> knownDownloads;
    private readonly Func<IReadOnlyList<string>> processes;

    private UserEnvironment(DesktopSystem system, Func<string, string?> variable, Func<string?> knownDownloads, Func<IReadOnlyList<string>> processes)
    {
        System = system;
        this.variable = variable;
        this.knownDownloads = knownDownloads;
        this.processes = processes;
    }

    public DesktopSystem System { get; }

    /// <summary>The user's home folder (HOME; USERPROFILE on Windows); null when the environment names none.</summary>
    public string? Home => Variable(System == DesktopSystem.Windows ? "USERPROFILE" : "HOME");

    /// <summary>The Downloads folder Windows keeps for the user, when the system says; null elsewhere.</summary>
    public string? KnownDownloadsFolder => System == DesktopSystem.Windows ? knownDownloads() : null;

    /// <summary>The process the app runs in, on the system it runs on.</summary>
    public static UserEnvironment OfThisProcess() =>
        new(CurrentSystem(), Environment.GetEnvironmentVariable, WindowsKnownFolders.Downloads, MinecraftProcesses.OfThisComputer);

    /// <summary>
    /// A made-up user: the system, the variables, for Windows the Downloads known folder, and the names of the processes
    /// that run (read afresh at each look; none when not given).
    /// </summary>
    public static UserEnvironment Of(DesktopSystem system, IReadOnlyDictionary<string, string> variables, string? knownDownloadsFolder = null, Func<IReadOnlyList<string>>? processes = null)
    {
        ArgumentNullException.ThrowIfNull(variables);
        return new(system, name => variables.GetValueOrDefault(name), () => knownDownloadsFolder, processes ?? (() => []));
    }

    /// <summary>The names of the processes that run now; callable from any thread.</summary>
    public IReadOnlyList<string> RunningProcesses() => processes();

    /// <summary>An environment variable; null when it is not set or blank.</summary>
    public string? Variable(string name)
    {
        var value = variable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    private static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;
}
