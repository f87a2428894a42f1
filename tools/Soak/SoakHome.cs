using Computer;

namespace Lumivane.Soak;

/// <summary>
/// The made-up user of the computer that a soak run's desktop lives see, in the run's work folder: a home with
/// the Linux launcher's com.mojang (a world in it, as a player's has) and the Downloads folder the saves go to.
/// The app sees it through <see cref="Environment"/>, a child app through <see cref="Variables"/>; the real home is
/// never touched.
/// </summary>
internal sealed class SoakHome
{
    /// <summary>Where the Linux launcher keeps its com.mojang, under the home.</summary>
    public const string Launcher = ".local/share/mcpelauncher/games/com.mojang";

    // A user tidies Downloads now and then: past this many saves, the soak empties it as a life starts.
    private const int MostDownloads = 40;

    public SoakHome(string home)
    {
        Home = home;
        ComMojang = Path.Combine([home, .. Launcher.Split('/')]);
        Downloads = Path.Combine(home, "Downloads");
        var world = Path.Combine(ComMojang, "minecraftWorlds", "world");
        Directory.CreateDirectory(world);
        Directory.CreateDirectory(Path.Combine(ComMojang, "behavior_packs"));
        Directory.CreateDirectory(Path.Combine(ComMojang, "resource_packs"));
        File.WriteAllBytes(LevelDat, LevelDatContent.ToArray());
    }

    /// <summary>What the player's world file holds.</summary>
    public static ReadOnlySpan<byte> LevelDatContent => [10, 0, 0, 0, 1, 2, 3];

    public string Home { get; }

    public string ComMojang { get; }

    public string Downloads { get; }

    /// <summary>The player's world file, which no install may touch.</summary>
    public string LevelDat => Path.Combine(ComMojang, "minecraftWorlds", "world", "level.dat");

    /// <summary>The folders under the home that the app may write: the launcher's com.mojang and Downloads.</summary>
    public IReadOnlyList<string> Writable => [ComMojang, Downloads];

    public UserEnvironment Environment => UserEnvironment.Of(DesktopSystem.Linux, Variables);

    /// <summary>The variables a child app runs with (others that would lead it elsewhere are cleared by <see cref="ChildApp"/>).</summary>
    public IReadOnlyDictionary<string, string> Variables => new Dictionary<string, string>(StringComparer.Ordinal) { ["HOME"] = Home };

    /// <summary>Empties Downloads when it holds many saves, as a user would: a run of a million events saves thousands of times.</summary>
    public void Tidy()
    {
        if (!Directory.Exists(Downloads) || Directory.GetFiles(Downloads).Length <= MostDownloads)
            return;

        // What a killed save left (a hidden aside file) stays: its removal is the app's to show.
        foreach (var file in Directory.GetFiles(Downloads).Where(f => !Path.GetFileName(f).StartsWith('.')))
            File.Delete(file);
    }
}
