using Engine.Files;

namespace Packs.Worlds;

/// <summary>
/// Turns packs on and off in a world. Each world file that must change is read, changed in its bytes (every other
/// entry, field and byte kept), kept as it was in <see cref="WorldBackups"/>, then written whole: to a hidden file of
/// the write's own in the world folder, renamed into place. A kill at any call leaves each file old or new. Refused,
/// with nothing changed: a damaged or unreadable world file, a template that locks its options, a world folder that is
/// a link out of minecraftWorlds, one that is gone. When the disk refuses a write, the files already written are put
/// back and the change is refused as not written.
/// </summary>
public sealed class WorldPackSwitch(IFileOperations files, WorldBackups backups)
{
    private delegate byte[]? Edit(byte[]? current, IReadOnlyList<WorldPack> packs, List<PackChange> changes);

    /// <summary>
    /// Turns each pack on in its world file: added after the other entries, an older version's entry naming this
    /// version in its place, nothing added twice, a newer version on left as it is; a missing file is created.
    /// </summary>
    public WorldChange TurnOn(World world, IReadOnlyList<WorldPack> packs) => Apply(world, packs, WorldPackEdits.TurnOn);

    /// <summary>Removes every entry of the packs' uuids (whatever their version), and nothing else.</summary>
    public WorldChange TurnOff(World world, IReadOnlyList<WorldPack> packs) =>
        Apply(world, packs, (current, group, changes) =>
        {
            if (current is not null)
                return WorldPackEdits.TurnOff(current, group, changes);
            changes.AddRange(group.Select(p => new PackChange(p, PackChangeKind.WasNotOn)));
            return null;
        });

    /// <summary>Why no change may touch the world now, checked afresh (the folder may have changed since it was listed); null when one may.</summary>
    internal static WorldRefusal? RefusalFor(World world, WorldBackups backups, bool lockedTemplatesToo)
    {
        if (world.Refusal is { } listed)
            return listed;
        if (WorldFolders.LeavesRoot(world.Root.Folder, world.Path))
            return backups.Refuse(world, WorldRefusalKind.LinkLeavesWorlds, null);
        if (!Directory.Exists(world.Path))
            return backups.Refuse(world, WorldRefusalKind.WorldMissing, null);
        return lockedTemplatesToo && WorldFolders.IsTemplateLocked(world.Path) ? backups.Refuse(world, WorldRefusalKind.LockedTemplate, null) : null;
    }

    private WorldChange Apply(World world, IReadOnlyList<WorldPack> packs, Edit edit)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(packs);
        if (RefusalFor(world, backups, lockedTemplatesToo: true) is { } refusal)
            return WorldChange.Refused(refusal);

        var changes = new List<PackChange>();
        var plan = new List<(WorldFile File, byte[]? Before, byte[] After)>();
        foreach (var file in WorldFiles.All)
        {
            var group = packs.Where(p => p.File == file).ToList();
            if (group.Count == 0)
                continue;
            var read = WorldFileReads.Read(Path.Combine(world.Path, file.FileName()), WorldListing.MaxWorldFileBytes);
            if (read.Kind is FileReadKind.Unreadable)
                return WorldChange.Refused(backups.Refuse(world, WorldRefusalKind.UnreadableFile, file));
            if (read.Kind is not (FileReadKind.Read or FileReadKind.Missing))
                return WorldChange.Refused(backups.Refuse(world, WorldRefusalKind.DamagedFile, file));
            var before = read.Kind == FileReadKind.Read ? read.Bytes : null;
            var after = edit(before, group, changes);
            if (after is null && before is not null)
                return WorldChange.Refused(backups.Refuse(world, WorldRefusalKind.DamagedFile, file));
            if (after is not null && (before is null || !after.AsSpan().SequenceEqual(before)))
                plan.Add((file, before, after));
        }

        if (plan.Count == 0)
            return new WorldChange(null, changes, [], null);
        return Write(world, plan, out var kept) is { } failed
            ? WorldChange.Refused(failed)
            : new WorldChange(null, changes, [.. plan.Select(p => p.File)], kept);
    }

    /// <summary>
    /// Keeps the copies (in <paramref name="kept"/>), then writes each file; on a refused write puts back those written.
    /// The refusal, or null when all were written.
    /// </summary>
    private WorldRefusal? Write(World world, List<(WorldFile File, byte[]? Before, byte[] After)> plan, out string? kept)
    {
        kept = null;
        try
        {
            AsideFiles.RemoveLeftovers(files, world.Path);
            kept = backups.Keep(world, plan);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            if (kept is not null)
                backups.Discard(kept);
            return backups.Refuse(world, WorldRefusalKind.WriteFailed, null);
        }

        var written = new List<(WorldFile File, byte[]? Before, byte[] After)>();
        foreach (var change in plan)
        {
            try
            {
                WriteWhole(world, change.File, change.After);
                written.Add(change);
            }
            catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
            {
                if (PutBack(world, written))
                    backups.Discard(kept);
                return backups.Refuse(world, WorldRefusalKind.WriteFailed, change.File);
            }
        }

        return null;
    }

    /// <summary>Whether every file written was put back; one that was not keeps its copy, for an undo.</summary>
    private bool PutBack(World world, List<(WorldFile File, byte[]? Before, byte[] After)> written)
    {
        var all = true;
        foreach (var (file, before, _) in written)
        {
            try
            {
                if (before is null)
                    files.Delete(Path.Combine(world.Path, file.FileName()));
                else
                    WriteWhole(world, file, before);
            }
            catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
            {
                all = false;
            }
        }

        return all;
    }

    private void WriteWhole(World world, WorldFile file, byte[] bytes)
    {
        var target = Path.Combine(world.Path, file.FileName());
        AtomicFile.Write(files, target, bytes, AsideFiles.For(target));
    }
}
