using System.IO.Compression;

namespace AddonBuilder;

/// <summary>Packs an add-on's source folder into the archive Minecraft imports, and checks the result.</summary>
public static class AddonArchive
{
    // Fixed entry times keep the archives byte-for-byte the same from one build to the next.
    private static readonly DateTimeOffset EntryTime = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The folders of a source that are packs: the source itself, or each subfolder with a manifest.</summary>
    public static IReadOnlyList<string> PackRoots(string sourceDir)
    {
        if (File.Exists(Path.Combine(sourceDir, "manifest.json")))
            return [sourceDir];
        return Directory.GetDirectories(sourceDir)
            .Where(d => File.Exists(Path.Combine(d, "manifest.json")))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public static void Write(string sourceDir, string archivePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(archivePath)!);
        var temp = archivePath + ".tmp";
        File.Delete(temp);
        using (var zip = ZipFile.Open(temp, ZipArchiveMode.Create))
        {
            foreach (var file in Directory.GetFiles(sourceDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var entryName = Path.GetRelativePath(sourceDir, file).Replace('\\', '/');
                var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var target = entry.Open();
                using var source = File.OpenRead(file);
                source.CopyTo(target);
            }
        }

        File.Move(temp, archivePath, overwrite: true);
    }

    /// <summary>Opens a built archive as Minecraft would and reads every pack's manifest.</summary>
    public static IReadOnlyList<PackManifest> Inspect(string archivePath)
    {
        ZipArchive zip;
        try
        {
            zip = ZipFile.OpenRead(archivePath);
        }
        catch (InvalidDataException e)
        {
            throw new AddonBuildException(archivePath, $"the archive does not open ({e.Message})");
        }

        using (zip)
        {
            var manifests = zip.Entries.Where(e => e.Name == "manifest.json").ToList();
            if (manifests.Count == 0)
                throw new AddonBuildException(archivePath, "the archive holds no manifest.json");
            var packs = new List<PackManifest>();
            var roots = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in manifests)
            {
                var root = entry.FullName[..^"manifest.json".Length];
                if (root.Count(c => c == '/') > 1)
                    throw new AddonBuildException(archivePath, $"{entry.FullName}: a manifest.json must stand at a pack's root, at most one folder deep");
                if (!roots.Add(root))
                    throw new AddonBuildException(archivePath, $"{root}: a pack has more than one manifest.json");
                if (manifests.Any(m => m != entry && m.FullName.StartsWith(root, StringComparison.Ordinal) && root.Length > 0 && m.FullName.Length > entry.FullName.Length))
                    throw new AddonBuildException(archivePath, $"{root}: a pack holds another pack's manifest.json");
                if (zip.GetEntry(root + "pack_icon.png") is null)
                    throw new AddonBuildException(archivePath, $"{root}pack_icon.png: every pack needs a pack icon");
                using var reader = new StreamReader(entry.Open());
                packs.Add(PackManifest.Parse(reader.ReadToEnd(), $"{archivePath}!{entry.FullName}"));
            }

            if (roots.Contains("") && roots.Count > 1)
                throw new AddonBuildException(archivePath, "a pack at the archive's root cannot stand beside other packs");
            return packs;
        }
    }
}
