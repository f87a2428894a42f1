namespace Packs;

/// <summary>
/// The packs of one archive: the outermost folders that hold a manifest.json, each with the files beside and
/// below its manifest. Found in time linear in the names' length, through a tree of the folders that hold a
/// manifest.
/// </summary>
internal static class PackRoots
{
    public static List<PackFolder> Find(IReadOnlyList<ArchiveFile> files)
    {
        var folders = new Dictionary<(int Parent, string Name), int>();
        var manifestOf = new Dictionary<int, ArchiveFile>();
        var manifests = new List<(ArchiveFile File, int Folder)>();
        foreach (var file in files.Where(f => AddonFile.IsManifest(f.Name)))
        {
            var folder = 0;
            var start = 0;
            for (var slash = file.Name.IndexOf('/'); slash >= 0; start = slash + 1, slash = file.Name.IndexOf('/', start))
            {
                var key = (folder, file.Name[start..slash]);
                if (!folders.TryGetValue(key, out var next))
                    folders.Add(key, next = folders.Count + 1);
                folder = next;
            }

            manifestOf.TryAdd(folder, file);
            manifests.Add((file, folder));
        }

        var packs = new Dictionary<int, PackFolder>();
        foreach (var file in files)
        {
            if (OutermostRoot(file.Name, folders, manifestOf) is not { } root)
                continue;
            if (!packs.TryGetValue(root.Folder, out var pack))
                packs.Add(root.Folder, pack = new PackFolder(file.Name[..root.Length], manifestOf[root.Folder]));
            pack.Files.Add(file);
        }

        // In the order of their manifests in the archive.
        return [.. manifests.Where(m => packs.ContainsKey(m.Folder) && manifestOf[m.Folder] == m.File).Select(m => packs[m.Folder])];
    }

    // The outermost folder on the file's path that holds a manifest: its id and the length of its path ("a/").
    private static (int Folder, int Length)? OutermostRoot(string name, Dictionary<(int, string), int> folders, Dictionary<int, ArchiveFile> manifestOf)
    {
        var folder = 0;
        var start = 0;
        while (true)
        {
            if (manifestOf.ContainsKey(folder))
                return (folder, start);
            var slash = name.IndexOf('/', start);
            if (slash < 0 || !folders.TryGetValue((folder, name[start..slash]), out folder))
                return null;
            start = slash + 1;
        }
    }
}

/// <summary>A pack's folder in an archive: its path (<c>""</c> or <c>"a/"</c>), its manifest and every file beside and below it.</summary>
internal sealed class PackFolder(string root, ArchiveFile manifest)
{
    public string Root { get; } = root;

    public ArchiveFile Manifest { get; } = manifest;

    public List<ArchiveFile> Files { get; } = [];
}
