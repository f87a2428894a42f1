using System.IO.Compression;
using System.Text;
using Packs;
using static TestSupport.AddonArchives;

namespace TestSupport;

/// <summary>
/// Add-on files made to cost unbounded memory or time, or to install what was not checked, each with the
/// refusal it must meet. <see cref="Shapes"/> builds each at a scale: 1 is the real attack (a 1 GiB entry,
/// 20,000 packs, ...), refused by the default <see cref="ArchiveLimits"/>; a smaller scale builds it small
/// enough for a quick run, refused by <see cref="Limits"/> of the same scale.
/// </summary>
public static class HostileArchives
{
    private const long GiB = 1L << 30;

    /// <summary>One hostile file: what it is, the name it is saved under, the refusal it meets, and its bytes.</summary>
    public sealed record Shape(string Description, string FileName, PackRefusalKind Refusal, Func<byte[]> Build)
    {
        public override string ToString() => Description;
    }

    /// <summary>The limits that refuse every shape built at <paramref name="scale"/> (the default ones at 1).</summary>
    public static ArchiveLimits Limits(double scale) => scale >= 1
        ? ArchiveLimits.Default
        : new ArchiveLimits
        {
            Entries = Scaled(ArchiveLimits.Default.Entries, scale),
            Packs = Math.Max(2, Scaled(ArchiveLimits.Default.Packs, scale)),
            EntryBytes = Scaled(ArchiveLimits.Default.EntryBytes, scale),
            TotalBytes = Scaled(ArchiveLimits.Default.TotalBytes, scale),
        };

    /// <summary>Every shape, built at <paramref name="scale"/> (1: the real sizes; 1/1024: a 1 MiB entry for the 1 GiB one, ...).</summary>
    public static IReadOnlyList<Shape> Shapes(double scale = 1) =>
    [
        new("a 1 GiB entry in a 1 MB archive", "huge.mcpack", PackRefusalKind.TooLarge, () => HugeEntry(Scaled(GiB, scale))),
        new("an entry whose header says 10 bytes and that unpacks to 1 GiB", "liar.mcpack", PackRefusalKind.Damaged, () => LyingEntry(Scaled(GiB, scale))),
        new("a 4 KB archive nested in the add-on that unpacks to 1 GiB", "bomb.mcaddon", PackRefusalKind.TooLarge, () => NestedBomb(Scaled(GiB, scale))),
        new("20,000 packs", "many.mcaddon", PackRefusalKind.TooManyPacks, () => ManyPacks(Scaled(20_000, scale))),
        new("100,000 manifests", "manifests.mcaddon", PackRefusalKind.TooManyPacks, () => ManyPacks(Scaled(100_000, scale))),
        new("more files than an add-on may hold", "files.mcpack", PackRefusalKind.TooManyFiles, () => ManyFiles(Scaled(ArchiveLimits.Default.Entries, scale) + 1)),
        new("two manifests of one name, the second a skin pack", "twins.mcpack", PackRefusalKind.DuplicateEntry, TwoManifests),
        new("a file written outside the pack", "slip.mcpack", PackRefusalKind.UnsafePath, ZipSlip),
        new("an archive cut short", "cut.mcpack", PackRefusalKind.NotAnArchive, CutShort),
        new("a pack whose data is corrupt", "corrupt.mcpack", PackRefusalKind.Damaged, Corrupt),
    ];

    /// <summary>A pack with an entry of <paramref name="bytes"/> zeros, streamed into the archive (never held whole).</summary>
    public static byte[] HugeEntry(long bytes)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "manifest.json", Manifest("Huge", Guid.NewGuid()));
            using var entry = zip.CreateEntry("zeros.bin", CompressionLevel.SmallestSize).Open();
            var chunk = new byte[1 << 20];
            for (var left = bytes; left > 0; left -= chunk.Length)
                entry.Write(chunk, 0, (int)Math.Min(left, chunk.Length));
        }

        return buffer.ToArray();
    }

    /// <summary>As <see cref="HugeEntry"/>, with both headers of the entry saying it holds 10 bytes.</summary>
    public static byte[] LyingEntry(long bytes)
    {
        var archive = HugeEntry(bytes);
        SetSize(archive, "zeros.bin", 10);
        return archive;
    }

    /// <summary>An add-on holding one .mcpack whose entry unpacks to <paramref name="bytes"/>: the nested archive's own bytes compress again.</summary>
    public static byte[] NestedBomb(long bytes) => Zip(("bomb.mcpack", HugeEntry(bytes)));

    /// <summary>An add-on of <paramref name="count"/> packs, each a folder with its manifest.</summary>
    public static byte[] ManyPacks(int count) =>
        Zip([.. Enumerable.Range(0, count).Select(i => ($"p{i}/manifest.json", Manifest($"P{i}", Guid.NewGuid())))]);

    /// <summary>A pack of <paramref name="count"/> files in all, its manifest counted in.</summary>
    public static byte[] ManyFiles(int count) =>
        Zip([("manifest.json", Manifest("Files", Guid.NewGuid())), .. Enumerable.Range(1, count - 1).Select(i => ($"f/{i}.json", Text("{}")))]);

    /// <summary>A behaviour pack's manifest, then a skin pack's of the same name: checked first, written last.</summary>
    public static byte[] TwoManifests()
    {
        var uuid = Guid.NewGuid();
        return Zip(("manifest.json", Manifest("Castle", uuid)), ("manifest.json", Manifest("Castle", uuid, type: "skin_pack")));
    }

    public static byte[] ZipSlip() => Zip(("manifest.json", Manifest("Slip", Guid.NewGuid())), ("../../outside.txt", Text("escaped")));

    public static byte[] CutShort()
    {
        var whole = Addon("Cut");
        return whole[..(whole.Length / 2)];
    }

    /// <summary>A pack whose manifest is whole and one of whose other files' compressed data is overwritten: it no longer inflates.</summary>
    public static byte[] Corrupt()
    {
        var archive = Zip(("manifest.json", Manifest("Corrupt", Guid.NewGuid())), ("entities/knight.json", Text($"{{\"knight\": \"{new string('k', 200)}\"}}")));
        var data = DataOffset(archive, "entities/knight.json");
        archive[data] = archive[data + 1] = archive[data + 2] = 0xFF;
        return archive;
    }

    /// <summary>Where the file of that name starts its data, past its local header.</summary>
    public static int DataOffset(byte[] archive, string name)
    {
        var header = LocalHeader(archive, name);
        return header + 30 + BitConverter.ToUInt16(archive, header + 26) + BitConverter.ToUInt16(archive, header + 28);
    }

    /// <summary>Gives the file another uncompressed size in both of its headers.</summary>
    public static void SetSize(byte[] archive, string name, int size)
    {
        BitConverter.GetBytes(size).CopyTo(archive, LocalHeader(archive, name) + 22);
        var central = BitConverter.ToInt32(archive, archive.Length - 22 + 16);
        while (NameAt(archive, central + 46, central + 28) != name)
            central += 46 + BitConverter.ToUInt16(archive, central + 28) + BitConverter.ToUInt16(archive, central + 30) + BitConverter.ToUInt16(archive, central + 32);
        BitConverter.GetBytes(size).CopyTo(archive, central + 24);
    }

    private static void Add(ZipArchive zip, string name, byte[] content)
    {
        using var stream = zip.CreateEntry(name).Open();
        stream.Write(content);
    }

    // The archives here are written to a seekable stream, so each local header holds its file's compressed size.
    private static int LocalHeader(byte[] archive, string name)
    {
        var at = 0;
        while (NameAt(archive, at + 30, at + 26) != name)
            at += 30 + BitConverter.ToUInt16(archive, at + 26) + BitConverter.ToUInt16(archive, at + 28) + BitConverter.ToInt32(archive, at + 18);
        return at;
    }

    private static string NameAt(byte[] archive, int at, int lengthAt) => Encoding.UTF8.GetString(archive, at, BitConverter.ToUInt16(archive, lengthAt));

    private static int Scaled(int value, double scale) => (int)Math.Max(1, Math.Round(value * Math.Min(scale, 1)));

    private static long Scaled(long value, double scale) => (long)Math.Max(1, Math.Round(value * Math.Min(scale, 1)));
}
