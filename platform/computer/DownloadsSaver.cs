using Engine.Files;

namespace Computer;

/// <summary>
/// Saves a file into a folder of the user's as a browser saves a download: written aside under a hidden
/// name, then moved in under the name asked for, or "name (2).ext", "name (3).ext", ... when that one is
/// taken. A file already there is never written over, not even one that appears between the look for a free
/// name and the move: the move refuses to replace it, and the next name is tried.
/// </summary>
public static class DownloadsSaver
{
    private const int MostNumbers = 9999;

    /// <summary>Saves what <paramref name="content"/> holds in <paramref name="folder"/>, streamed, and returns the name the file got.</summary>
    public static string Save(IFileOperations files, string folder, string name, Stream content)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(content);
        files.CreateDirectory(folder);
        var aside = AsideFiles.For(Path.Combine(folder, name));
        try
        {
            files.WriteDurably(aside, content);
            foreach (var candidate in Names(name))
            {
                var destination = Path.Combine(folder, candidate);
                if (Taken(files, destination))
                    continue;
                try
                {
                    files.MoveWithoutReplacing(aside, destination);
                    return candidate;
                }
                catch (IOException) when (Taken(files, destination))
                {
                    // Something came under this name meanwhile: it stays, and the next name is tried.
                }
            }

            throw new IOException($"Every name from {name} to {Numbered(name, MostNumbers)} is taken in {folder}.");
        }
        finally
        {
            files.Delete(aside);
        }
    }

    /// <summary>The names a save of <paramref name="name"/> tries, in order: "Stone Golems.mcaddon", "Stone Golems (2).mcaddon", ...</summary>
    public static IEnumerable<string> Names(string name)
    {
        yield return name;
        for (var n = 2; n <= MostNumbers; n++)
            yield return Numbered(name, n);
    }

    private static bool Taken(IFileOperations files, string path) => files.FileExists(path) || files.DirectoryExists(path);

    private static string Numbered(string name, int n) =>
        $"{Path.GetFileNameWithoutExtension(name)} ({n}){Path.GetExtension(name)}";
}
