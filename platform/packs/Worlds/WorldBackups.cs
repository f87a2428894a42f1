using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Files;

namespace Packs.Worlds;

/// <summary>
/// The copies of world files kept before each change, under "&lt;backups&gt;/worlds/&lt;folder id&gt;/&lt;time&gt;/": each file as it
/// was (none for a file that did not exist), then "change.json", written last, which makes the change one to undo. It
/// names the world's folder (two accounts may have worlds of one folder id), says which files existed, and holds a
/// digest of what was written, so an undo can tell whether the game changed a file since. An undone change is marked
/// by an "undone" file beside it; the one before it becomes the last.
/// </summary>
public sealed class WorldBackups(IFileOperations files, string backupsFolder, TimeProvider clock)
{
    public const string ChangeFile = "change.json";
    public const string UndoneMarker = "undone";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>The folder that holds the kept copies of a world's changes.</summary>
    public string FolderFor(string folderId) => Path.Combine(backupsFolder, "worlds", folderId);

    /// <summary>The world's last change that can be undone; null when there is none.</summary>
    public WorldBackup? LastChange(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Changes(world).Select(c => c.Backup).FirstOrDefault();
    }

    /// <summary>
    /// Puts the files of the world's last change back as they were (a file that did not exist is removed again), and
    /// says of each whether the game had changed it since. A file the game has put back as it was is left alone.
    /// </summary>
    public WorldUndo Undo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (WorldPackSwitch.RefusalFor(world, this, lockedTemplatesToo: false) is { } refusal)
            return new WorldUndo(refusal, [], null);
        if (Changes(world).FirstOrDefault() is not { } change)
            return new WorldUndo(Refuse(world, WorldRefusalKind.NothingToUndo, null), [], null);

        var plan = new List<(WorldFile File, string Target, byte[]? Kept, bool ChangedSince)>();
        foreach (var file in change.Files)
        {
            byte[]? kept = null;
            if (file.Existed)
            {
                var copy = WorldFileReads.Read(Path.Combine(change.Backup.Folder, file.File.FileName()), WorldListing.MaxWorldFileBytes);
                if (copy.Kind is not (FileReadKind.Read or FileReadKind.Empty))
                    return new WorldUndo(Refuse(world, WorldRefusalKind.BackupUnreadable, file.File) with { BackupFolder = change.Backup.Folder }, [], null);
                kept = copy.Bytes;
            }

            var target = Path.Combine(world.Path, file.File.FileName());
            var now = WorldFileReads.Read(target, WorldListing.MaxWorldFileBytes);
            var current = now.Kind switch
            {
                FileReadKind.Missing => null,
                FileReadKind.Read or FileReadKind.Empty => now.Bytes,
                _ => [],
            };
            if (current is null ? kept is null : kept is not null && current.AsSpan().SequenceEqual(kept))
                continue;
            // A file gone, unreadable or unlike what was written: the game (or the user) changed it since.
            var changedSince = current is null || Digest(current) != file.Written;
            plan.Add((file.File, target, kept, changedSince));
        }

        try
        {
            AsideFiles.RemoveLeftovers(files, world.Path);
            foreach (var (_, target, kept, _) in plan)
            {
                if (kept is null)
                    files.Delete(target);
                else
                    AtomicFile.Write(files, target, kept, AsideFiles.For(target));
            }

            files.WriteDurably(Path.Combine(change.Backup.Folder, UndoneMarker), []);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            return new WorldUndo(Refuse(world, WorldRefusalKind.WriteFailed, null) with { BackupFolder = change.Backup.Folder }, [], null);
        }

        return new WorldUndo(null, [.. plan.Select(p => new UndoneFile(p.File, p.ChangedSince))], change.Backup.Folder);
    }

    /// <summary>Keeps a copy of each file as it was (null: it did not exist) and what is about to be written; the change's folder.</summary>
    internal string Keep(World world, IReadOnlyList<(WorldFile File, byte[]? Before, byte[] After)> changes)
    {
        var time = clock.GetUtcNow();
        var folder = FreeFolder(FolderFor(world.FolderId), time);
        files.CreateDirectory(folder);
        foreach (var (file, before, _) in changes)
        {
            if (before is not null)
                files.WriteDurably(Path.Combine(folder, file.FileName()), before);
        }

        var record = Path.Combine(folder, ChangeFile);
        AtomicFile.Write(files, record, ChangeRecord(world, time, changes), AsideFiles.For(record));
        return folder;
    }

    /// <summary>Removes a change's folder after the change itself was given up; left in place when that fails too (an undo of it then changes nothing).</summary>
    internal void Discard(string folder)
    {
        try
        {
            files.DeleteDirectory(folder);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            // Its files match the world's again, so undoing it would put back what is there.
        }
    }

    internal WorldRefusal Refuse(World world, WorldRefusalKind kind, WorldFile? file) =>
        new(kind, world.FolderId, world.Path, file) { Account = world.Root.Account, BackupFolder = FolderFor(world.FolderId) };

    private static string FreeFolder(string worldBackups, DateTimeOffset time)
    {
        var name = time.UtcDateTime.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var folder = Path.Combine(worldBackups, name);
        for (var n = 2; Directory.Exists(folder); n++)
            folder = Path.Combine(worldBackups, $"{name}-{n:D4}");
        return folder;
    }

    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static byte[] ChangeRecord(World world, DateTimeOffset time, IReadOnlyList<(WorldFile File, byte[]? Before, byte[] After)> changes)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            writer.WriteString("world", world.Path);
            writer.WriteString("time", time);
            writer.WriteStartArray("files");
            foreach (var (file, before, after) in changes)
            {
                writer.WriteStartObject();
                writer.WriteString("name", file.FileName());
                writer.WriteBoolean("existed", before is not null);
                writer.WriteString("written", Digest(after));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The world's changes not yet undone, newest first; folders without a readable change.json (a kill before it was written) are skipped.</summary>
    private IEnumerable<Change> Changes(World world)
    {
        var folder = FolderFor(world.FolderId);
        string[] folders;
        try
        {
            folders = Directory.Exists(folder) ? Directory.GetDirectories(folder) : [];
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            folders = [];
        }

        foreach (var changeFolder in folders.OrderDescending(StringComparer.Ordinal))
        {
            if (File.Exists(Path.Combine(changeFolder, UndoneMarker)) || ReadChange(changeFolder) is not { } change)
                continue;
            if (string.Equals(Path.GetFullPath(change.World), Path.GetFullPath(world.Path), StringComparison.Ordinal))
                yield return change;
        }
    }

    private static Change? ReadChange(string folder)
    {
        if (WorldFileReads.Read(Path.Combine(folder, ChangeFile), 64 * 1024) is not { Kind: FileReadKind.Read } read)
            return null;
        try
        {
            using var document = JsonDocument.Parse(read.Bytes);
            var root = document.RootElement;
            var recorded = new List<ChangedFile>();
            foreach (var file in root.GetProperty("files").EnumerateArray())
            {
                var name = file.GetProperty("name").GetString();
                if (WorldFiles.All.Where(f => f.FileName() == name).Select(f => (WorldFile?)f).FirstOrDefault() is not { } worldFile)
                    return null;
                recorded.Add(new ChangedFile(worldFile, file.GetProperty("existed").GetBoolean(), file.GetProperty("written").GetString() ?? ""));
            }

            var backup = new WorldBackup(folder, root.GetProperty("time").GetDateTimeOffset(), [.. recorded.Select(f => f.File)]);
            return new Change(root.GetProperty("world").GetString() ?? "", backup, recorded);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    private sealed record ChangedFile(WorldFile File, bool Existed, string Written);

    private sealed record Change(string World, WorldBackup Backup, IReadOnlyList<ChangedFile> Files);
}
