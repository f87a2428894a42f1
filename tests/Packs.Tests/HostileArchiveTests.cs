/*
 * Feeds misleading, oversized and damaged archives to AddonFile and checks that each is refused
 * with the right kind and reason. Structural faults and declared sizes are tested through Check,
 * which returns a refusal. Faults in the packed data are tested by opening an add-on with Read and
 * draining its files, where the refusal arrives as a PackRefusedException. Limits are passed in
 * small, so that the test archives stay small too, and ZerosForEver plays content without an end.
 */
using System.Text;
using TestSupport;
using static TestSupport.AddonArchives;

namespace Packs.Tests;

/// <summary>Archives made to install something other than what was checked, or to cost unbounded time and memory: each is refused, with a kind, before anything of it is installed.</summary>
public sealed class HostileArchiveTests : IDisposable
{
    private static readonly Guid Uuid = Guid.Parse("5a1c0f32-3a5e-4c43-9d3c-0a1b2c3d4e5f");

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each pair differs as text but can name one place on some file system: by letter case, slash
    /// direction, empty or "." segments, composed or decomposed accents, or a trailing dot and
    /// space. The last two pairs need one path to be both a file and a folder, in either order. The
    /// first pair is a plain repeat.
    /// </summary>
    [Theory]
    [InlineData("manifest.json", "manifest.json")]
    [InlineData("pack/textures/a.png", "Pack/Textures/A.PNG")]
    [InlineData("pack\\a.png", "pack/a.png")]
    [InlineData("pack//a.png", "pack/./a.png")]
    [InlineData("pack/\u00e9.png", "pack/e\u0301.png")]
    [InlineData("pack/a.png", "pack/a.png. ")]
    [InlineData("pack/a", "pack/a/b.png")]
    [InlineData("pack/a/b.png", "pack/a")]
    public void TwoEntriesWrittenToOnePlaceAreRefused(string first, string second)
    {
        // A valid manifest comes first, so the archive would otherwise pass as a pack and only the
        // clash can cause the refusal.
        var file = Write("twins.mcpack", Zip(("manifest.json", Manifest("Twin", Uuid)), (first, Text("{}")), (second, Text("{}"))));

        var refusal = AddonFile.Check(file).Refusal;

        Assert.Equal((PackRefusalKind.DuplicateEntry, "twins.mcpack"), (refusal?.Kind, refusal?.Subject));
        // The entry reported is the later of the two, spelled as in the archive and not in a
        // normalised form.
        Assert.EndsWith(second, refusal?.Entry, StringComparison.Ordinal);
    }

    [Fact]
    public void TheManifestCheckedIsTheOneThatWouldBeWritten()
    {
        // Read first by the checker, written last by an extractor: a pack of another kind would land as this one.
        var file = Write("swap.mcpack", Zip(("manifest.json", Manifest("Castle", Uuid)), ("manifest.json", Manifest("Skins", Uuid, type: "skin_pack"))));

        Assert.Equal(PackRefusalKind.DuplicateEntry, AddonFile.Check(file).Refusal?.Kind);
    }

    [Theory]
    [InlineData("files", PackRefusalKind.TooManyFiles, "the add-on holds more than 6 files")]
    [InlineData("packs", PackRefusalKind.TooManyPacks, "the add-on holds more than 2 packs")]
    [InlineData("entry", PackRefusalKind.TooLarge, "'pack/big.bin' unpacks to more than 1 MiB")]
    [InlineData("total", PackRefusalKind.TooLarge, "the add-on unpacks to more than 2 MiB")]
    [InlineData("nested", PackRefusalKind.TooLarge, "'bomb.mcpack!a.bin' unpacks to more than 1 MiB")]
    [InlineData("manifest", PackRefusalKind.TooLarge, "'manifest.json' unpacks to more than 1024 bytes")]
    public void AnAddonBeyondItsLimitsIsRefusedBeforeAnythingIsUnpacked(string shape, PackRefusalKind kind, string reason)
    {
        // Reasons print sizes in the largest fitting unit: 1 << 20 reads "1 MiB", while 1 << 10
        // reads "1024 bytes".
        var limits = new ArchiveLimits { Entries = 6, Packs = 2, EntryBytes = 1 << 20, TotalBytes = 2 << 20, ManifestBytes = 1 << 10 };
        var megabyte = new byte[1 << 20];
        // Each shape breaks one limit. "files" has 1 + 6 = 7 entries against 6, and "packs" has 3
        // against 2. "entry" is 1 MiB plus one byte. In "total" no file passes 1 MiB, but together
        // they pass 2 MiB. "nested" hides the large file in an inner pack, which the reason shows
        // with "!". "manifest" adds 1024 spaces, which leaves the JSON valid but takes it over
        // 1024 bytes.
        var content = shape switch
        {
            "files" => Zip([("manifest.json", Manifest("A", Uuid)), .. Enumerable.Range(0, 6).Select(i => ($"f{i}.json", Text("{}")))]),
            "packs" => Zip([.. Enumerable.Range(0, 3).Select(i => ($"p{i}/manifest.json", Manifest($"P{i}", Guid.NewGuid())))]),
            "entry" => Zip(("pack/manifest.json", Manifest("A", Uuid)), ("pack/big.bin", [.. megabyte, 0])),
            "total" => Zip(("pack/manifest.json", Manifest("A", Uuid)), ("pack/a.bin", megabyte), ("pack/b.bin", megabyte), ("pack/c.bin", [1])),
            "nested" => Zip(("bomb.mcpack", Zip(("manifest.json", Manifest("A", Uuid)), ("a.bin", [.. megabyte, 0])))),
            _ => Zip(("manifest.json", [.. Manifest("A", Uuid), .. Encoding.ASCII.GetBytes(new string(' ', 1 << 10))])),
        };

        var refusal = AddonFile.Check(Write("big.mcaddon", content), limits: limits).Refusal;

        Assert.Equal((kind, reason), (refusal?.Kind, refusal?.Reason));
    }

    [Fact]
    public void TheDefaultLimitsAreAnAddonsOwn()
    {
        // In plain sizes: 512 MiB for one entry, 2 GiB for the whole add-on and 1 MiB for a
        // manifest.
        Assert.Equal(
            (100_000, 256, 512L << 20, 2048L << 20, 1 << 20),
            (ArchiveLimits.Default.Entries, ArchiveLimits.Default.Packs, ArchiveLimits.Default.EntryBytes, ArchiveLimits.Default.TotalBytes, ArchiveLimits.Default.ManifestBytes));
    }

    [Fact]
    public void WhatUnpacksIsCountedAsItStreamsWhateverTheArchiveSays()
    {
        var limits = new ArchiveLimits { EntryBytes = 1000, TotalBytes = 1500 };
        // The archive itself is tiny and within both limits, so it opens. Its entries only lend
        // their names to the endless streams below.
        using var addon = AddonFile.Read(new MemoryStream(Zip(("manifest.json", Manifest("A", Uuid)), ("a.bin", [1]), ("b.bin", [2]))), "x.mcpack", limits);
        var files = addon.Files.Where(f => f.Name.EndsWith(".bin", StringComparison.Ordinal)).ToList();

        // Content that never ends, behind one file of the archive: a bound of its own and one shared with the rest.
        var endless = new BoundedReadStream(new ZerosForEver(), files[0], limits.EntryBytes, new UnpackedBytes(limits.TotalBytes));
        // The fresh counter still allows 1500 bytes, so the file's own bound of 1000 is met first.
        var entry = Assert.Throws<PackRefusedException>(() => endless.CopyTo(Stream.Null));
        Assert.Equal((PackRefusalKind.TooLarge, "'a.bin' unpacks to more than 1000 bytes"), (entry.Refusal.Kind, entry.Reason));

        // Two streams share this counter. The first uses about 1000 of the 1500 bytes before its
        // own bound stops it, so the second meets the shared bound after about 500 more, well
        // before its own 1000.
        var whole = new UnpackedBytes(limits.TotalBytes);
        Assert.Throws<PackRefusedException>(() => new BoundedReadStream(new ZerosForEver(), files[0], limits.EntryBytes, whole).CopyTo(Stream.Null));
        var total = Assert.Throws<PackRefusedException>(() => new BoundedReadStream(new ZerosForEver(), files[1], limits.EntryBytes, whole).CopyTo(Stream.Null));
        Assert.Equal((PackRefusalKind.TooLarge, "the add-on unpacks to more than 1500 bytes"), (total.Refusal.Kind, total.Reason));
    }

    [Fact]
    public void AnEntryWhoseSizeIsALieIsRefusedAsDamagedRatherThanInstalledCut()
    {
        var archive = Zip(("manifest.json", Manifest("A", Uuid)), ("a.bin", new byte[100_000]));
        // Changes the archive in place: a.bin now claims 10 bytes while its data still unpacks to
        // 100,000.
        HostileArchives.SetSize(archive, "a.bin", 10);
        using var addon = AddonFile.Read(new MemoryStream(archive), "x.mcpack");

        using var content = addon.Files.Single(f => f.Name == "a.bin").OpenBounded();
        // Opening the add-on succeeds. The mismatch shows only once the content is read, so a
        // caller must expect a refusal during the copy and must not keep what was copied before
        // it.
        var refused = Assert.Throws<PackRefusedException>(() => content.CopyTo(Stream.Null));

        Assert.Equal((PackRefusalKind.Damaged, "the archive is damaged: the data of 'a.bin' does not match its checksum"), (refused.Refusal.Kind, refused.Reason));
    }

    [Fact]
    public void CorruptDataIsToldAsDamagedNotAsAnUnsupportedCompression()
    {
        var archive = Zip(("manifest.json", Manifest("A", Uuid)));
        var data = HostileArchives.DataOffset(archive, "manifest.json");
        // Read as Deflate, the low bits of 0xFF announce block type 3, which the format reserves,
        // so the data cannot be unpacked at all.
        archive[data] = archive[data + 1] = archive[data + 2] = 0xFF;

        var refusal = AddonFile.Check(Write("x.mcpack", archive)).Refusal;

        // Check has to unpack the manifest to read it, so this damage is found without opening any
        // other file.
        Assert.Equal((PackRefusalKind.Damaged, "manifest.json"), (refusal?.Kind, refusal?.Entry));
        Assert.StartsWith("the archive is damaged: the data of 'manifest.json' is corrupt", refusal?.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void NoCutOrCorruptionOfAnArchiveMakesReadingItThrow()
    {
        // A pack inside the add-on lets the changes strike the inner archive as well as the outer
        // one.
        var whole = Zip(("Castle.mcpack", Zip(("manifest.json", Manifest("Castle", Uuid)), ("a.json", Text("{ \"a\": 1 }")))), ("readme.txt", Text("hello")));
        // Covers every cut from 0 bytes to one short of the whole, then the full length with one
        // byte changed at each position.
        var shapes = Enumerable.Range(0, whole.Length).Select(n => whole[..n])
            .Concat(Enumerable.Range(0, whole.Length).Select(i => Flipped(whole, i)));

        foreach (var shape in shapes)
        {
            // Only PackRefusedException may come out; an exception of another type fails the test.
            // A shape that still reads without complaint passes too.
            try
            {
                using var addon = AddonFile.Read(new MemoryStream(shape), "x.mcaddon");
                foreach (var pack in addon.ReadPacks())
                {
                    foreach (var file in pack.Files)
                    {
                        // Each file is drained because damage in its data may show only while it
                        // is being unpacked.
                        using var content = file.OpenBounded();
                        content.CopyTo(Stream.Null);
                    }
                }
            }
            catch (PackRefusedException)
            {
                // Refused, as it should be.
            }
        }
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // Works on a copy, since the same archive is the starting point for every other shape.
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero changes any byte: 0x00 becomes 0x5A and 0x5A becomes
        // 0x00.
        copy[at] ^= 0x5A;
        return copy;
    }

    private string Write(string name, byte[] content)
    {
        var path = folder.File(name);
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>
    /// Read never returns 0 for a buffer with room, so a copy from this stream can end only when
    /// the wrapper around it throws. Length is not supported, so a bound has to count the bytes
    /// that arrive.
    /// </summary>
    private sealed class ZerosForEver : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // A little at a time, as an inflater gives it.
            var given = Math.Min(count, 100);
            // The caller's buffer may hold old data, so the part reported as read is cleared.
            Array.Clear(buffer, offset, given);
            return given;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
