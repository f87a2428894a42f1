using System.Text;

namespace Packs;

/// <summary>
/// The names an archive's files are written under, and the refusal of two files that one extraction would
/// write to the same place. Names compare as the most folding of the file systems Minecraft runs on would
/// compare them (Windows' and macOS's), so an archive is judged alike on every computer: the letters' case
/// folded, Unicode in one normal form, Windows' trailing dots and spaces dropped. Linear in the names' length.
/// </summary>
internal sealed class EntryNames(string subject)
{
    private readonly Dictionary<(int Folder, string Name), (int Id, bool IsFile)> written = [];

    /// <summary>
    /// The safe relative name of an entry ("a/b.json"), null for a folder entry; refuses a name that leaves
    /// the archive (a root, a drive, "..") or that no file system takes (a NUL).
    /// </summary>
    public string? Safe(string entryName)
    {
        var segments = entryName.Replace('\\', '/').Split('/');
        if (segments[0].Length == 0 && segments.Length > 1 || entryName.Contains(':', StringComparison.Ordinal) || entryName.Contains('\0', StringComparison.Ordinal) || segments.Contains(".."))
        {
            throw new PackRefusedException(PackRefusalKind.UnsafePath, subject, $"the archive holds an unsafe path '{entryName}'");
        }

        var name = string.Join('/', segments.Where(s => s.Length > 0 && s != "."));
        return segments[^1] is "" or "." || name.Length == 0 ? null : name;
    }

    /// <summary>Takes the place <paramref name="name"/> is written to, or refuses the file when another file takes it or a folder of its path.</summary>
    public void Add(string name, string location)
    {
        var segments = name.Split('/');
        var folder = 0;
        for (var i = 0; i < segments.Length; i++)
        {
            var key = (folder, Folded(segments[i]));
            var isFile = i == segments.Length - 1;
            if (written.TryGetValue(key, out var taken))
            {
                if (taken.IsFile || isFile)
                    throw new PackRefusedException(new PackRefusal(subject, $"the archive holds two files written to '{string.Join('/', segments[..(i + 1)])}'") { Kind = PackRefusalKind.DuplicateEntry, Entry = location });
                folder = taken.Id;
                continue;
            }

            var id = written.Count + 1;
            written.Add(key, (id, isFile));
            folder = id;
        }
    }

    private static string Folded(string segment)
    {
        var trimmed = segment.TrimEnd('.', ' ');
        var name = trimmed.Length > 0 ? trimmed : segment;
        return (name.IsNormalized(NormalizationForm.FormC) ? name : name.Normalize(NormalizationForm.FormC)).ToUpperInvariant();
    }
}
