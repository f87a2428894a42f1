using System.IO.Compression;

namespace Packs;

/// <summary>One file of an archive under a safe relative name ("a/b.json": no root, no "..", '/' separated).</summary>
public sealed record ArchiveFile(string Name, ZipArchiveEntry Entry);

/// <summary>A pack of an add-on file: the folder its manifest.json stands in (<c>""</c> or <c>"a/"</c>), its files, and what its manifest says.</summary>
public sealed record ArchivePack(string Root, IReadOnlyList<ArchiveFile> Files, PackManifest Manifest)
{
    /// <summary>Where the manifest is, for messages: "manifest.json", "a/manifest.json", or "inner.mcpack!manifest.json".</summary>
    public required string ManifestEntry { get; init; }
}

/// <summary>The world of an .mcworld file: the folder its level.dat stands in, its files, and its name.</summary>
public sealed record ArchiveWorld(string Root, IReadOnlyList<ArchiveFile> Files, string Name);

/// <summary>
/// An add-on file (.mcaddon, .mcpack, .mcworld) read as Minecraft reads it before an import: it opens as an
/// archive, no entry reaches outside it, and its packs are the outermost folders with a manifest.json, also
/// inside .mcpack or .zip archives nested in it. <see cref="ReadPacks"/> and <see cref="ReadWorld"/> then
/// check what an import would install. Anything Minecraft would refuse is a <see cref="PackRefusedException"/>
/// whose reason is the one Minecraft shows. Reading changes no file.
/// </summary>
public sealed class AddonFile : IDisposable
{
    private readonly List<ZipArchive> opened = [];
    private readonly List<PackFolder> packFolders = [];
    private Stream? owned;

    private AddonFile(string subject) => Subject = subject;

    /// <summary>The file's name, for refusals that concern no one pack.</summary>
    public string Subject { get; }

    /// <summary>Whether the file is a world (.mcworld) rather than packs; Minecraft tells them by the file's extension.</summary>
    public bool IsWorld => Path.GetExtension(Subject).Equals(".mcworld", StringComparison.OrdinalIgnoreCase);

    /// <summary>The files of the outer archive (not those of archives nested in it).</summary>
    public IReadOnlyList<ArchiveFile> Files { get; private set; } = [];

    /// <summary>Opens the file at <paramref name="path"/>; its name is the <see cref="Subject"/>.</summary>
    public static AddonFile Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var subject = Path.GetFileName(path);
        FileStream stream;
        try
        {
            stream = File.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PackRefusedException(subject, $"the file could not be read ({e.Message})");
        }

        try
        {
            var file = Read(stream, subject);
            file.owned = stream;
            return file;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads an add-on file from a stream that stays open, and the caller's, until the file is disposed.</summary>
    public static AddonFile Read(Stream stream, string subject)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var file = new AddonFile(subject);
        try
        {
            file.Files = file.ReadArchive(stream, nestedIn: null);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the file at <paramref name="path"/> and checks all of it by <paramref name="rules"/>, leaving no
    /// archive open: what an import would install, or the refusal Minecraft would show. Nothing is installed.
    /// </summary>
    public static AddonCheck Check(string path, ManifestRules rules = ManifestRules.Import)
    {
        try
        {
            using var file = Open(path);
            return file.IsWorld
                ? new AddonCheck([], file.ReadWorld().Name, null)
                : new AddonCheck([.. file.ReadPacks(rules).Select(p => p.Manifest)], null, null);
        }
        catch (PackRefusedException e)
        {
            return new AddonCheck([], null, e.Refusal);
        }
    }

    /// <summary>
    /// Reads every pack's manifest by <paramref name="rules"/>: the packs an import of this file installs, in
    /// the archive's order. Refused when it holds no pack, when a manifest breaks a rule, or when it holds one
    /// pack twice.
    /// </summary>
    public IReadOnlyList<ArchivePack> ReadPacks(ManifestRules rules = ManifestRules.Import)
    {
        if (packFolders.Count == 0)
            throw new PackRefusedException(Subject, "the archive holds no pack (no manifest.json)");
        var packs = new List<ArchivePack>();
        foreach (var folder in packFolders)
        {
            var manifest = ReadManifest(folder, ManifestRules.Import);
            if (packs.Any(p => p.Manifest.Uuid == manifest.Uuid))
                throw new PackRefusedException(new PackRefusal(manifest.Name, "the add-on holds this pack twice") { Entry = folder.ManifestEntry });
            packs.Add(new ArchivePack(folder.Root, folder.Files, manifest) { ManifestEntry = folder.ManifestEntry });
        }

        // The stricter rules only once Minecraft's own have passed for every pack, so that a file Minecraft
        // refuses is always refused in Minecraft's words.
        if (rules == ManifestRules.Strict)
        {
            foreach (var folder in packFolders)
                ReadManifest(folder, ManifestRules.Strict);
        }

        return packs;
    }

    /// <summary>The world of an .mcworld file: the level.dat nearest the archive's root and the files beside and below it.</summary>
    public ArchiveWorld ReadWorld()
    {
        var level = Files.Where(f => f.Name.Equals("level.dat", StringComparison.OrdinalIgnoreCase) || f.Name.EndsWith("/level.dat", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f.Name.Length)
            .FirstOrDefault()
            ?? throw new PackRefusedException(Subject, "the archive holds no world (no level.dat)");
        var root = level.Name[..^"level.dat".Length];
        var files = Files.Where(f => f.Name.StartsWith(root, StringComparison.Ordinal)).ToList();
        return new ArchiveWorld(root, files, WorldName(files, root) ?? Path.GetFileNameWithoutExtension(Subject));
    }

    public void Dispose()
    {
        foreach (var archive in opened)
            archive.Dispose();
        opened.Clear();
        owned?.Dispose();
        owned = null;
    }

    private PackManifest ReadManifest(PackFolder folder, ManifestRules rules)
    {
        try
        {
            using var json = folder.Manifest.Entry.Open();
            return PackManifest.Read(json, folder.Root.Length > 0 ? folder.Root.TrimEnd('/') : Subject, rules);
        }
        catch (PackRefusedException e) when (e.Refusal.Entry is null)
        {
            throw new PackRefusedException(e.Refusal with { Entry = folder.ManifestEntry });
        }
    }

    private List<ArchiveFile> ReadArchive(Stream stream, string? nestedIn)
    {
        ZipArchive archive;
        try
        {
            archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: nestedIn is null);
        }
        catch (InvalidDataException)
        {
            throw new PackRefusedException(Subject, nestedIn is null ? "the file is not a valid archive" : "an archive inside it is not a valid archive");
        }

        opened.Add(archive);
        var files = new List<ArchiveFile>();
        foreach (var entry in archive.Entries)
        {
            var name = SafeName(entry.FullName);
            if (name.Length > 0 && !name.EndsWith('/'))
                files.Add(new ArchiveFile(name, entry));
        }

        var roots = files.Where(f => IsManifest(f.Name))
            .Select(f => f.Name[..^FileName(f.Name).Length])
            .Distinct(StringComparer.Ordinal)
            .ToList();
        var outermost = roots.Where(r => !roots.Any(o => o != r && r.StartsWith(o, StringComparison.Ordinal))).ToList();
        foreach (var root in outermost)
        {
            var packFiles = files.Where(f => f.Name.StartsWith(root, StringComparison.Ordinal)).ToList();
            var manifest = packFiles.First(f => f.Name.Equals(root + "manifest.json", StringComparison.OrdinalIgnoreCase));
            packFolders.Add(new PackFolder(root, packFiles, manifest, nestedIn is null ? manifest.Entry.FullName : $"{nestedIn}!{manifest.Entry.FullName}"));
        }

        if (nestedIn is null)
        {
            foreach (var inner in files.Where(f => IsNestedArchive(f.Name) && !outermost.Any(r => f.Name.StartsWith(r, StringComparison.Ordinal))))
            {
                var buffer = new MemoryStream();
                using (var source = inner.Entry.Open())
                    source.CopyTo(buffer);
                buffer.Position = 0;
                ReadArchive(buffer, inner.Name);
            }
        }

        return files;
    }

    private string SafeName(string entryName)
    {
        var name = entryName.Replace('\\', '/');
        var segments = name.Split('/');
        if (name.StartsWith('/') || name.Contains(':', StringComparison.Ordinal) || segments.Any(s => s == ".."))
            throw new PackRefusedException(Subject, $"the archive holds an unsafe path '{entryName}'");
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

    /// <summary>Whether an archive's file is a manifest.json (Minecraft does not mind the letters' case).</summary>
    public static bool IsManifest(string name) => FileName(name).Equals("manifest.json", StringComparison.OrdinalIgnoreCase);

    private static bool IsNestedArchive(string name) =>
        name.EndsWith(".mcpack", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".zip", StringComparison.OrdinalIgnoreCase);

    private static string FileName(string name) => name[(name.LastIndexOf('/') + 1)..];

    private sealed record PackFolder(string Root, List<ArchiveFile> Files, ArchiveFile Manifest, string ManifestEntry);
}

/// <summary>
/// The verdict of <see cref="AddonFile.Check"/>: the packs an import would install (or the world's name), or
/// the refusal Minecraft would show instead.
/// </summary>
public sealed record AddonCheck(IReadOnlyList<PackManifest> Packs, string? World, PackRefusal? Refusal)
{
    public bool Accepted => Refusal is null;
}
