using Computer;

namespace TestSupport;

/// <summary>
/// A made-up user of a computer, in a temp folder: a home (with APPDATA and LOCALAPPDATA under it on
/// Windows) and the Minecraft launchers' folders a test lays out in it. The app sees it through
/// <see cref="Environment"/>; the process's own environment and the real home are never touched.
/// </summary>
public sealed class FakeHome : IDisposable
{
    public const string LinuxLauncher = ".local/share/mcpelauncher/games/com.mojang";
    public const string LinuxFlatpak = ".var/app/io.mrarm.mcpelauncher/data/mcpelauncher/games/com.mojang";
    public const string WindowsBedrock = "AppData/Roaming/Minecraft Bedrock/Users/Shared/games/com.mojang";
    public const string WindowsBedrockPreview = "AppData/Roaming/Minecraft Bedrock Preview/Users/Shared/games/com.mojang";
    public const string WindowsStore = "AppData/Local/Packages/Microsoft.MinecraftUWP_8wekyb3d8bbwe/LocalState/games/com.mojang";
    public const string WindowsStorePreview = "AppData/Local/Packages/Microsoft.MinecraftWindowsBeta_8wekyb3d8bbwe/LocalState/games/com.mojang";
    public const string MacLauncher = "Library/Application Support/mcpelauncher/games/com.mojang";

    private static readonly DateTime LongAgo = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder folder = new();

    public FakeHome(DesktopSystem system = DesktopSystem.Linux)
    {
        System = system;
        Home = global::System.IO.Path.Combine(folder.Path, "home");
        Directory.CreateDirectory(Home);
        if (system == DesktopSystem.Windows)
        {
            Variables["USERPROFILE"] = Home;
            Variables["APPDATA"] = Path("AppData/Roaming");
            Variables["LOCALAPPDATA"] = Path("AppData/Local");
        }
        else
        {
            Variables["HOME"] = Home;
        }
    }

    public DesktopSystem System { get; }

    public string Home { get; }

    /// <summary>The environment variables the fake user has; a test may add or change some (XDG_CONFIG_HOME, ...).</summary>
    public Dictionary<string, string> Variables { get; } = [];

    /// <summary>What Windows would say the Downloads known folder is.</summary>
    public string? KnownDownloads { get; set; }

    /// <summary>The names of the processes the fake computer runs; a test adds or removes some while the app runs.</summary>
    public List<string> RunningProcesses { get; } = [];

    public UserEnvironment Environment => UserEnvironment.Of(System, Variables, KnownDownloads, () =>
    {
        lock (RunningProcesses)
            return [.. RunningProcesses];
    });

    /// <summary>The user's ~/Downloads.</summary>
    public string Downloads => Path("Downloads");

    /// <summary>A path under the home, from '/'-separated parts.</summary>
    public string Path(string relative) => global::System.IO.Path.Combine([Home, .. relative.Split('/')]);

    /// <summary>Lays out a launcher's com.mojang folder whose world was last played <paramref name="minutesAgo"/> minutes ago.</summary>
    public string Minecraft(string layout, int minutesAgo = 60)
    {
        var comMojang = Path(layout);
        var world = global::System.IO.Path.Combine(comMojang, "minecraftWorlds", "world");
        Directory.CreateDirectory(world);
        Directory.CreateDirectory(global::System.IO.Path.Combine(comMojang, "behavior_packs"));
        Directory.CreateDirectory(global::System.IO.Path.Combine(comMojang, "resource_packs"));
        var level = global::System.IO.Path.Combine(world, "level.dat");
        File.WriteAllBytes(level, [1, 2, 3]);
        foreach (var made in new[] { comMojang, global::System.IO.Path.GetDirectoryName(world)!, world })
            Directory.SetLastWriteTimeUtc(made, LongAgo);
        File.SetLastWriteTimeUtc(level, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return comMojang;
    }

    public void Dispose() => folder.Dispose();
}
