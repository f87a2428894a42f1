using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;

namespace Lumivane.Soak.Hostile;

/// <summary>
/// The shapes of add-on file an adversary hands the app. Each but <see cref="Links"/> must be refused by the install and the
/// save; a link is taken as a plain file that holds its target's name, which no one follows (see <see cref="HostileArchives.MayBeTaken"/>).
/// </summary>
public enum HostileShape
{
    /// <summary>Two entries named manifest.json: the first a sound one, the last a skin pack's.</summary>
    DuplicateNames,

    /// <summary>A pack with one entry that inflates to 600 MiB from under a megabyte.</summary>
    Bomb,

    /// <summary>An add-on whose inner .mcpack holds such an entry.</summary>
    NestedBomb,

    /// <summary>A thousand packs in one archive.</summary>
    ThousandsOfPacks,

    /// <summary>Twenty thousand manifests, one folder each.</summary>
    ThousandsOfManifests,

    /// <summary>A manifest whose text is not UTF-8.</summary>
    InvalidUtf8Manifest,

    /// <summary>Entries whose paths climb out of the pack (../ at every depth up to the root).</summary>
    ZipSlip,

    /// <summary>Entries that are symbolic links, to a file outside and to a folder above.</summary>
    Links,

    /// <summary>A sound add-on cut off half-way.</summary>
    Truncated,
}

/// <summary>
/// Makes the hostile add-on files of <see cref="HostileShape"/>, each once per process (the bombs take a second to
/// deflate): valid packs around the one hostile part, so that only that part is why it must be refused.
/// </summary>
public static class HostileArchives
{
    /// <summary>The name every climbing entry of <see cref="HostileShape.ZipSlip"/> ends in: no folder outside a pack may hold it.</summary>
    public const string SlippedName = "lumivane-slipped.txt";

    /// <summary>How far up the climbing entries go: beyond the root of the deepest com.mojang a run uses.</summary>
    public const int SlipDepth = 24;

    private const long BombBytes = 600L << 20;

    private static readonly ConcurrentDictionary<(HostileShape, string), byte[]> Made = new();

    /// <summary>Whether the app may install and save a file of the shape: its links become plain files, and no link is made.</summary>
    public static bool MayBeTaken(HostileShape shape) => shape == HostileShape.Links;

    /// <summary>The hostile file of <paramref name="shape"/>, built around <paramref name="sound"/> (the bytes of a sound add-on) where it needs one.</summary>
    public static byte[] Of(HostileShape shape, byte[] sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        return Made.GetOrAdd((shape, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sound))), _ => Make(shape, sound));
    }

    private static byte[] Make(HostileShape shape, byte[] sound) => shape switch
    {
        HostileShape.DuplicateNames => Zip(archive =>
        {
            Add(archive, "manifest.json", Manifest("Duplicate", new Guid("11111111-2222-4333-8444-555555555555"), "data"));
            Add(archive, "items/a.json", "{}"u8.ToArray());
            Add(archive, "manifest.json", Manifest("Not what was checked", new Guid("66666666-7777-4888-9999-aaaaaaaaaaaa"), "skin_pack"));
        }),
        HostileShape.Bomb => Zip(archive =>
        {
            Add(archive, "manifest.json", Manifest("Bomb", new Guid("0b0b0b0b-0000-4000-8000-000000000001"), "data"));
            AddZeros(archive, "textures/huge.png", BombBytes);
        }),
        HostileShape.NestedBomb => Zip(archive => Add(archive, "inner.mcpack", Of(HostileShape.Bomb, sound), CompressionLevel.NoCompression)),
        HostileShape.ThousandsOfPacks => Zip(archive =>
        {
            for (var i = 0; i < 1000; i++)
            {
                Add(archive, $"p{i}/manifest.json", Manifest($"Pack {i}", Numbered(i), "data"));
                Add(archive, $"p{i}/items/a.json", "{}"u8.ToArray());
            }
        }),
        HostileShape.ThousandsOfManifests => Zip(archive =>
        {
            var manifest = Manifest("Many", new Guid("0c0c0c0c-0000-4000-8000-000000000001"), "data");
            for (var i = 0; i < 20_000; i++)
                Add(archive, $"m{i}/manifest.json", manifest, CompressionLevel.Fastest);
        }),
        HostileShape.InvalidUtf8Manifest => Zip(archive =>
        {
            var text = Manifest("Torches \u00e9", new Guid("0d0d0d0d-0000-4000-8000-000000000001"), "data");
            var at = Array.IndexOf(text, (byte)0xC3);
            text[at + 1] = 0x28;
            Add(archive, "manifest.json", text);
        }),
        HostileShape.ZipSlip => Zip(archive =>
        {
            Add(archive, "manifest.json", Manifest("Slip", new Guid("0e0e0e0e-0000-4000-8000-000000000001"), "data"));
            for (var depth = 1; depth <= SlipDepth; depth++)
                Add(archive, string.Concat(Enumerable.Repeat("../", depth)) + SlippedName, "slipped"u8.ToArray());
            Add(archive, "/tmp/" + SlippedName, "slipped"u8.ToArray());
        }),
        HostileShape.Links => Zip(archive =>
        {
            Add(archive, "manifest.json", Manifest("Links", new Guid("0f0f0f0f-0000-4000-8000-000000000001"), "data"));
            AddLink(archive, "items/passwd.json", "/etc/passwd");
            AddLink(archive, "up", "../../../..");
        }),
        HostileShape.Truncated => sound[..(sound.Length / 2)],
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a hostile shape"),
    };

    private static string ModuleOf(Guid uuid) => "ffffffff" + uuid.ToString()[8..];

    private static Guid Numbered(int i) => new($"0a0a0a0a-0000-4000-8000-{i:D12}");

    private static byte[] Manifest(string name, Guid uuid, string module) => Encoding.UTF8.GetBytes(
        $$"""{"format_version": 2, "header": {"name": "{{name}}", "description": "", "uuid": "{{uuid}}", "version": [1, 0, 0], "min_engine_version": [1, 20, 0]}, "modules": [{"type": "{{module}}", "uuid": "{{ModuleOf(uuid)}}", "version": [1, 0, 0]}]}""");

    private static byte[] Zip(Action<ZipArchive> fill)
    {
        var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            fill(archive);
        return buffer.ToArray();
    }

    private static void Add(ZipArchive archive, string name, byte[] content, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var stream = archive.CreateEntry(name, level).Open();
        stream.Write(content);
    }

    private static void AddZeros(ZipArchive archive, string name, long bytes)
    {
        var zeros = new byte[1 << 20];
        using var stream = archive.CreateEntry(name, CompressionLevel.Fastest).Open();
        for (long written = 0; written < bytes; written += zeros.Length)
            stream.Write(zeros);
    }

    // A Unix symbolic link as zip tools store one: the file's mode (S_IFLNK, 0777) in the high half of the external attributes, the target as content.
    private static void AddLink(ZipArchive archive, string name, string target)
    {
        var entry = archive.CreateEntry(name);
        entry.ExternalAttributes = unchecked((int)0xA1FF_0000);
        using var stream = entry.Open();
        stream.Write(Encoding.UTF8.GetBytes(target));
    }
}
