namespace Phone.Android.Device;

/// <summary>Whether a name given from outside names a file directly inside a folder, and nothing beyond it.</summary>
internal static class PlainFileName
{
    public static bool IsValid(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !name.Any(char.IsControl)
        && !Path.IsPathRooted(name);
}
