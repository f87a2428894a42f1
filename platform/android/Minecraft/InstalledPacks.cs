namespace Phone.Android.Minecraft;

/// <summary>The packs installed in one folder of com.mojang, found by their manifest.json files.</summary>
internal static class InstalledPacks
{
    public static (string Folder, PackManifest Manifest)? Find(string kindFolder, Guid uuid)
    {
        if (!Directory.Exists(kindFolder))
            return null;
        foreach (var folder in Directory.EnumerateDirectories(kindFolder))
        {
            var name = Path.GetFileName(folder);
            if (name.StartsWith('.') || ReadManifest(folder) is not { } manifest || manifest.Uuid != uuid)
                continue;
            return (name, manifest);
        }

        return null;
    }

    /// <summary>A folder name for a new pack: its name made safe, numbered when taken.</summary>
    public static string FreeFolderName(string kindFolder, string packName)
    {
        var invalid = Path.GetInvalidFileNameChars().Concat(['/', '\\', ':', '*', '?', '"', '<', '>', '|']).ToHashSet();
        var safe = new string([.. packName.Select(c => invalid.Contains(c) || char.IsControl(c) ? '_' : c)]).Trim().Trim('.');
        if (safe.Length == 0)
            safe = "pack";
        var candidate = safe;
        for (var n = 2; Directory.Exists(Path.Combine(kindFolder, candidate)); n++)
            candidate = $"{safe} ({n})";
        return candidate;
    }

    private static PackManifest? ReadManifest(string folder)
    {
        var path = Path.Combine(folder, "manifest.json");
        if (!File.Exists(path))
            return null;
        try
        {
            using var stream = File.OpenRead(path);
            return PackManifest.Parse(stream, folder);
        }
        catch (Exception e) when (e is ImportRefusedException or IOException or UnauthorizedAccessException)
        {
            // A pack Minecraft cannot read counts as none.
            return null;
        }
    }
}
