namespace Computer;

/// <summary>
/// Saves a file into a folder of the user's as a browser saves a download: written aside under a hidden
/// name, then moved in under the name asked for, or "name (2).ext", "name (3).ext", ... when that one is
/// taken. A file already there is never written over.
/// </summary>
public static class DownloadsSaver
{
    private const int MostNumbers = 9999;

    /// <summary>Saves <paramref name="bytes"/> in <paramref name="folder"/> and returns the name the file got.</summary>
    public static string Save(string folder, string name, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Directory.CreateDirectory(folder);
        var aside = Path.Combine(folder, $".{name}.{Guid.NewGuid():N}.part");
        try
        {
            using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            foreach (var candidate in Names(name))
            {
                var destination = Path.Combine(folder, candidate);
                if (File.Exists(destination) || Directory.Exists(destination))
                    continue;
                try
                {
                    // Not over a file that came meanwhile: the move refuses, and the next number is tried.
                    File.Move(aside, destination, overwrite: false);
                    return candidate;
                }
                catch (IOException) when (File.Exists(destination) || Directory.Exists(destination))
                {
                }
            }

            throw new IOException($"Every name from {name} to {Numbered(name, MostNumbers)} is taken in {folder}.");
        }
        finally
        {
            File.Delete(aside);
        }
    }

    /// <summary>The names a save of <paramref name="name"/> tries, in order: "Stone Golems.mcaddon", "Stone Golems (2).mcaddon", ...</summary>
    public static IEnumerable<string> Names(string name)
    {
        yield return name;
        for (var n = 2; n <= MostNumbers; n++)
            yield return Numbered(name, n);
    }

    private static string Numbered(string name, int n) =>
        $"{Path.GetFileNameWithoutExtension(name)} ({n}){Path.GetExtension(name)}";
}
