namespace Desktop.Rendering;

/// <summary>
/// Finds a font among the system's fonts that covers Latin and Cyrillic. The families are tried in order of
/// preference, each in every font folder, so a preferred family found anywhere wins over a later one.
/// </summary>
public static class SystemFontLocator
{
    /// <summary>Regular and bold file names of families known to cover Latin and Cyrillic.</summary>
    private static readonly (string Regular, string Bold)[] Families =
    [
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("Roboto-Regular.ttf", "Roboto-Bold.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
    ];

    public static IReadOnlyList<string> DefaultFolders
    {
        get
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return
            [
                "/usr/share/fonts",
                "/usr/local/share/fonts",
                Path.Combine(home, ".local/share/fonts"),
                Path.Combine(home, ".fonts"),
                "/System/Library/Fonts",
                "/Library/Fonts",
                windows,
            ];
        }
    }

    /// <summary>The first family found in <paramref name="folders"/> (searched with their subfolders); null when none is.</summary>
    public static FontFiles? Find(IEnumerable<string> folders)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                continue;
            foreach (var file in EnumerateFonts(folder))
                files.TryAdd(Path.GetFileName(file), file);
        }

        foreach (var (regular, bold) in Families)
        {
            if (files.TryGetValue(regular, out var regularPath))
                return new FontFiles(regularPath, files.GetValueOrDefault(bold));
        }

        return null;
    }

    public static FontFiles? FindInSystem() => Find(DefaultFolders);

    private static IEnumerable<string> EnumerateFonts(string folder)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        try
        {
            return Directory.EnumerateFiles(folder, "*.ttf", options).ToList();
        }
        catch (IOException)
        {
            return [];
        }
    }
}
