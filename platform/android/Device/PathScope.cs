namespace Phone.Android.Device;

/// <summary>Whether a path lies inside a folder once both are made absolute and "..", "." are resolved.</summary>
internal static class PathScope
{
    public static bool Contains(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
