namespace Computer;

/// <summary>A com.mojang folder of a Minecraft (Bedrock) on the computer: the launcher that keeps it, where, and when it was last played.</summary>
public sealed record DesktopMinecraftFolder(string Launcher, string ComMojang, DateTime LastPlayedUtc);

/// <summary>Where the known launchers of Minecraft (Bedrock) keep their games/com.mojang folder, on each system.</summary>
internal static class MinecraftLaunchers
{
    private const string LinuxLauncher = "mcpelauncher";

    /// <summary>The launchers' folders for this user, whether they exist or not, in a fixed order.</summary>
    public static IEnumerable<(string Launcher, string ComMojang)> Candidates(UserEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return environment.System switch
        {
            DesktopSystem.Windows => Windows(environment),
            DesktopSystem.MacOS => MacOS(environment),
            _ => Linux(environment),
        };
    }

    private static IEnumerable<(string, string)> Linux(UserEnvironment environment)
    {
        var home = environment.Home;
        var dataHome = environment.Variable("XDG_DATA_HOME") ?? (home is null ? null : Path.Combine(home, ".local", "share"));
        if (dataHome is not null)
            yield return (LinuxLauncher, Games(dataHome, LinuxLauncher));
        if (home is not null)
        {
            var defaultDataHome = Path.Combine(home, ".local", "share");
            if (dataHome != defaultDataHome)
                yield return (LinuxLauncher, Games(defaultDataHome, LinuxLauncher));
            yield return ("mcpelauncher (Flatpak)", Games(Path.Combine(home, ".var", "app", "io.mrarm.mcpelauncher", "data"), LinuxLauncher));
        }
    }

    private static IEnumerable<(string, string)> Windows(UserEnvironment environment)
    {
        if (environment.Variable("APPDATA") is { } roaming)
        {
            yield return ("Minecraft Bedrock", Games(roaming, "Minecraft Bedrock", "Users", "Shared"));
            yield return ("Minecraft Bedrock Preview", Games(roaming, "Minecraft Bedrock Preview", "Users", "Shared"));
        }

        if (environment.Variable("LOCALAPPDATA") is { } local)
        {
            yield return ("Minecraft (Microsoft Store)", Games(local, "Packages", "Microsoft.MinecraftUWP_8wekyb3d8bbwe", "LocalState"));
            yield return ("Minecraft Preview (Microsoft Store)", Games(local, "Packages", "Microsoft.MinecraftWindowsBeta_8wekyb3d8bbwe", "LocalState"));
        }
    }

    private static IEnumerable<(string, string)> MacOS(UserEnvironment environment)
    {
        if (environment.Home is { } home)
            yield return (LinuxLauncher, Games(Path.Combine(home, "Library", "Application Support"), LinuxLauncher));
    }

    private static string Games(string root, params string[] parts) => Path.Combine([root, .. parts, "games", "com.mojang"]);
}
