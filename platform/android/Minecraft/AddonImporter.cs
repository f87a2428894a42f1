using System.Security.Cryptography;

namespace Phone.Android.Minecraft;

/// <summary>
/// Imports an add-on file into a com.mojang folder as Minecraft does: every pack's manifest must be sound
/// and no pack may be installed already at the same or a newer version, or nothing is imported.
/// A higher version replaces the installed pack.
/// </summary>
internal sealed class AddonImporter(string comMojang)
{
    /// <summary>Imports the file and returns the names of what it imported; a refusal says why nothing was.</summary>
    public IReadOnlyList<string> Import(string file)
    {
        var subject = Path.GetFileName(file);
        FileStream stream;
        try
        {
            stream = File.OpenRead(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportRefusedException(subject, $"the file could not be read ({e.Message})");
        }

        using (stream)
        using (var content = ArchiveContent.Read(stream, subject))
        {
            return Path.GetExtension(file).Equals(".mcworld", StringComparison.OrdinalIgnoreCase)
                ? [ImportWorld(content)]
                : ImportPacks(content);
        }
    }

    private List<string> ImportPacks(ArchiveContent content)
    {
        if (content.Packs.Count == 0)
            throw new ImportRefusedException(content.Subject, "the archive holds no pack (no manifest.json)");
        var plans = new List<(PackManifest Manifest, string Root, List<ArchiveFile> Files, string Folder)>();
        foreach (var (root, files) in content.Packs)
        {
            var manifestFile = files.First(f => f.Name.Equals(root + "manifest.json", StringComparison.OrdinalIgnoreCase));
            PackManifest manifest;
            using (var json = manifestFile.Entry.Open())
                manifest = PackManifest.Parse(json, root.Length > 0 ? root.TrimEnd('/') : content.Subject);
            if (plans.Any(p => p.Manifest.Uuid == manifest.Uuid))
                throw new ImportRefusedException(manifest.Name, "the add-on holds this pack twice");
            plans.Add((manifest, root, files, FolderFor(manifest)));
        }

        var staged = new List<StagedFolder>();
        try
        {
            foreach (var plan in plans)
            {
                var kindFolder = Path.Combine(comMojang, plan.Manifest.Kind.Folder());
                Directory.CreateDirectory(kindFolder);
                staged.Add(StagedFolder.Extract(kindFolder, plan.Files, plan.Root, plan.Manifest.Name));
            }

            for (var i = 0; i < plans.Count; i++)
                staged[i].Commit(plans[i].Folder);
        }
        finally
        {
            foreach (var s in staged)
                s.Dispose();
        }

        return [.. plans.Select(p => p.Manifest.Name)];
    }

    /// <summary>The folder the pack goes into: the installed older version's, or a new one.</summary>
    private string FolderFor(PackManifest manifest)
    {
        var kindFolder = Path.Combine(comMojang, manifest.Kind.Folder());
        if (InstalledPacks.Find(kindFolder, manifest.Uuid) is not { } installed)
            return InstalledPacks.FreeFolderName(kindFolder, manifest.Name);
        if (installed.Manifest.Version == manifest.Version)
            throw new ImportRefusedException(manifest.Name, $"this pack is already installed (uuid {manifest.Uuid}, version {manifest.Version})");
        if (installed.Manifest.Version > manifest.Version)
            throw new ImportRefusedException(manifest.Name, $"a newer version of this pack is installed ({installed.Manifest.Version})");
        return installed.Folder;
    }

    private string ImportWorld(ArchiveContent content)
    {
        var level = content.Files.Where(f => f.Name.Equals("level.dat", StringComparison.OrdinalIgnoreCase) || f.Name.EndsWith("/level.dat", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f.Name.Length)
            .FirstOrDefault()
            ?? throw new ImportRefusedException(content.Subject, "the archive holds no world (no level.dat)");
        var root = level.Name[..^"level.dat".Length];
        var files = content.Files.Where(f => f.Name.StartsWith(root, StringComparison.Ordinal)).ToList();
        var name = WorldName(files, root) ?? Path.GetFileNameWithoutExtension(content.Subject);
        var worlds = Path.Combine(comMojang, "minecraftWorlds");
        Directory.CreateDirectory(worlds);
        using var staged = StagedFolder.Extract(worlds, files, root, name);
        staged.Commit(Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        return name;
    }

    private static string? WorldName(List<ArchiveFile> files, string root)
    {
        var file = files.FirstOrDefault(f => f.Name == root + "levelname.txt");
        if (file is null)
            return null;
        using var reader = new StreamReader(file.Entry.Open());
        var name = reader.ReadLine()?.Trim();
        return string.IsNullOrEmpty(name) ? null : name;
    }
}
