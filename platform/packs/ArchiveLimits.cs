using System.Globalization;

namespace Packs;

/// <summary>
/// How much an add-on file may hold, checked before anything of it is installed: the number of files in its
/// archives, of packs, and how much one file, one manifest and the whole file unpack to. What the archive
/// says of its sizes is checked first, and what its files unpack to is counted again as it streams out
/// (<see cref="ArchiveFile.OpenBounded"/>), since an archive can lie about its sizes.
/// </summary>
public sealed record ArchiveLimits
{
    private const long MiB = 1024 * 1024;

    public static ArchiveLimits Default { get; } = new();

    /// <summary>Files and folders in all the archives of one add-on file, the nested ones counted in.</summary>
    public int Entries { get; init; } = 100_000;

    /// <summary>Packs in one add-on file.</summary>
    public int Packs { get; init; } = 256;

    /// <summary>What one file of the archive (a nested archive too) may unpack to.</summary>
    public long EntryBytes { get; init; } = 512 * MiB;

    /// <summary>What everything unpacked from one add-on file may come to, nested archives counted in.</summary>
    public long TotalBytes { get; init; } = 2048 * MiB;

    /// <summary>What a manifest.json (or a world's levelname.txt) may hold; real ones hold a few kilobytes.</summary>
    public int ManifestBytes { get; init; } = (int)MiB;

    /// <summary>A size in the words of a refusal: "512 MiB", or bytes for what is not a whole number of MiB.</summary>
    internal static string Describe(long bytes) =>
        bytes % MiB == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / MiB} MiB") : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}
