namespace Computer;

/// <summary>
/// A com.mojang folder of a Minecraft (Bedrock) on the computer: the launcher that keeps it, where, when it was last
/// played, and its folders of worlds (its own minecraftWorlds; on Windows, each account's too).
/// </summary>
public sealed record DesktopMinecraftFolder(string Launcher, string ComMojang, DateTime LastPlayedUtc)
{
    public IReadOnlyList<DesktopWorldsFolder> Worlds { get; init; } = [new(Path.Combine(ComMojang, "minecraftWorlds"), null)];
}

/// <summary>A minecraftWorlds folder and the account it belongs to (the account folder's name), when it belongs to one.</summary>
public sealed record DesktopWorldsFolder(string Folder, string? Account);

/// <summary>Where the known launchers of Minecraft (Bedrock) keep their games/com.mojang folder, on each system.</summary>
internal static class MinecraftLaunchers
{
    private const string LinuxLauncher = "mcpelauncher";
    private const string SharedUser = "Shared";
    private const string WorldsFolder = "minecraftWorlds";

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
            yield return ("Minecraft Bedrock", Games(roaming, "Minecraft Bedrock", "Users", SharedUser));
            yield return ("Minecraft Bedrock Preview", Games(roaming, "Minecraft Bedrock Preview", "Users", SharedUser));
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

    /// <summary>
    /// The folders of worlds of a com.mojang: on Windows' current builds, whose packs are in "Users\Shared", each signed-in
    /// account's "Users\&lt;account id&gt;\games\com.mojang\minecraftWorlds" (by the account's name), then Shared's own, which
    /// holds the worlds played signed out; elsewhere its own minecraftWorlds.
    /// </summary>
    public static IReadOnlyList<DesktopWorldsFolder> WorldsOf(string comMojang)
    {
        var own = new DesktopWorldsFolder(Path.Combine(comMojang, WorldsFolder), null);
        var shared = Path.GetDirectoryName(Path.GetDirectoryName(comMojang));
        var users = Path.GetDirectoryName(shared);
        if (shared is null || users is null || Path.GetFileName(shared) != SharedUser || Path.GetFileName(users) != "Users")
            return [own];
        string[] accounts;
        try
        {
            accounts = Directory.GetDirectories(users);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            accounts = [];
        }

        return
        [
            .. accounts
                .Select(Path.GetFileName)
                .Where(name => name is not null && name != SharedUser && !name.StartsWith('.'))
                .Order(StringComparer.Ordinal)
                .Select(name => new DesktopWorldsFolder(Path.Combine(users, name!, "games", "com.mojang", WorldsFolder), name))
                .Where(f => Directory.Exists(f.Folder)),
            own,
        ];
    }

    private static string Games(string root, params string[] parts) => Path.Combine([root, .. parts, "games", "com.mojang"]);
}
