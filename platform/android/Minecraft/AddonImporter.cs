using System.Security.Cryptography;
using Packs;

namespace Phone.Android.Minecraft;

/// <summary>
/// Imports an add-on file into a com.mojang folder as Minecraft does: the file must pass the pack rules
/// (<see cref="AddonFile"/>) and no pack of it may be installed already at the same or a newer version
/// (<see cref="InstalledPacks"/>), or nothing is imported. A higher version replaces the installed pack.
/// </summary>
internal sealed class AddonImporter(string comMojang)
{
    /// <summary>Imports the file and returns the names of what it imported; a refusal says why nothing was.</summary>
    public IReadOnlyList<string> Import(string file)
    {
        using var addon = AddonFile.Open(file);
        return addon.IsWorld ? [ImportWorld(addon.ReadWorld())] : ImportPacks(addon.ReadPacks());
    }

    private List<string> ImportPacks(IReadOnlyList<ArchivePack> packs)
    {
        var folders = packs.Select(p => InstalledPacks.FolderFor(comMojang, p.Manifest)).ToList();
        var staged = new List<StagedFolder>();
        try
        {
            foreach (var pack in packs)
            {
                var kindFolder = Path.Combine(comMojang, pack.Manifest.Kind.Folder());
                Directory.CreateDirectory(kindFolder);
                staged.Add(StagedFolder.Extract(kindFolder, pack.Files, pack.Root, pack.Manifest.Name));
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

    private string ImportWorld(ArchiveWorld world)
    {
        var worlds = Path.Combine(comMojang, "minecraftWorlds");
        Directory.CreateDirectory(worlds);
        using var staged = StagedFolder.Extract(worlds, world.Files, world.Root, world.Name);
        staged.Commit(Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        return world.Name;
    }
}
