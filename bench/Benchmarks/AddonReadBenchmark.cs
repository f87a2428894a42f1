using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Packs;

namespace Benchmarks;

/// <summary>
/// Reading an add-on file of many tiny entries, as an import checks it before installing anything: one pack of
/// <see cref="Entries"/> files, and <see cref="Entries"/> packs of one manifest each (past the pack limit, which
/// is lifted here so that every manifest is read). Target: time linear in the number of entries (100,000 within
/// about four times 25,000's), where matching files to their packs used to take quadratic time.
/// </summary>
[Config(typeof(QuickRunConfig))]
public class AddonReadBenchmark
{
    private static readonly ArchiveLimits EveryPack = new() { Packs = int.MaxValue };

    private byte[] onePack = [];
    private byte[] manyPacks = [];

    [Params(25_000, 50_000, 100_000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        onePack = Zip(Enumerable.Range(0, Entries).Select(i => i == 0 ? ("pack/manifest.json", Manifest(0)) : ($"pack/files/{i % 100}/{i}.json", "{}"u8.ToArray())));
        manyPacks = Zip(Enumerable.Range(0, Entries).Select(i => ($"packs/{i}/manifest.json", Manifest(i))));
    }

    [Benchmark]
    public int OnePackOfTinyFiles()
    {
        using var addon = AddonFile.Read(new MemoryStream(onePack), "big.mcpack");
        return addon.ReadPacks().Single().Files.Count;
    }

    [Benchmark]
    public int ManyPacksOfOneManifest()
    {
        using var addon = AddonFile.Read(new MemoryStream(manyPacks), "many.mcaddon", EveryPack);
        return addon.ReadPacks().Count;
    }

    private static byte[] Manifest(int i) => Encoding.UTF8.GetBytes(
        $$"""{ "format_version": 2, "header": { "name": "P{{i}}", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] }, "modules": [ { "type": "data", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] } ] }""");

    private static byte[] Zip(IEnumerable<(string Name, byte[] Content)> entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                using var stream = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                stream.Write(content);
            }
        }

        return buffer.ToArray();
    }
}
