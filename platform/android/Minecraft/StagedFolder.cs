using System.IO.Compression;
using System.Text.RegularExpressions;
using Engine.Files;
using Packs;
using Phone.Android.Device;

namespace Phone.Android.Minecraft;

/// <summary>
/// Files extracted into a hidden folder beside their final place and then moved in as a whole, so that
/// Minecraft never sees half a pack. Every extracted path is checked to stay inside the folder, and every
/// change goes through the phone's file calls.
/// </summary>
internal sealed partial class StagedFolder : IDisposable
{
    private const string ReplacedPrefix = ".replaced-";

    private readonly IFileOperations files;
    private bool committed;

    private StagedFolder(IFileOperations files, string parent)
    {
        this.files = files;
        Parent = parent;
        Path = System.IO.Path.Combine(parent, $".import-{Guid.NewGuid():N}");
        files.CreateDirectory(Path);
    }

    public string Parent { get; }

    public string Path { get; }

    public static StagedFolder Extract(IFileOperations files, string parent, IEnumerable<ArchiveFile> content, string root, string subject)
    {
        var staged = new StagedFolder(files, parent);
        try
        {
            foreach (var file in content)
            {
                var relative = file.Name[root.Length..];
                var target = System.IO.Path.Combine(staged.Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));
                if (!PathScope.Contains(staged.Path, target))
                    throw new PackRefusedException(subject, $"the archive holds an unsafe path '{file.Entry.FullName}'");
                files.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
                files.WriteDurably(target, Read(file));
            }

            return staged;
        }
        catch
        {
            staged.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Mends what imports cut short by a kill left in com.mojang's folders (behavior_packs, resource_packs,
    /// minecraftWorlds, ...): staging folders go; a pack an update had moved aside goes back when its newer
    /// version never came in (none of its uuid is installed), and goes otherwise. The paths of what was removed.
    /// Only while no import runs: a folder of another name, hidden or not, stays.
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftovers(IFileOperations files, string comMojang)
    {
        var removed = new List<string>();
        if (!Directory.Exists(comMojang))
            return removed;
        foreach (var kind in Directory.GetDirectories(comMojang))
        {
            foreach (var folder in Directory.GetDirectories(kind).Where(f => LeftoverName().IsMatch(System.IO.Path.GetFileName(f))))
            {
                if (ReplacedPackToRestore(kind, folder) is { } name)
                {
                    files.MoveDirectory(folder, System.IO.Path.Combine(kind, InstalledPacks.FreeFolderName(kind, name)));
                    continue;
                }

                files.DeleteDirectory(folder);
                removed.Add(folder);
            }
        }

        return removed;
    }

    // The name of a pack an update moved aside and never replaced (its place is empty: no pack of its uuid is installed); null for any other folder.
    private static string? ReplacedPackToRestore(string kind, string folder)
    {
        var manifest = System.IO.Path.Combine(folder, "manifest.json");
        if (!System.IO.Path.GetFileName(folder).StartsWith(ReplacedPrefix, StringComparison.Ordinal) || !File.Exists(manifest))
            return null;
        try
        {
            using var json = File.OpenRead(manifest);
            var pack = PackManifest.Read(json, folder);
            return InstalledPacks.Find(kind, pack.Uuid) is null ? pack.Name : null;
        }
        catch (Exception e) when (e is PackRefusedException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Moves the files into <paramref name="folderName"/>, replacing a pack that is there.</summary>
    public void Commit(string folderName)
    {
        var destination = System.IO.Path.Combine(Parent, folderName);
        string? old = null;
        if (Directory.Exists(destination))
        {
            old = System.IO.Path.Combine(Parent, $"{ReplacedPrefix}{Guid.NewGuid():N}");
            files.MoveDirectory(destination, old);
        }

        try
        {
            files.MoveDirectory(Path, destination);
        }
        catch
        {
            if (old is not null)
                files.MoveDirectory(old, destination);
            throw;
        }

        committed = true;
        if (old is not null)
            files.DeleteDirectory(old);
    }

    public void Dispose()
    {
        if (!committed)
            files.DeleteDirectory(Path);
    }

    private static byte[] Read(ArchiveFile file)
    {
        using var content = new MemoryStream();
        using (var entry = file.Entry.Open())
            entry.CopyTo(content);
        return content.ToArray();
    }

    [GeneratedRegex("^\\.(import|replaced)-[0-9a-f]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex LeftoverName();
}
