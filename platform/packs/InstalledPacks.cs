namespace Packs;

/// <summary>
/// The packs installed in a com.mojang folder, found by their manifest.json files, and Minecraft's rule for a
/// pack that comes again: refused at the same or an older version, and put in the installed one's folder at
/// a newer one. Reading changes no file.
/// </summary>
public static class InstalledPacks
{
    /// <summary>
    /// The folder of <paramref name="comMojang"/>'s folder for the pack's kind that an import puts the pack in:
    /// the installed older version's, or a new one named after the pack. Refused when the pack is installed at
    /// the same or a newer version.
    /// </summary>
    public static string FolderFor(string comMojang, PackManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        var kindFolder = Path.Combine(comMojang, manifest.Kind.Folder());
        if (Find(kindFolder, manifest.Uuid) is not { } installed)
            return FreeFolderName(kindFolder, manifest.Name);
        if (installed.Manifest.Version == manifest.Version)
            throw new PackRefusedException(new PackRefusal(manifest.Name, $"this pack is already installed (uuid {manifest.Uuid}, version {manifest.Version})") { Kind = PackRefusalKind.AlreadyInstalled });
        if (installed.Manifest.Version > manifest.Version)
            throw new PackRefusedException(new PackRefusal(manifest.Name, $"a newer version of this pack is installed ({installed.Manifest.Version})") { Kind = PackRefusalKind.NewerInstalled });
        return installed.Folder;
    }

    /// <summary>The installed pack with this uuid in one folder of com.mojang ("behavior_packs", ...): its folder's name and manifest.</summary>
    public static (string Folder, PackManifest Manifest)? Find(string kindFolder, Guid uuid) =>
        In(kindFolder).Cast<(string, PackManifest)?>().FirstOrDefault(p => p!.Value.Item2.Uuid == uuid);

    /// <summary>Every pack Minecraft can read in one folder of com.mojang: its folder's name and manifest; hidden folders are not packs.</summary>
    public static IEnumerable<(string Folder, PackManifest Manifest)> In(string kindFolder)
    {
        if (!Directory.Exists(kindFolder))
            yield break;
        foreach (var folder in Directory.EnumerateDirectories(kindFolder))
        {
            var name = Path.GetFileName(folder);
            if (!name.StartsWith('.') && ReadManifest(folder) is { } manifest)
                yield return (name, manifest);
        }
    }

    /// <summary>A folder name for a new pack: its name made safe, numbered when taken.</summary>
    public static string FreeFolderName(string kindFolder, string packName)
    {
        ArgumentNullException.ThrowIfNull(packName);
        var invalid = Path.GetInvalidFileNameChars().Concat(['/', '\\', ':', '*', '?', '"', '<', '>', '|']).ToHashSet();
        var safe = new string([.. packName.Select(c => invalid.Contains(c) || char.IsControl(c) ? '_' : c)]).Trim().Trim('.');
        if (safe.Length == 0)
            safe = "pack";
        var candidate = safe;
        for (var n = 2; Directory.Exists(Path.Combine(kindFolder, candidate)); n++)
            candidate = $"{safe} ({n})";
        return candidate;
    }

    /// <summary>
    /// The manifest of the installed pack in <paramref name="folder"/>, or null when Minecraft could not read
    /// one there: none, one it would refuse, or a manifest.json that is not a regular file (a FIFO, a device),
    /// which is never waited on.
    /// </summary>
    public static PackManifest? ReadManifest(string folder)
    {
        try
        {
            using var stream = RegularFile.OpenRead(Path.Combine(folder, "manifest.json"));
            return stream is null ? null : PackManifest.Read(stream, folder);
        }
        catch (Exception e) when (e is PackRefusedException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
