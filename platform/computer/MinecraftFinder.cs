using Engine.Files;

namespace Computer;

/// <summary>
/// Finds the Minecraft (Bedrock) installs of the computer by the com.mojang folders their launchers keep,
/// most recently played first. A folder that exists but cannot be read counts as none.
/// </summary>
public sealed class MinecraftFinder(UserEnvironment environment, Func<string, bool>? canRead = null)
{
    /// <summary>The launcher name given to a com.mojang folder that a device profile names.</summary>
    public const string ProfileFolder = "comMojangOverride";

    private readonly Func<string, bool> canRead = canRead ?? Folders.CanList;

    /// <summary>
    /// The installs found, most recently played first; only the <paramref name="comMojangOverride"/> when a
    /// profile names one (and nothing when that folder is missing or unreadable).
    /// </summary>
    public IReadOnlyList<DesktopMinecraftFolder> Find(string? comMojangOverride = null, string? chosen = null) =>
        [
            .. Candidates(comMojangOverride, chosen)
                .Where(c => Directory.Exists(c.ComMojang) && canRead(c.ComMojang))
                .Select(c => Folder(c.Launcher, c.ComMojang))
                .OrderByDescending(f => f.LastPlayedUtc),
        ];

    /// <summary>The com.mojang folders <see cref="Find"/> looks in, whether they exist or not.</summary>
    public IReadOnlyList<string> PlacesLooked(string? comMojangOverride = null, string? chosen = null) => [.. Candidates(comMojangOverride, chosen).Select(c => c.ComMojang)];

    // The folder the user chose comes first, named after the launcher that keeps it when it is one of theirs.
    private IEnumerable<(string Launcher, string ComMojang)> Candidates(string? comMojangOverride, string? chosen)
    {
        if (comMojangOverride is not null)
            return [(ProfileFolder, Path.GetFullPath(comMojangOverride))];
        var launchers = MinecraftLaunchers.Candidates(environment).Select(c => (c.Launcher, ComMojang: Path.GetFullPath(c.ComMojang))).ToList();
        if (chosen is not null)
        {
            var full = Path.GetFullPath(chosen);
            launchers.Insert(0, (launchers.FirstOrDefault(c => c.ComMojang == full).Launcher ?? full, full));
        }

        return launchers.DistinctBy(c => c.ComMojang);
    }

    /// <summary>
    /// When Minecraft last wrote to the folder: the newest write time of the folder itself, of its folders of worlds
    /// (on Windows, each account's), of each world's level.dat (saved whenever a world is played) and of
    /// minecraftpe/options.txt (saved whenever the game closes).
    /// </summary>
    public static DateTime LastPlayedUtc(string comMojang) => LastPlayedUtc(comMojang, MinecraftLaunchers.WorldsOf(comMojang));

    private static DesktopMinecraftFolder Folder(string launcher, string comMojang)
    {
        var worlds = MinecraftLaunchers.WorldsOf(comMojang);
        return new DesktopMinecraftFolder(launcher, comMojang, LastPlayedUtc(comMojang, worlds)) { Worlds = worlds };
    }

    private static DateTime LastPlayedUtc(string comMojang, IReadOnlyList<DesktopWorldsFolder> worldFolders)
    {
        IEnumerable<string> marks = [comMojang, Path.Combine(comMojang, "minecraftpe", "options.txt")];
        foreach (var worlds in worldFolders.Select(w => w.Folder))
        {
            marks = marks.Append(worlds);
            if (!Directory.Exists(worlds))
                continue;
            try
            {
                // Listed here, in the try, rather than later as the marks are read.
                marks = marks.Concat(Directory.GetDirectories(worlds).Select(w => Path.Combine(w, "level.dat")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Worlds that cannot be listed tell nothing; the folders' own times still do.
            }
        }

        return marks.Select(WriteTimeUtc).DefaultIfEmpty(DateTime.MinValue).Max();
    }

    private static DateTime WriteTimeUtc(string path) =>
        File.Exists(path) ? File.GetLastWriteTimeUtc(path) : Directory.Exists(path) ? Directory.GetLastWriteTimeUtc(path) : DateTime.MinValue;
}
