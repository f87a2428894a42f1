namespace Packs.Worlds;

internal enum FileReadKind
{
    /// <summary>Nothing of that name.</summary>
    Missing,

    /// <summary>A regular file of at most the bound, read whole.</summary>
    Read,

    /// <summary>A file of no bytes, or one that is not a regular file (a pipe, a device): never opened, as opening a pipe waits for a writer.</summary>
    Empty,

    /// <summary>A regular file larger than the bound.</summary>
    TooLarge,

    /// <summary>A folder of that name, or a file the system would not let us read.</summary>
    Unreadable,
}

internal readonly record struct FileRead(FileReadKind Kind, byte[] Bytes);

/// <summary>
/// Bounded reads of the small files of a world folder. A file is opened only when the system says it has bytes:
/// pipes and devices report none, so a pipe put where a world file should be is never opened and never blocks.
/// </summary>
internal static class WorldFileReads
{
    public static FileRead Read(string path, int maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return new(Directory.Exists(path) ? FileReadKind.Unreadable : FileReadKind.Missing, []);
            if (info.Length == 0)
                return new(FileReadKind.Empty, []);
            if (info.Length > maxBytes)
                return new(FileReadKind.TooLarge, []);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            // The file may grow while it is read: read one byte past the bound to tell.
            using var read = new MemoryStream((int)info.Length);
            var chunk = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
            int got;
            while (read.Length <= maxBytes && (got = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - read.Length))) > 0)
                read.Write(chunk, 0, got);
            return read.Length > maxBytes ? new(FileReadKind.TooLarge, []) : new(FileReadKind.Read, read.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(FileReadKind.Unreadable, []);
        }
    }

    /// <summary>
    /// Whether the path is a regular file of at most <paramref name="maxBytes"/> that can be opened for reading and
    /// begins with <paramref name="signature"/>; only the signature's bytes are read.
    /// </summary>
    public static bool IsFileStartingWith(string path, int maxBytes, ReadOnlySpan<byte> signature)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < signature.Length || info.Length > maxBytes)
                return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            Span<byte> start = stackalloc byte[signature.Length];
            stream.ReadExactly(start);
            return start.SequenceEqual(signature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
