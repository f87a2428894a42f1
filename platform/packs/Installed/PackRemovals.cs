using System.Globalization;
using System.Text.Json;
using Engine.Files;
using Packs.Worlds;

namespace Packs.Installed;

/// <summary>What a removal did: its folder of kept packs, the packs moved there, the worlds whose entries went, and the worlds left as they were (a damaged file, say).</summary>
public sealed record PackRemoval(string Folder, IReadOnlyList<InstalledPackFolder> Packs, IReadOnlyList<World> Worlds, IReadOnlyList<WorldRefusal> WorldsLeft);

/// <summary>What an undo of a removal did: the packs put back, and the worlds whose entries came back otherwise than byte for byte (the game changed them since).</summary>
public sealed record PackRemovalUndo(IReadOnlyList<string> Packs, IReadOnlyList<string> WorldsChangedSince, IReadOnlyList<WorldRefusal> WorldsLeft);

/// <summary>
/// Removes installed packs into the app's backups ("&lt;backups&gt;/packs/&lt;time&gt;/&lt;kind folder&gt;/&lt;folder&gt;"), each moved out
/// whole by the one writer, and takes their entries out of every world (each world file kept first by
/// <see cref="WorldBackups"/>); "removal.json", written last, makes the removal one to undo. An undo moves the packs
/// back and puts each world's files back as they were, then drops the removal's folder.
/// </summary>
public sealed class PackRemovals(IFileOperations files, string backupsFolder, TimeProvider clock)
{
    public const string RecordFile = "removal.json";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    private readonly WorldBackups worldBackups = new(files, backupsFolder, clock);

    /// <summary>The folder that holds the removed packs.</summary>
    public string Folder => Path.Combine(backupsFolder, "packs");

    /// <summary>
    /// Moves the packs out and takes them out of the worlds. A pack that cannot be moved puts back those moved before
    /// it and the removal fails (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public PackRemoval Remove(ComMojangWriter writer, IReadOnlyList<InstalledPackFolder> packs, IReadOnlyList<World> worlds)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(worlds);
        if (packs.Any(p => p.Manifest is null))
            throw new ArgumentException("only readable packs are removed", nameof(packs));
        var folder = FreeFolder(clock.GetUtcNow());
        var moved = new List<InstalledPackFolder>();
        try
        {
            foreach (var pack in packs)
            {
                writer.MoveOut(pack.FolderKind, Path.GetFileName(pack.Folder), KeptPlace(folder, pack));
                moved.Add(pack);
            }
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            foreach (var pack in moved)
                writer.MoveIn(pack.FolderKind, Path.GetFileName(pack.Folder), KeptPlace(folder, pack));
            Try(() => files.DeleteDirectory(folder));
            throw;
        }

        var switcher = new WorldPackSwitch(files, worldBackups);
        var worldPacks = packs.Select(p => WorldPack.Of(p.Manifest!)).OfType<WorldPack>().ToList();
        var changed = new List<(World World, string Backup)>();
        var left = new List<WorldRefusal>();
        foreach (var world in worlds.Where(w => worldPacks.Any(p => w.EntryOf(p) is not null)))
        {
            var change = switcher.TurnOff(world, worldPacks);
            if (change.Refusal is { } refusal)
                left.Add(refusal);
            else if (change.Backup is { } backup)
                changed.Add((world, backup));
        }

        var record = Path.Combine(folder, RecordFile);
        AtomicFile.Write(files, record, Record(writer.ComMojang, packs, changed), AsideFiles.For(record));
        return new PackRemoval(folder, packs, [.. changed.Select(c => c.World)], left);
    }

    /// <summary>The newest removal not undone; null when there is none.</summary>
    public string? Last()
    {
        if (!Directory.Exists(Folder))
            return null;
        return Directory.GetDirectories(Folder).Where(f => File.Exists(Path.Combine(f, RecordFile))).OrderDescending(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>
    /// Puts a removal's packs back in their places and each world's files back as they were; a world changed since (by
    /// the game, or a later change) gets the packs' entries again instead. Refused with an <see cref="IOException"/>, and
    /// nothing changed, when a pack's place is taken (the pack was installed again meanwhile).
    /// </summary>
    public PackRemovalUndo Undo(ComMojangWriter writer, string removal, Func<string, string, World?> findWorld)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(findWorld);
        var (packs, worlds) = ReadRecord(Path.Combine(removal, RecordFile));
        foreach (var (kind, name, _) in packs)
        {
            if (Directory.Exists(Path.Combine(writer.ComMojang, kind.Folder(), name)))
                throw new IOException($"a pack is in {kind.Folder()}/{name} again");
        }

        var back = new List<string>();
        foreach (var (kind, name, _) in packs)
        {
            writer.MoveIn(kind, name, Path.Combine(removal, kind.Folder(), name));
            back.Add(Path.Combine(writer.ComMojang, kind.Folder(), name));
        }

        var switcher = new WorldPackSwitch(files, worldBackups);
        var worldPacks = back.Select(folder => InstalledPackFolders.ReadFolder(packs[back.IndexOf(folder)].Kind, folder, PackLangText.Fallback).Manifest)
            .OfType<PackManifest>().Select(WorldPack.Of).OfType<WorldPack>().ToList();
        var changedSince = new List<string>();
        var left = new List<WorldRefusal>();
        foreach (var (root, id, backup) in worlds)
        {
            if (findWorld(root, id) is not { } world)
                continue;
            if (worldBackups.LastChange(world)?.Folder == backup)
            {
                var undo = worldBackups.Undo(world);
                if (undo.Refusal is { } refusal)
                    left.Add(refusal);
                else if (undo.GameChangedSince)
                    changedSince.Add(world.Path);
                continue;
            }

            changedSince.Add(world.Path);
            if (switcher.TurnOn(world, worldPacks).Refusal is { } turnOnRefusal)
                left.Add(turnOnRefusal);
        }

        Try(() => files.DeleteDirectory(removal));
        return new PackRemovalUndo(back, changedSince, left);
    }

    /// <summary>The bytes the removed packs take.</summary>
    public long Size()
    {
        try
        {
            return Directory.Exists(Folder) ? new DirectoryInfo(Folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length) : 0;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            return 0;
        }
    }

    /// <summary>Deletes every removed pack kept: no removal can be undone after.</summary>
    public void Empty() => files.DeleteDirectory(Folder);


    private static string KeptPlace(string removal, InstalledPackFolder pack) => Path.Combine(removal, pack.FolderKind.Folder(), Path.GetFileName(pack.Folder));

    private string FreeFolder(DateTimeOffset time)
    {
        var name = time.UtcDateTime.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var folder = Path.Combine(Folder, name);
        for (var n = 2; Directory.Exists(folder); n++)
            folder = Path.Combine(Folder, $"{name}-{n:D4}");
        return folder;
    }

    private static byte[] Record(string comMojang, IReadOnlyList<InstalledPackFolder> packs, IReadOnlyList<(World World, string Backup)> worlds)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            writer.WriteString("comMojang", comMojang);
            writer.WriteStartArray("packs");
            foreach (var pack in packs)
            {
                writer.WriteStartObject();
                writer.WriteString("kind", pack.FolderKind.Folder());
                writer.WriteString("folder", Path.GetFileName(pack.Folder));
                writer.WriteString("uuid", pack.Manifest!.Uuid);
                writer.WriteString("version", pack.Manifest.Version.ToString());
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("worlds");
            foreach (var (world, backup) in worlds)
            {
                writer.WriteStartObject();
                writer.WriteString("root", world.Root.Folder);
                writer.WriteString("id", world.FolderId);
                writer.WriteString("backup", backup);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static (List<(PackKind Kind, string Folder, Guid Uuid)> Packs, List<(string Root, string Id, string Backup)> Worlds) ReadRecord(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var packs = root.GetProperty("packs").EnumerateArray().Select(p =>
            {
                var kindFolder = p.GetProperty("kind").GetString();
                var kind = Enum.GetValues<PackKind>().First(k => k.Folder() == kindFolder);
                var folder = p.GetProperty("folder").GetString() ?? "";
                if (!FileNames.IsPlain(folder) || folder.StartsWith('.'))
                    throw new FormatException($"'{folder}' is not a pack folder");
                return (kind, folder, p.GetProperty("uuid").GetGuid());
            }).ToList();
            var worlds = root.GetProperty("worlds").EnumerateArray()
                .Select(w => (w.GetProperty("root").GetString() ?? "", w.GetProperty("id").GetString() ?? "", w.GetProperty("backup").GetString() ?? ""))
                .ToList();
            return (packs, worlds);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new IOException($"the removal's record {path} is damaged: {e.Message}", e);
        }
    }

    private static void Try(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            // What is left is the removal's empty folder: nothing to undo.
        }
    }
}
