namespace Engine.Files;

/// <summary>Checks on file names that come from outside (scene data, callers, other apps).</summary>
public static class FileNames
{
    /// <summary>Whether the name names a file directly inside a folder, and nothing beyond it: no separators, no "..", not rooted.</summary>
    public static bool IsPlain(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !name.Any(char.IsControl)
        && !Path.IsPathRooted(name);
}
