namespace Engine.Files;

/// <summary>What a folder lets this process do, asked of the folder itself.</summary>
public static class Folders
{
    /// <summary>Whether the folder's entries may be listed: a folder that exists but may not be read counts as none.</summary>
    public static bool CanList(string folder)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
