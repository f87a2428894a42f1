using System.IO.Compression;

namespace Packs;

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
/// archive, no entry reaches outside it, no two entries are written to one place, it stays within its
/// <see cref="ArchiveLimits"/>, and its packs are the outermost folders with a manifest.json, also inside
/// .mcpack or .zip archives nested in it. <see cref="ReadPacks"/> and <see cref="ReadWorld"/> then check
/// what an import would install. Anything refused is a <see cref="PackRefusedException"/> whose reason is the
/// one Minecraft shows, and whose kind the app tells in its own words. Reading changes no file: a nested
/// archive is unpacked into a temporary file of its own, gone once the add-on file is disposed.
/// </summary>
public sealed class AddonFile : IDisposable
{
    private readonly List<IDisposable> opened = [];
    private readonly List<PackFolder> packFolders = [];
    private readonly UnpackedBytes unpacked;
    private int entries;
    private long declaredBytes;

    private AddonFile(string subject, ArchiveLimits limits)
    {
        Subject = subject;
        Limits = limits;
        unpacked = new UnpackedBytes(limits.TotalBytes);
    }

    /// <summary>The file's name, for refusals that concern no one pack.</summary>
    public string Subject { get; }

    /// <summary>What the file may hold: checked as it is read, and as its files are unpacked (<see cref="ArchiveFile.OpenBounded"/>).</summary>
    public ArchiveLimits Limits { get; }

    /// <summary>Whether the file is a world (.mcworld) rather than packs; Minecraft tells them by the file's extension.</summary>
    public bool IsWorld => Path.GetExtension(Subject).Equals(".mcworld", StringComparison.OrdinalIgnoreCase);

    /// <summary>The files of the outer archive (not those of archives nested in it).</summary>
    public IReadOnlyList<ArchiveFile> Files { get; private set; } = [];

    /// <summary>Opens the file at <paramref name="path"/>; its name is the <see cref="Subject"/>.</summary>
    public static AddonFile Open(string path, ArchiveLimits? limits = null)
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
            throw Unreadable(subject, e);
        }

        try
        {
            var file = Read(stream, subject, limits);
            file.opened.Add(stream);
            return file;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads an add-on file from a stream that stays open, and the caller's, until the file is disposed.</summary>
    public static AddonFile Read(Stream stream, string subject, ArchiveLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var file = new AddonFile(subject, limits ?? ArchiveLimits.Default);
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
    /// archive open: what an import would install, or the refusal Minecraft would show. Every file an import
    /// would write is read as the import reads it (<see cref="ArchiveFile.OpenBounded"/>, to its end, so its
    /// size and checksum are checked), so a file whose data is damaged is refused. Nothing is installed, and
    /// nothing in the file makes it throw.
    /// </summary>
    public static AddonCheck Check(string path, ManifestRules rules = ManifestRules.Import, ArchiveLimits? limits = null)
    {
        try
        {
            using var file = Open(path, limits);
            if (file.IsWorld)
            {
                var world = file.ReadWorld();
                ReadToEnd(world.Files);
                return new AddonCheck([], world.Name, null);
            }

            var packs = file.ReadPacks(rules);
            ReadToEnd(packs.SelectMany(p => p.Files));
            return new AddonCheck([.. packs.Select(p => p.Manifest)], null, null);
        }
        catch (PackRefusedException e)
        {
            return new AddonCheck([], null, e.Refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new AddonCheck([], null, Unreadable(Path.GetFileName(path), e).Refusal);
        }
    }

    private static void ReadToEnd(IEnumerable<ArchiveFile> files)
    {
        foreach (var file in files)
        {
            using var content = file.OpenBounded();
            content.CopyTo(Stream.Null);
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
            throw new PackRefusedException(PackRefusalKind.NoPack, Subject, "the archive holds no pack (no manifest.json)");
        var packs = new List<ArchivePack>();
        var uuids = new HashSet<Guid>();
        foreach (var folder in packFolders)
        {
            var manifest = ReadManifest(folder, ManifestRules.Import);
            if (!uuids.Add(manifest.Uuid))
                throw new PackRefusedException(new PackRefusal(manifest.Name, "the add-on holds this pack twice") { Kind = PackRefusalKind.PackTwice, Entry = folder.Manifest.Location });
            packs.Add(new ArchivePack(folder.Root, folder.Files, manifest) { ManifestEntry = folder.Manifest.Location });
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
            .MinBy(f => f.Name.Length)
            ?? throw new PackRefusedException(PackRefusalKind.NoWorld, Subject, "the archive holds no world (no level.dat)");
        var root = level.Name[..^"level.dat".Length];
        var files = Files.Where(f => f.Name.StartsWith(root, StringComparison.Ordinal)).ToList();
        return new ArchiveWorld(root, files, WorldName(files, root) ?? Path.GetFileNameWithoutExtension(Subject));
    }

    public void Dispose()
    {
        // The archives, then the file they read (Open's stream comes last).
        foreach (var archive in opened)
            archive.Dispose();
        opened.Clear();
    }

    /// <summary>Whether an archive's file is a manifest.json (Minecraft does not mind the letters' case).</summary>
    public static bool IsManifest(string name) => FileName(name).Equals("manifest.json", StringComparison.OrdinalIgnoreCase);

    internal BoundedReadStream OpenBounded(ArchiveFile file, long bound, bool counted)
    {
        Stream content;
        try
        {
            content = file.Entry.Open();
        }
        catch (Exception e) when (e is InvalidDataException or NotSupportedException)
        {
            throw new PackRefusedException(new PackRefusal(Subject, $"'{file.Location}' cannot be unpacked ({e.Message})") { Kind = PackRefusalKind.UnsupportedEntry, Entry = file.Location });
        }

        return new BoundedReadStream(content, file, bound, counted ? unpacked : null);
    }

    private PackManifest ReadManifest(PackFolder folder, ManifestRules rules)
    {
        try
        {
            // A manifest is bounded on its own, and not counted in the whole: it is read again when installed.
            using var json = OpenBounded(folder.Manifest, Limits.ManifestBytes, counted: false);
            return PackManifest.Read(json, folder.Root.Length > 0 ? folder.Root.TrimEnd('/') : Subject, rules, Limits.ManifestBytes);
        }
        catch (PackRefusedException e) when (e.Refusal.Entry is null)
        {
            throw new PackRefusedException(e.Refusal with { Entry = folder.Manifest.Location });
        }
    }

    private List<ArchiveFile> ReadArchive(Stream stream, string? nestedIn)
    {
        ZipArchive archive;
        IReadOnlyCollection<ZipArchiveEntry> all;
        try
        {
            archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: nestedIn is null);
        }
        catch (InvalidDataException)
        {
            if (nestedIn is not null)
                stream.Dispose();
            throw new PackRefusedException(PackRefusalKind.NotAnArchive, Subject, nestedIn is null ? "the file is not a valid archive" : "an archive inside it is not a valid archive");
        }

        opened.Add(archive);
        try
        {
            all = archive.Entries;
        }
        catch (InvalidDataException e)
        {
            throw new PackRefusedException(PackRefusalKind.Damaged, Subject, $"the archive is damaged ({e.Message})");
        }

        entries += all.Count;
        if (entries > Limits.Entries)
            throw new PackRefusedException(PackRefusalKind.TooManyFiles, Subject, $"the add-on holds more than {Limits.Entries} files");

        var names = new EntryNames(Subject);
        var files = new List<ArchiveFile>();
        foreach (var entry in all)
        {
            if (names.Safe(entry.FullName) is not { } name)
                continue;
            var file = new ArchiveFile(this, name, entry, nestedIn);
            CheckDeclaredSize(file);
            names.Add(name, file.Location);
            files.Add(file);
        }

        var packs = PackRoots.Find(files);
        packFolders.AddRange(packs);
        if (packFolders.Count > Limits.Packs)
            throw new PackRefusedException(PackRefusalKind.TooManyPacks, Subject, $"the add-on holds more than {Limits.Packs} packs");

        if (nestedIn is null)
        {
            var inPacks = packs.SelectMany(p => p.Files).ToHashSet();
            foreach (var inner in files.Where(f => IsNestedArchive(f.Name) && !inPacks.Contains(f)))
                ReadArchive(Unpacked(inner), inner.Location);
        }

        return files;
    }

    // What the archive says of a file's size is checked before any of it is unpacked; what it unpacks to is counted as it streams.
    private void CheckDeclaredSize(ArchiveFile file)
    {
        declaredBytes += file.Entry.Length;
        if (file.Entry.Length > Limits.EntryBytes)
            throw new PackRefusedException(new PackRefusal(Subject, $"'{file.Location}' unpacks to more than {ArchiveLimits.Describe(Limits.EntryBytes)}") { Kind = PackRefusalKind.TooLarge, Entry = file.Location });
        if (declaredBytes > Limits.TotalBytes)
            throw new PackRefusedException(PackRefusalKind.TooLarge, Subject, $"the add-on unpacks to more than {ArchiveLimits.Describe(Limits.TotalBytes)}");
    }

    // A nested archive is read from a temporary file, never from memory: a small archive can unpack to a huge one.
    private FileStream Unpacked(ArchiveFile inner)
    {
        var path = Path.Combine(Path.GetTempPath(), $"lumivane-nested-{Guid.NewGuid():N}.zip");
        var temporary = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Delete, 81920, OperatingSystem.IsWindows() ? FileOptions.DeleteOnClose : FileOptions.None);
        try
        {
            // Where an open file can lose its name, it does at once, so that not even a kill leaves it behind.
            if (!OperatingSystem.IsWindows())
                File.Delete(path);
            using (var content = inner.OpenBounded())
                content.CopyTo(temporary);
            temporary.Position = 0;
            return temporary;
        }
        catch
        {
            temporary.Dispose();
            throw;
        }
    }

    private string? WorldName(List<ArchiveFile> files, string root)
    {
        var file = files.FirstOrDefault(f => f.Name == root + "levelname.txt");
        if (file is null)
            return null;
        using var reader = new StreamReader(OpenBounded(file, Limits.ManifestBytes, counted: false));
        var name = reader.ReadLine()?.Trim();
        return string.IsNullOrEmpty(name) ? null : name;
    }

    private static PackRefusedException Unreadable(string subject, Exception e) =>
        new(PackRefusalKind.Unreadable, subject, $"the file could not be read ({e.Message})");

    private static bool IsNestedArchive(string name) =>
        name.EndsWith(".mcpack", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".zip", StringComparison.OrdinalIgnoreCase);

    private static string FileName(string name) => name[(name.LastIndexOf('/') + 1)..];
}

/// <summary>
/// The verdict of <see cref="AddonFile.Check"/>: the packs an import would install (or the world's name), or
/// the refusal Minecraft would show instead.
/// </summary>
public sealed record AddonCheck(IReadOnlyList<PackManifest> Packs, string? World, PackRefusal? Refusal)
{
    public bool Accepted => Refusal is null;
}
