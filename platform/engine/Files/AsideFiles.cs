using System.Text.RegularExpressions;

namespace Engine.Files;

/// <summary>
/// The hidden files a write goes to before it is renamed into place, one of each write's own
/// (".name.&lt;32 hex digits&gt;.part" beside the target). A kill mid-write leaves one behind; the next start
/// removes those of this pattern, and nothing else, so that a user's own files in a shared folder stay.
/// </summary>
public static partial class AsideFiles
{
    /// <summary>A fresh aside file for a write of <paramref name="target"/>, hidden, in the target's folder.</summary>
    public static string For(string target)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        return Path.Combine(Path.GetDirectoryName(target) ?? "", $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.part");
    }

    /// <summary>Whether a file name is one of an aside file's.</summary>
    public static bool IsAside(string fileName) => AsideName().IsMatch(fileName);

    /// <summary>Whether a file name is one of an aside file's for a write of the file named <paramref name="target"/>.</summary>
    public static bool IsAsideOf(string fileName, string target) =>
        IsAside(fileName) && fileName.Length == target.Length + ".".Length + ".".Length + 32 + ".part".Length
        && fileName.StartsWith($".{target}.", StringComparison.Ordinal);

    /// <summary>
    /// Deletes the aside files a killed write left directly in <paramref name="folder"/> (only those of writes of
    /// the file named <paramref name="of"/>, when given); the names of those deleted. Call it only while no write of
    /// them runs. A file that cannot be deleted stays, for the next start.
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftovers(IFileOperations files, string folder, string? of = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var removed = new List<string>();
        foreach (var path in FilesIn(folder))
        {
            var name = Path.GetFileName(path);
            if (!(of is null ? IsAside(name) : IsAsideOf(name, of)))
                continue;
            try
            {
                files.Delete(path);
                removed.Add(name);
            }
            catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
            {
                // Left for the next start.
            }
        }

        return removed;
    }

    private static string[] FilesIn(string folder)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            return [];
        }
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.part$", RegexOptions.CultureInvariant)]
    private static partial Regex AsideName();
}
