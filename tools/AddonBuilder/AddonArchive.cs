using System.IO.Compression;
using Packs;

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

    /// <summary>
    /// Reads a built archive as Minecraft reads it before an import, by the same rules (<see cref="AddonFile"/>)
    /// and the stricter ones of <see cref="ManifestRules.Strict"/>, then checks the layout the catalogue's
    /// add-ons keep: each pack's manifest.json at most one folder deep, no pack inside another, a pack icon
    /// beside every manifest. Returns every pack's manifest.
    /// </summary>
    public static IReadOnlyList<PackManifest> Inspect(string archivePath)
    {
        IReadOnlyList<ArchivePack> packs;
        try
        {
            using var file = AddonFile.Open(archivePath);
            packs = file.ReadPacks(ManifestRules.Strict);
            foreach (var pack in packs)
                CheckLayout(archivePath, pack);
        }
        catch (PackRefusedException e)
        {
            throw new AddonBuildException(e.Refusal.Entry is { } entry ? $"{archivePath}!{entry}" : archivePath, Describe(e.Refusal));
        }

        return [.. packs.Select(p => p.Manifest)];
    }

    /// <summary>A refusal in the build's words: Minecraft's own reason when Minecraft would refuse the import.</summary>
    public static string Describe(PackRefusal refusal)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        return refusal.Rules == ManifestRules.Import
            ? $"Minecraft would refuse to import '{refusal.Subject}': {refusal.Reason}"
            : refusal.Reason;
    }

    private static void CheckLayout(string archivePath, ArchivePack pack)
    {
        var root = pack.Root;
        if (root.Count(c => c == '/') > 1)
            throw new AddonBuildException(archivePath, $"{pack.ManifestEntry}: a manifest.json must stand at a pack's root, at most one folder deep");
        var manifests = pack.Files.Where(f => AddonFile.IsManifest(f.Name)).ToList();
        if (manifests.Count(f => f.Name.LastIndexOf('/') == root.Length - 1) > 1)
            throw new AddonBuildException(archivePath, $"{root}: a pack has more than one manifest.json");
        if (manifests.Count > 1)
        {
            throw new AddonBuildException(archivePath, root.Length == 0
                ? "a pack at the archive's root cannot stand beside other packs"
                : $"{root}: a pack holds another pack's manifest.json");
        }

        if (!pack.Files.Any(f => f.Name == root + "pack_icon.png"))
            throw new AddonBuildException(archivePath, $"{root}pack_icon.png: every pack needs a pack icon");
    }
}
