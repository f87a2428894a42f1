using Engine.Files;
using Packs;
using Phone.Android.Device;

namespace Phone.Android.Desktop;

/// <summary>A pack an install put in place: its name, the folder of com.mojang it went into, and whether it replaced an older version.</summary>
public sealed record InstalledPack(string Name, string Folder, bool Replaced);

/// <summary>
/// Installs the packs of an add-on file into the com.mojang folder of a Minecraft on the computer, by the
/// pack rules of the emulated Minecraft's import: the archive opens, one manifest per pack, the uuid and
/// version against what is installed there, no path that leaves the folder. Each pack is extracted into a
/// hidden folder beside its place and moved in whole, so Minecraft never sees half a pack. A pack it replaces
/// is moved aside first, put back if anything fails, and deleted only once every new pack is in place. A run
/// killed half-way is mended by the next (<see cref="Recover"/>). Nothing outside behavior_packs and
/// resource_packs is ever written, and every change goes through <see cref="IFileOperations"/>.
/// </summary>
public sealed class PackInstaller(string comMojang, IFileOperations files)
{
    private const string StagedPrefix = ".lumivane-staged-";
    private const string AsidePrefix = ".lumivane-aside.";
    private static readonly PackKind[] Kinds = [PackKind.Behavior, PackKind.Resource];

    public string ComMojang { get; } = comMojang;

    /// <summary>Installs every pack of the file, or none of them: a refusal says why (<see cref="PackRefusedException"/>).</summary>
    public IReadOnlyList<InstalledPack> Install(string addonFile)
    {
        ArgumentNullException.ThrowIfNull(addonFile);
        Recover();
        using var addon = AddonFile.Open(addonFile);
        if (addon.IsWorld)
            throw new PackRefusedException(addon.Subject, "worlds are not installed into the computer's Minecraft, only behaviour and resource packs");
        var plan = Plan(addon.ReadPacks());
        var staged = new List<string>();
        var movedIn = new List<(string Place, string? Aside)>();
        try
        {
            foreach (var placement in plan)
            {
                files.CreateDirectory(placement.KindFolder);
                var stage = Path.Combine(placement.KindFolder, StagedPrefix + Guid.NewGuid().ToString("N"));
                staged.Add(stage);
                Extract(placement.Pack, stage);
            }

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
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e) || e is PackRefusedException)
        {
            RollBack(movedIn, staged);
            throw;
        }

        foreach (var (_, aside) in movedIn)
        {
            if (aside is not null)
                Try(() => files.DeleteDirectory(aside));
        }

        return [.. plan.Select(p => new InstalledPack(p.Pack.Manifest.Name, p.Place, p.Replaces))];
    }

    /// <summary>
    /// Mends what a killed install left: a pack moved aside whose place is empty goes back (the new one never
    /// came); one whose place is taken goes (the new one is whole, as it moves in in one step); half-extracted
    /// packs go.
    /// </summary>
    public void Recover()
    {
        foreach (var kind in Kinds)
        {
            var kindFolder = Path.Combine(ComMojang, kind.Folder());
            if (!Directory.Exists(kindFolder))
                continue;
            foreach (var folder in Directory.GetDirectories(kindFolder))
            {
                var name = Path.GetFileName(folder);
                if (name.StartsWith(StagedPrefix, StringComparison.Ordinal))
                {
                    files.DeleteDirectory(folder);
                }
                else if (name.StartsWith(AsidePrefix, StringComparison.Ordinal))
                {
                    var place = Path.Combine(kindFolder, name[AsidePrefix.Length..]);
                    if (files.DirectoryExists(place))
                        files.DeleteDirectory(folder);
                    else
                        files.MoveDirectory(folder, place);
                }
            }
        }
    }

    private List<Placement> Plan(IReadOnlyList<ArchivePack> packs)
    {
        var plan = new List<Placement>();
        foreach (var pack in packs)
        {
            var kind = pack.Manifest.Kind;
            if (!Kinds.Contains(kind))
                throw new PackRefusedException(pack.Manifest.Name, $"only behaviour and resource packs are installed into the computer's Minecraft, not a {kind.Folder()} pack");
            var kindFolder = Path.Combine(ComMojang, kind.Folder());
            var replaces = InstalledPacks.Find(kindFolder, pack.Manifest.Uuid) is not null;
            var name = InstalledPacks.FolderFor(ComMojang, pack.Manifest);

            // Two new packs of one add-on with one name take two folders.
            var free = name;
            for (var n = 2; !replaces && (plan.Exists(p => p.Place == Path.Combine(kindFolder, name)) || Directory.Exists(Path.Combine(kindFolder, name))); n++)
                name = $"{free} ({n})";
            plan.Add(new Placement(pack, kindFolder, name, replaces));
        }

        return plan;
    }

    private void Extract(ArchivePack pack, string stage)
    {
        files.CreateDirectory(stage);
        foreach (var file in pack.Files)
        {
            var relative = file.Name[pack.Root.Length..];
            var target = Path.Combine(stage, relative.Replace('/', Path.DirectorySeparatorChar));
            if (!PathScope.Contains(stage, target))
                throw new PackRefusedException(pack.Manifest.Name, $"the archive holds an unsafe path '{file.Entry.FullName}'");
            files.CreateDirectory(Path.GetDirectoryName(target)!);
            using var content = new MemoryStream();
            using (var entry = file.Entry.Open())
                entry.CopyTo(content);
            files.WriteDurably(target, content.ToArray());
        }
    }

    // Each step on its own: what cannot be undone now, the next install's Recover mends.
    private void RollBack(List<(string Place, string? Aside)> movedIn, List<string> staged)
    {
        for (var i = movedIn.Count - 1; i >= 0; i--)
        {
            var (place, aside) = movedIn[i];
            if (i < staged.Count && !Directory.Exists(staged[i]))
                Try(() => files.DeleteDirectory(place));
            if (aside is not null)
                Try(() => files.MoveDirectory(aside, place));
        }

        foreach (var stage in staged)
            Try(() => files.DeleteDirectory(stage));
    }

    private static void Try(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            // Left for the next install's Recover.
        }
    }

    private sealed record Placement(ArchivePack Pack, string KindFolder, string FolderName, bool Replaces)
    {
        public string Place => Path.Combine(KindFolder, FolderName);
    }
}
