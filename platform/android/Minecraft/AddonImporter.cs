using System.Security.Cryptography;
using Engine.Files;
using Packs;

namespace Phone.Android.Minecraft;

/// <summary>
/// Imports an add-on file into a com.mojang folder as Minecraft does: the file must pass the pack rules
/// (<see cref="AddonFile"/>) and no pack of it may be installed already at the same or a newer version
/// (<see cref="InstalledPacks"/>), or nothing is imported. A higher version replaces the installed pack.
/// An add-on of several packs that is in place only in part (an import killed between its packs' moves) is
/// completed: its packs already there at the same version stay, the others come. Every change goes through
/// <paramref name="files"/>.
/// </summary>
internal sealed class AddonImporter(string comMojang, IFileOperations files)
{
    /// <summary>Imports the file and returns the names of what it imported; a refusal says why nothing was.</summary>
    public IReadOnlyList<string> Import(string file)
    {
        using var addon = AddonFile.Open(file);
        return addon.IsWorld ? [ImportWorld(addon.ReadWorld())] : ImportPacks(addon.ReadPacks());
    }

    private List<string> ImportPacks(IReadOnlyList<ArchivePack> all)
    {
        var (packs, folders) = Missing(all);
        var staged = new List<StagedFolder>();
        try
        {
            foreach (var pack in packs)
            {
                var kindFolder = Path.Combine(comMojang, pack.Manifest.Kind.Folder());
                EnsureFolder(kindFolder);
                staged.Add(StagedFolder.Extract(files, kindFolder, pack.Files, pack.Root, pack.Manifest.Name));
            }

            for (var i = 0; i < packs.Count; i++)
                staged[i].Commit(folders[i]);
        }
        finally
        {
            foreach (var s in staged)
                s.Dispose();
        }

        return [.. packs.Select(p => p.Manifest.Name)];
    }

    // The packs to import and their folders: every pack, less those installed at the same version while others are not.
    private (List<ArchivePack> Packs, List<string> Folders) Missing(IReadOnlyList<ArchivePack> all)
    {
        var packs = new List<ArchivePack>();
        var folders = new List<string>();
        PackRefusedException? alreadyInstalled = null;
        foreach (var pack in all)
        {
            try
            {
                folders.Add(InstalledPacks.FolderFor(comMojang, pack.Manifest));
                packs.Add(pack);
            }
            catch (PackRefusedException e) when (e.Refusal.Kind == PackRefusalKind.AlreadyInstalled)
            {
                alreadyInstalled ??= e;
            }
        }

        if (packs.Count == 0 && alreadyInstalled is not null)
            throw alreadyInstalled;
        return (packs, folders);
    }

    private string ImportWorld(ArchiveWorld world)
    {
        var worlds = Path.Combine(comMojang, "minecraftWorlds");
        EnsureFolder(worlds);
        using var staged = StagedFolder.Extract(files, worlds, world.Files, world.Root, world.Name);
        staged.Commit(Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        return world.Name;
    }

    private void EnsureFolder(string folder)
    {
        if (!files.DirectoryExists(folder))
            files.CreateDirectory(folder);
    }
}
