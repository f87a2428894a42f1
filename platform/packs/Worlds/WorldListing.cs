using System.Text;

namespace Packs.Worlds;

/// <summary>
/// The worlds of one or more minecraftWorlds folders, newest played first. Reads only the small files of each world
/// folder (levelname.txt, level.dat, the two world files, a template's manifest.json), each bounded, and never db/.
/// A world folder that is a link out of its minecraftWorlds is listed as refused and not read.
/// </summary>
public static class WorldListing
{
    public const string LevelName = "levelname.txt";
    public const string Icon = "world_icon.jpeg";
    public const string LevelDat = "level.dat";

    /// <summary>A world file larger than this is not read; the game's are a few hundred bytes a pack.</summary>
    public const int MaxWorldFileBytes = 1 << 20;

    /// <summary>An icon larger than this is not shown; the game's are a few dozen kilobytes.</summary>
    public const int MaxIconBytes = 4 << 20;

    private const int MaxNameBytes = 4096;

    // The game writes its icons as JPEG: a file that does not begin as one is not a picture to show.
    private static readonly byte[] JpegStart = [0xFF, 0xD8, 0xFF];

    /// <summary>
    /// The worlds of every root, newest played first (by level.dat's last write, or the folder's when it has none).
    /// With worlds of more than one root, each is marked with its root's account (<see cref="World.AccountShown"/>).
    /// </summary>
    public static IReadOnlyList<World> List(IEnumerable<WorldsRoot> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var worlds = roots.SelectMany(root => FoldersOf(root).Select(folder => ReadFolder(root, folder))).ToList();
        if (worlds.Select(w => w.Root).Distinct().Count() > 1)
            worlds = [.. worlds.Select(w => w with { AccountShown = w.Root.Account })];
        return [.. worlds.OrderByDescending(w => w.LastPlayed).ThenBy(w => w.Name, StringComparer.CurrentCulture).ThenBy(w => w.FolderId, StringComparer.Ordinal)];
    }

    /// <summary>One world, read now (after a change, say); null when its folder is gone.</summary>
    public static World? Find(WorldsRoot root, string folderId)
    {
        ArgumentNullException.ThrowIfNull(root);
        var folder = Path.Combine(root.Folder, folderId);
        return Directory.Exists(folder) ? ReadFolder(root, folder) : null;
    }

    /// <summary>The world's file as it is now: its state and entries.</summary>
    public static WorldPackFile ReadPacks(string worldFolder, WorldFile file)
    {
        var read = WorldFileReads.Read(Path.Combine(worldFolder, file.FileName()), MaxWorldFileBytes);
        return read.Kind switch
        {
            FileReadKind.Missing => new(file, WorldFileState.Missing, []),
            FileReadKind.Read when WorldPackDocument.Parse(read.Bytes) is { } document => new(file, WorldFileState.Read,
                [.. document.Entries.Where(e => e.PackId is not null).Select(e => new WorldPackEntry(e.PackId!.Value, e.Version))]),
            FileReadKind.Unreadable => new(file, WorldFileState.Unreadable, []),
            _ => new(file, WorldFileState.Damaged, []),
        };
    }

    private static World ReadFolder(WorldsRoot root, string folder)
    {
        var id = Path.GetFileName(folder);
        if (WorldFolders.LeavesRoot(root.Folder, folder))
        {
            return new World(root, id, folder, id, null, DateTimeOffset.MinValue, new(WorldFile.BehaviorPacks, WorldFileState.Unreadable, []),
                new(WorldFile.ResourcePacks, WorldFileState.Unreadable, []), WorldExperiments.Unknown)
            {
                Refusal = new WorldRefusal(WorldRefusalKind.LinkLeavesWorlds, id, folder) { Account = root.Account },
            };
        }

        var icon = Path.Combine(folder, Icon);
        return new World(
            root,
            id,
            folder,
            NameOf(folder) ?? id,
            WorldFileReads.IsFileStartingWith(icon, MaxIconBytes, JpegStart) ? icon : null,
            LastPlayed(folder),
            ReadPacks(folder, WorldFile.BehaviorPacks),
            ReadPacks(folder, WorldFile.ResourcePacks),
            WorldExperiments.Read(folder))
        {
            IsTemplateLocked = WorldFolders.IsTemplateLocked(folder),
        };
    }

    private static IEnumerable<string> FoldersOf(WorldsRoot root)
    {
        try
        {
            return Directory.Exists(root.Folder)
                ? [.. Directory.EnumerateDirectories(root.Folder).Where(f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal)]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The first line of levelname.txt, trimmed, its control characters dropped; null when missing, empty or unreadable.</summary>
    private static string? NameOf(string folder)
    {
        if (WorldFileReads.Read(Path.Combine(folder, LevelName), MaxNameBytes) is not { Kind: FileReadKind.Read } read)
            return null;
        var text = Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF');
        var line = text.Split('\n', 2)[0];
        var name = new string([.. line.Where(c => !char.IsControl(c))]).Trim();
        return name.Length > 0 ? name : null;
    }

    private static DateTimeOffset LastPlayed(string folder)
    {
        try
        {
            var level = new FileInfo(Path.Combine(folder, LevelDat));
            return new DateTimeOffset(level.Exists ? level.LastWriteTimeUtc : Directory.GetLastWriteTimeUtc(folder), TimeSpan.Zero);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTimeOffset.MinValue;
        }
    }
}
