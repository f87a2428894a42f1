namespace Lumivane.Soak.Invariants;

/// <summary>
/// The phone's data root does not grow without bound: however many installs, saves, kills and restarts, the
/// files and bytes the app leaves stay within what its add-ons, packs, preferences and two logs take.
/// </summary>
internal sealed class DataRootBounded(string dataRoot) : IInvariant
{
    public const int MostFiles = 400;

    public const long MostBytes = 64L << 20;

    // Counting walks the whole tree: often enough to catch growth, rarely enough not to slow the run.
    private const int CheckEvery = 20;

    private int calls;

    public string Name => "the data root's files and bytes stay bounded";

    public int MostFilesSeen { get; private set; }

    public long MostBytesSeen { get; private set; }

    public string? Violation(SoakLife life)
    {
        if (calls++ % CheckEvery != 0 || !Directory.Exists(dataRoot))
            return null;
        var files = new DirectoryInfo(dataRoot).EnumerateFiles("*", SearchOption.AllDirectories).ToList();
        var bytes = files.Sum(f => f.Length);
        MostFilesSeen = Math.Max(MostFilesSeen, files.Count);
        MostBytesSeen = Math.Max(MostBytesSeen, bytes);
        if (files.Count <= MostFiles && bytes <= MostBytes)
            return null;
        var largest = string.Join(", ", files.OrderByDescending(f => f.Length).Take(3).Select(f => $"{Path.GetRelativePath(dataRoot, f.FullName)} ({f.Length} bytes)"));
        return $"{files.Count} files of {bytes} bytes (bounds {MostFiles} files, {MostBytes} bytes); the largest: {largest}";
    }
}
