using System.IO.Compression;
using System.Security.Cryptography;
using Lumivane.Soak.Hostile;
using Packs;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// What the app may have written from its assets: every version each add-on file of the assets has had
/// during the run (a soak run spoils and restores them), and the packs of the sound versions, file by file,
/// as Minecraft unpacks them into com.mojang.
/// </summary>
internal sealed class SourceAddons
{
    private readonly Dictionary<string, HashSet<string>> versions = new(StringComparer.Ordinal);
    private readonly List<Dictionary<string, string>> packs = [];
    private readonly Dictionary<string, string> originals = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<(string KindFolder, Guid Uuid)>> packsOf = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HostileShape> hostile = new(StringComparer.Ordinal);

    public SourceAddons(string addonsFolder)
    {
        Folder = addonsFolder;
        foreach (var file in Directory.GetFiles(addonsFolder).Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            Remember(Path.GetFileName(file), bytes);
            originals[Path.GetFileName(file)] = Hash(bytes);
            using (var addon = AddonFile.Open(file))
                packsOf[Path.GetFileName(file)] = addon.IsWorld ? [] : [.. addon.ReadPacks().Select(p => (p.Manifest.Kind.Folder(), p.Manifest.Uuid))];
            using var archive = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            ReadPacks(archive, nested: false);
        }
    }

    public string Folder { get; }

    public IReadOnlyList<string> Names => [.. versions.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Records a version that a file of the assets takes now.</summary>
    public void Remember(string name, byte[] bytes)
    {
        if (!versions.TryGetValue(name, out var known))
            versions[name] = known = [];
        known.Add(Hash(bytes));
    }

    /// <summary>
    /// Records a hostile version that a file of the assets takes now: the app may copy it, but neither install nor save it,
    /// unless its shape may be taken, whose packs then count as the assets' own.
    /// </summary>
    public void RememberHostile(string name, byte[] bytes, HostileShape shape)
    {
        Remember(name, bytes);
        if (!HostileArchives.MayBeTaken(shape))
        {
            hostile[Hash(bytes)] = shape;
            return;
        }

        using var archive = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
        ReadPacks(archive, nested: false);
    }

    /// <summary>The hostile shape of the bytes with this hash; null for any other file.</summary>
    public HostileShape? HostileShapeOf(string hash) => hostile.TryGetValue(hash, out var shape) ? shape : null;

    /// <summary>Whether the bytes are a version the add-on of this name has had.</summary>
    public bool IsVersionOf(string name, string hash) => versions.TryGetValue(name, out var known) && known.Contains(hash);

    /// <summary>Whether the bytes are the add-on of this name as the app carries it, unspoilt.</summary>
    public bool IsOriginal(string name, string hash) => originals.GetValueOrDefault(name) == hash;

    /// <summary>The packs of the add-on as the app carries it: the folder of com.mojang each goes into, and its uuid.</summary>
    public IReadOnlyList<(string KindFolder, Guid Uuid)> PacksOf(string name) => packsOf.GetValueOrDefault(name, []);

    /// <summary>Whether the bytes are a version of any add-on.</summary>
    public bool IsVersionOfAny(string hash) => versions.Values.Any(v => v.Contains(hash));

    /// <summary>Whether a pack folder holds exactly the files of one source pack (relative '/' paths to hashes).</summary>
    public bool IsSourcePack(IReadOnlyDictionary<string, string> files) =>
        packs.Exists(p => p.Count == files.Count && p.All(f => files.TryGetValue(f.Key, out var h) && h == f.Value));

    public static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    private void ReadPacks(ZipArchive archive, bool nested)
    {
        var files = archive.Entries.Where(e => e.FullName.Length > 0 && !e.FullName.EndsWith('/')).ToList();
        var roots = files.Where(e => e.Name.Equals("manifest.json", StringComparison.OrdinalIgnoreCase))
            .Select(e => e.FullName[..^e.Name.Length])
            .Distinct(StringComparer.Ordinal)
            .ToList();
        var outermost = roots.Where(r => !roots.Any(o => o != r && r.StartsWith(o, StringComparison.Ordinal))).ToList();
        foreach (var root in outermost)
        {
            packs.Add(files.Where(f => f.FullName.StartsWith(root, StringComparison.Ordinal))
                .ToDictionary(f => f.FullName[root.Length..], f => Hash(ReadAll(f)), StringComparer.Ordinal));
        }

        if (nested)
            return;
        foreach (var inner in files.Where(f => f.Name.EndsWith(".mcpack", StringComparison.OrdinalIgnoreCase) && !outermost.Any(r => f.FullName.StartsWith(r, StringComparison.Ordinal))))
        {
            using var innerArchive = new ZipArchive(new MemoryStream(ReadAll(inner)), ZipArchiveMode.Read);
            ReadPacks(innerArchive, nested: true);
        }
    }

    private static byte[] ReadAll(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }
}
