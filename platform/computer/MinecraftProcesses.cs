using System.Diagnostics;

namespace Computer;

/// <summary>
/// Whether Minecraft (Bedrock) or its launcher runs on the computer, by the names of its processes on each system. The
/// game rewrites a world's files while the world is open and reads packs only as it starts, so nothing is written into
/// com.mojang while one runs.
/// </summary>
public static class MinecraftProcesses
{
    // Linux cuts a process's own name to 15 characters; a name of that length is compared as the start of ours.
    private const int LinuxNameLength = 15;

    private static readonly string[] LinuxNames = ["mcpelauncher-client", "mcpelauncher-ui-qt"];
    private static readonly string[] WindowsNames = ["Minecraft.Windows", "Minecraft"];
    private static readonly string[] MacNames = ["mcpelauncher", "mcpelauncher-client", "mcpelauncher-ui-qt"];

    /// <summary>The name of a process of the game or its launcher that runs now, as the system lists it; null when none does.</summary>
    public static string? Running(UserEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var known = environment.System switch
        {
            DesktopSystem.Windows => WindowsNames,
            DesktopSystem.MacOS => MacNames,
            _ => LinuxNames,
        };
        return environment.RunningProcesses().FirstOrDefault(name => known.Any(k => Matches(environment.System, name, k)));
    }

    /// <summary>The names of the processes that run on this computer now (without ".exe" on Windows).</summary>
    public static IReadOnlyList<string> OfThisComputer()
    {
        var processes = Process.GetProcesses();
        var names = new List<string>(processes.Length);
        foreach (var process in processes)
        {
            using (process)
            {
                try
                {
                    names.Add(process.ProcessName);
                }
                catch (InvalidOperationException)
                {
                    // The process ended while the list was read.
                }
            }
        }

        return names;
    }

    private static bool Matches(DesktopSystem system, string name, string known)
    {
        if (system == DesktopSystem.Windows)
        {
            var bare = name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
            return bare.Equals(known, StringComparison.OrdinalIgnoreCase);
        }

        return name == known || (system == DesktopSystem.Linux && name.Length == LinuxNameLength && known.StartsWith(name, StringComparison.Ordinal));
    }
}
