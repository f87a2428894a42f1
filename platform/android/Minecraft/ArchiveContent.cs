/*
 * Sorts a zip's entries into packs without extracting them to disk. Read starts ReadArchive on the
 * outer stream; it checks the names, groups files by manifest folder into Packs, and calls itself
 * for archives lying outside those folders. The entries handed out read from the archives kept in
 * the opened list, so they work only until Dispose, and the caller's stream must stay open as
 * long.
 */
using System.IO.Compression;

namespace Phone.Android.Minecraft;

/// <summary>One file of an archive under a safe relative name ("a/b.json": no root, no "..", '/' separated).</summary>
internal sealed record ArchiveFile(string Name, ZipArchiveEntry Entry);

/// <summary>The packs an add-on archive holds: every folder with a manifest.json, also inside .mcpack archives nested in an .mcaddon.</summary>
internal sealed class ArchiveContent : IDisposable
{
    private readonly List<ZipArchive> opened = [];

    private ArchiveContent(string subject) => Subject = subject;

    /// <summary>The file's name, for refusals that concern no one pack.</summary>
    public string Subject { get; }

    public List<(string Root, List<ArchiveFile> Files)> Packs { get; } = [];

    /// <summary>The files of the outer archive, for a world.</summary>
    public List<ArchiveFile> Files { get; private set; } = [];

    public static ArchiveContent Read(Stream archiveFile, string subject)
    {
        var content = new ArchiveContent(subject);
        try
        {
            content.Files = content.ReadArchive(archiveFile, nested: false);
            return content;
        }
        catch
        {
            content.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var archive in opened)
            archive.Dispose();
        opened.Clear();
    }

    private List<ArchiveFile> ReadArchive(Stream stream, bool nested)
    {
        ZipArchive archive;
        try
        {
            // The outer stream stays the caller's to close; a nested archive owns its memory
            // buffer and closes it when disposed.
            archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: !nested);
        }
        catch (InvalidDataException)
        {
            throw new ImportRefusedException(Subject, nested ? "an archive inside it is not a valid archive" : "the file is not a valid archive");
        }

        // Recorded before the names are checked, so that when SafeName refuses one, Read's catch
        // still disposes this archive.
        opened.Add(archive);
        var files = new List<ArchiveFile>();
        foreach (var entry in archive.Entries)
        {
            var name = SafeName(entry.FullName);
            if (name.Length > 0 && !name.EndsWith('/'))
                files.Add(new ArchiveFile(name, entry));
        }

        var roots = files.Where(f => FileName(f.Name).Equals("manifest.json", StringComparison.OrdinalIgnoreCase))
            .Select(f => f.Name[..^FileName(f.Name).Length])
            .Distinct(StringComparer.Ordinal)
            .ToList();
        // A manifest below another pack's folder belongs to that pack: of "a/" and "a/b/" only
        // "a/" stays. The trailing slash keeps "a/" from claiming "ab/". A manifest at the top
        // gives an empty root, which covers every file and leaves no nested archive to read.
        var outermost = roots.Where(r => !roots.Any(o => o != r && r.StartsWith(o, StringComparison.Ordinal))).ToList();
        foreach (var root in outermost)
            Packs.Add((root, files.Where(f => f.Name.StartsWith(root, StringComparison.Ordinal)).ToList()));

        if (!nested)
        {
            foreach (var inner in files.Where(f => IsNestedArchive(f.Name) && !outermost.Any(r => f.Name.StartsWith(r, StringComparison.Ordinal))))
            {
                var buffer = new MemoryStream();
                using (var source = inner.Entry.Open())
                    source.CopyTo(buffer);
                buffer.Position = 0;
                // Adds to Packs only, as the returned list is dropped; nested: true stops the
                // search one level down.
                ReadArchive(buffer, nested: true);
            }
        }

        return files;
    }

    private string SafeName(string entryName)
    {
        var name = entryName.Replace('\\', '/');
        var segments = name.Split('/');
        // Whole segments are compared, so "a..b" passes while "a/../b" refuses the entire archive.
        if (name.StartsWith('/') || name.Contains(':', StringComparison.Ordinal) || segments.Any(s => s == ".."))
            throw new ImportRefusedException(Subject, $"the archive holds an unsafe path '{entryName}'");
        return name;
    }

    private static bool IsNestedArchive(string name) =>
        name.EndsWith(".mcpack", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".zip", StringComparison.OrdinalIgnoreCase);

    private static string FileName(string name) => name[(name.LastIndexOf('/') + 1)..];
}
