using System.Security.Cryptography;
using Engine.Files;

namespace Packs;

/// <summary>What an install put in place: the pack's or world's name, its folder, and whether it replaced an older version there.</summary>
public sealed record PlacedContent(string Name, string Folder, bool Replaced);

/// <summary>
/// The one writer of a com.mojang folder. An install checks the add-on file by Minecraft's rules
/// (<see cref="AddonFile"/>, <see cref="InstalledPacks"/>) and by its <see cref="ComMojangRules"/>, then
/// extracts each pack (or the world) into a hidden folder beside its place, streaming each file out, flushes
/// them all to the disk at once, moves an older version of the same pack aside, moves the new one in whole, and
/// deletes the old only once every new pack is in place; anything failing on the way puts the old packs back. A run killed half-way is
/// mended by the next (<see cref="Recover"/>). Every change goes through <see cref="IFileOperations"/>, and
/// nothing outside the rules' folders is written.
/// </summary>
public sealed class ComMojangWriter(string comMojang, IFileOperations files, ComMojangRules rules)
{
    private const string StagedPrefix = ".lumivane-staged-";
    private const string AsidePrefix = ".lumivane-aside.";

    public string ComMojang { get; } = comMojang;

    /// <summary>
    /// Installs every pack of the file (or its world), or none of them: a refusal says why
    /// (<see cref="PackRefusedException"/>). Packs there already at this version are passed over, so that an
    /// add-on a kill left half updated is completed; it is refused as installed only once all of it is. A world
    /// goes into a new folder of <paramref name="worldsFolder"/> (by default com.mojang's minecraftWorlds).
    /// </summary>
    public IReadOnlyList<PlacedContent> Install(string addonFile, string? worldsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(addonFile);
        var worlds = worldsFolder ?? Path.Combine(ComMojang, ComMojangRules.WorldsFolder);
        Recover(worlds);
        using var addon = AddonFile.Open(addonFile, rules.Limits);
        var plan = addon.IsWorld ? [PlanWorld(addon, worlds)] : PlanPacks(addon.ReadPacks());
        var staged = new List<string>();
        var movedIn = new List<(string Place, string? Aside)>();
        try
        {
            foreach (var placement in plan)
            {
                files.CreateDirectory(placement.KindFolder);
                var stage = Path.Combine(placement.KindFolder, StagedPrefix + Guid.NewGuid().ToString("N"));
                staged.Add(stage);
                Extract(placement, stage);
            }

            // Every file written first and flushed to the disk at once, before any folder is moved into place:
            // what a move puts in place is whole on the disk, as if each file had been flushed on its own.
            foreach (var stage in staged)
                files.FlushDirectoryToDisk(stage);

            for (var i = 0; i < plan.Count; i++)
            {
                var place = plan[i].Place;
                string? aside = null;

                // Only the older version of the same pack is moved aside; a new pack never takes a folder that is there.
                if (plan[i].Replaces)
                {
                    aside = Path.Combine(plan[i].KindFolder, AsidePrefix + plan[i].FolderName);
                    files.MoveDirectory(place, aside);
                }

                movedIn.Add((place, aside));
                files.MoveDirectory(staged[i], place);
            }
        }
        catch
        {
            // A refusal, a failing disk or anything else: nothing of this install stays, the old packs come back.
            RollBack(movedIn, staged);
            throw;
        }

        foreach (var (_, aside) in movedIn)
        {
            if (aside is not null)
                Try(() => files.DeleteDirectory(aside));
        }

        return [.. plan.Select(p => new PlacedContent(p.Name, p.Place, p.Replaces))];
    }

    /// <summary>
    /// Removes an installed pack's folder (a folder of one of the rules' pack kinds): moved aside in one step, so
    /// that Minecraft never sees half a pack, then deleted; a kill in between is mended by <see cref="Recover"/>.
    /// </summary>
    public void Remove(PackKind kind, string folderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        if (!rules.PackKinds.Contains(kind) || !FileNames.IsPlain(folderName) || folderName.StartsWith('.'))
            throw new ArgumentException($"'{folderName}' is not a pack folder of {kind.Folder()} this writer may remove.", nameof(folderName));
        var kindFolder = Path.Combine(ComMojang, kind.Folder());
        var place = Path.Combine(kindFolder, folderName);
        if (!files.DirectoryExists(place))
            return;
        var gone = Path.Combine(kindFolder, StagedPrefix + Guid.NewGuid().ToString("N"));
        files.MoveDirectory(place, gone);
        files.DeleteDirectory(gone);
    }

    /// <summary>
    /// Moves an installed pack's folder out of com.mojang to <paramref name="destination"/> (which must not exist), so
    /// that Minecraft never sees half a pack: in one step on the same disk; onto another disk it is copied whole beside
    /// the destination and moved into it first, then the pack is moved aside in one step and deleted.
    /// </summary>
    public void MoveOut(PackKind kind, string folderName, string destination)
    {
        var place = PackPlace(kind, folderName);
        files.CreateDirectory(Path.GetDirectoryName(destination)!);
        if (TryMoveInOneStep(place, destination))
            return;
        var copy = Path.Combine(Path.GetDirectoryName(destination)!, StagedPrefix + Guid.NewGuid().ToString("N"));
        CopyFolder(place, copy);
        files.MoveDirectory(copy, destination);
        var gone = Path.Combine(Path.GetDirectoryName(place)!, StagedPrefix + Guid.NewGuid().ToString("N"));
        files.MoveDirectory(place, gone);
        files.DeleteDirectory(gone);
    }

    /// <summary>
    /// Puts a pack folder moved out by <see cref="MoveOut"/> back in its place (which must be free), whole: in one step
    /// on the same disk; from another disk staged beside the place and moved in, then the source deleted.
    /// </summary>
    public void MoveIn(PackKind kind, string folderName, string source)
    {
        var place = PackPlace(kind, folderName);
        if (files.DirectoryExists(place))
            throw new IOException($"{place} is taken");
        files.CreateDirectory(Path.GetDirectoryName(place)!);
        if (TryMoveInOneStep(source, place))
            return;
        var stage = Path.Combine(Path.GetDirectoryName(place)!, StagedPrefix + Guid.NewGuid().ToString("N"));
        CopyFolder(source, stage);
        files.MoveDirectory(stage, place);
        files.DeleteDirectory(source);
    }

    /// <summary>
    /// Mends what a killed run left, in each of the rules' folders: a pack moved aside whose place is empty goes
    /// back (its new version never came); one whose place is taken goes (the new one is whole, as it moves in in
    /// one step); half-extracted folders go, in <paramref name="worldsFolder"/> too when worlds go elsewhere. The
    /// paths of what it removed or put back.
    /// </summary>
    public IReadOnlyList<string> Recover(string? worldsFolder = null)
    {
        var mended = new List<string>();
        var folders = rules.Folders.Select(f => Path.Combine(ComMojang, f));
        if (worldsFolder is not null && rules.WorldRefusal is null)
            folders = folders.Append(Path.GetFullPath(worldsFolder)).Distinct();
        foreach (var kindFolder in folders.Where(Directory.Exists))
        {
            foreach (var folder in Directory.GetDirectories(kindFolder))
            {
                var name = Path.GetFileName(folder);
                if (name.StartsWith(StagedPrefix, StringComparison.Ordinal))
                {
                    files.DeleteDirectory(folder);
                    mended.Add(folder);
                }
                else if (name.StartsWith(AsidePrefix, StringComparison.Ordinal))
                {
                    var place = Path.Combine(kindFolder, name[AsidePrefix.Length..]);
                    if (files.DirectoryExists(place))
                        files.DeleteDirectory(folder);
                    else
                        files.MoveDirectory(folder, place);
                    mended.Add(folder);
                }
            }
        }

        return mended;
    }

    private string PackPlace(PackKind kind, string folderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        if (!rules.PackKinds.Contains(kind) || !FileNames.IsPlain(folderName) || folderName.StartsWith('.'))
            throw new ArgumentException($"'{folderName}' is not a pack folder of {kind.Folder()} this writer may move.", nameof(folderName));
        return Path.Combine(ComMojang, kind.Folder(), folderName);
    }

    // A rename fails across disks; the folder is then still where it was, and is copied instead.
    private bool TryMoveInOneStep(string source, string destination)
    {
        try
        {
            files.MoveDirectory(source, destination);
            return true;
        }
        catch (IOException) when (files.DirectoryExists(source) && !files.DirectoryExists(destination))
        {
            return false;
        }
    }

    private void CopyFolder(string source, string destination)
    {
        files.CreateDirectory(destination);
        foreach (var directory in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            files.CreateDirectory(Path.Combine(destination, Path.GetRelativePath(source, directory)));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            using var content = File.OpenRead(file);
            files.WriteDurably(Path.Combine(destination, Path.GetRelativePath(source, file)), content);
        }
    }

    // A world always gets a folder of its own: never one a world has already.
    private Placement PlanWorld(AddonFile addon, string worlds)
    {
        if (rules.WorldRefusal is { } refusal)
            throw new PackRefusedException(new PackRefusal(addon.Subject, refusal) { Kind = PackRefusalKind.NotTaken });
        var world = addon.ReadWorld();
        string id;
        do
            id = Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
        while (Directory.Exists(Path.Combine(worlds, id)));
        return new Placement(world.Name, world.Root, world.Files, worlds, id, Replaces: false);
    }

    private List<Placement> PlanPacks(IReadOnlyList<ArchivePack> packs)
    {
        var plan = new List<Placement>();
        PackRefusedException? alreadyInstalled = null;
        foreach (var pack in packs)
        {
            var kind = pack.Manifest.Kind;
            if (!rules.PackKinds.Contains(kind))
                throw new PackRefusedException(new PackRefusal(pack.Manifest.Name, rules.KindRefusal(kind)) { Kind = PackRefusalKind.NotTaken });
            var kindFolder = Path.Combine(ComMojang, kind.Folder());
            string name;

            // A pack there at this version is passed over while others of the add-on are missing or older: an
            // install cut short between its packs' moves is finished by the next.
            try
            {
                name = InstalledPacks.FolderFor(ComMojang, pack.Manifest);
            }
            catch (PackRefusedException e) when (e.Refusal.Kind == PackRefusalKind.AlreadyInstalled)
            {
                alreadyInstalled ??= e;
                continue;
            }

            var replaces = InstalledPacks.Find(kindFolder, pack.Manifest.Uuid) is not null;

            // Two new packs of one add-on with one name take two folders.
            var free = name;
            for (var n = 2; !replaces && (plan.Exists(p => p.Place == Path.Combine(kindFolder, name)) || Directory.Exists(Path.Combine(kindFolder, name))); n++)
                name = $"{free} ({n})";
            plan.Add(new Placement(pack.Manifest.Name, pack.Root, pack.Files, kindFolder, name, replaces));
        }

        if (plan.Count == 0 && alreadyInstalled is not null)
            throw alreadyInstalled;
        return plan;
    }

    private void Extract(Placement placement, string stage)
    {
        files.CreateDirectory(stage);
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(stage)) + Path.DirectorySeparatorChar;
        foreach (var file in placement.Files)
        {
            var relative = file.Name[placement.Root.Length..];
            var target = Path.GetFullPath(Path.Combine(stage, relative.Replace('/', Path.DirectorySeparatorChar)));
            if (!target.StartsWith(root, StringComparison.Ordinal))
                throw new PackRefusedException(new PackRefusal(placement.Name, $"the archive holds an unsafe path '{file.Location}'") { Kind = PackRefusalKind.UnsafePath, Entry = file.Location });
            files.CreateDirectory(Path.GetDirectoryName(target)!);

            // Bounded and checked as it streams; read to its end, where its size and checksum are checked.
            using var content = file.OpenBounded();
            files.Write(target, content);
            if (content.ReadByte() >= 0)
                throw new InvalidOperationException($"'{file.Location}' was not written to its end");
        }
    }

    // Each step on its own: what cannot be undone now, the next run's Recover mends.
    private void RollBack(List<(string Place, string? Aside)> movedIn, List<string> staged)
    {
        for (var i = movedIn.Count - 1; i >= 0; i--)
        {
            var (place, aside) = movedIn[i];
            if (i < staged.Count && !Directory.Exists(staged[i]))
                Undo(() => files.DeleteDirectory(place));
            if (aside is not null)
                Undo(() => files.MoveDirectory(aside, place));
        }

        foreach (var stage in staged)
            Undo(() => files.DeleteDirectory(stage));
    }

    private static void Try(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            // Left for the next run's Recover.
        }
    }

    private static void Undo(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // Whatever a step of a roll-back meets is left for the next run's Recover; the failure that made the roll-back is the one told.
        }
    }

    private sealed record Placement(string Name, string Root, IReadOnlyList<ArchiveFile> Files, string KindFolder, string FolderName, bool Replaces)
    {
        public string Place => Path.Combine(KindFolder, FolderName);
    }
}
