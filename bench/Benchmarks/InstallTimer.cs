/*
 * Times two ways of unpacking one generated archive and turns the comparison into an exit code.
 * Run builds the archive once in a temporary folder of its own, then in each round times the
 * writer's install and FlushOnceExtract on it, deleting both results before the next round. Median
 * reduces each list of timings to one figure, and Run returns 0 when their ratio is within Target,
 * else 1. The extract syncs through the C library's syncfs, so it needs a Linux system.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Files;
using Packs;

namespace Benchmarks;

/// <summary>
/// The desktop install of a large add-on (two packs, about 20 MB in 1,200 files) through the com.mojang writer,
/// against the plainest extract of the same archive that is as durable: every file written, one sync of the
/// file system, then each pack's folder renamed into place. The two alternate, round after round, on a loaded
/// machine, and the medians are compared. Target: the install at most 1.5 times the extract.
/// </summary>
public static partial class InstallTimer
{
    private const double Target = 1.5;
    /// <summary>
    /// Split evenly between the two packs, 600 each; the two manifests come on top and are not in
    /// this count.
    /// </summary>
    private const int Files = 1_200;

    /// <summary>
    /// At least one round is needed: with zero, only the warm-up runs and Median has no element to
    /// read.
    /// </summary>
    public static int Run(TextWriter output, int rounds)
    {
        var root = Path.Combine(Path.GetTempPath(), "lumivane-bench", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(root);
            var addon = Path.Combine(root, "large.mcaddon");
            var size = BuildAddon(addon);
            output.WriteLine($"add-on: {size / 1e6:F1} MB unpacked in {Files} files, {new FileInfo(addon).Length / 1e6:F1} MB packed");
            var rules = new ComMojangRules { PackKinds = [PackKind.Behavior, PackKind.Resource] };
            var install = new List<double>();
            var extract = new List<double>();
            // Runs one pass more than asked, as round 0 is not recorded: 5 rounds make 6 passes
            // and 5 timings in each list.
            for (var round = 0; round <= rounds; round++)
            {
                var comMojang = Path.Combine(root, "com.mojang");
                var took = Time(() => new ComMojangWriter(comMojang, PhysicalFileOperations.Instance, rules).Install(addon));
                // Deleted outside the timed call, so that each round installs into an empty place
                // and the removal does not count.
                Directory.Delete(comMojang, recursive: true);
                var extracted = Path.Combine(root, "extracted");
                var tookExtract = Time(() => FlushOnceExtract(addon, extracted));
                Directory.Delete(extracted, recursive: true);

                // The first round warms the code and the disk's caches up.
                if (round == 0)
                    continue;
                install.Add(took);
                extract.Add(tookExtract);
                output.WriteLine($"round {round}: install {took:F0} ms, extract {tookExtract:F0} ms");
            }

            // Above 1 the install is the slower: 300 ms against 200 ms gives 1.5, which still
            // meets the target.
            var ratio = Median(install) / Median(extract);
            var met = ratio <= Target;
            output.WriteLine($"install {Median(install):F0} ms against the write-all, flush-once, then-rename extract {Median(extract):F0} ms (medians of {rounds} alternated rounds): {ratio:F2}x (target at most {Target:F2}x): {(met ? "met" : "MISSED")}");
            return met ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // A behaviour and a resource pack: textures that do not compress (random bytes) and JSON files that do.
    private static long BuildAddon(string path)
    {
        // The fixed seed keeps file sizes and texture bytes the same from run to run; only the
        // manifests' UUIDs change.
        var random = new Random(42);
        long total = 0;
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (pack, type) in new[] { ("BP", "data"), ("RP", "resources") })
        {
            // Closed by its own block because an archive in Create mode allows only one entry to
            // be open for writing at a time.
            using (var manifest = new StreamWriter(zip.CreateEntry($"{pack}/manifest.json").Open()))
            {
                manifest.Write($$"""
                    { "format_version": 2,
                      "header": { "name": "Large {{pack}}", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0], "min_engine_version": [1, 20, 0] },
                      "modules": [ { "type": "{{type}}", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] } ] }
                    """);
            }

            for (var i = 0; i < Files / 2; i++)
            {
                // Two files in three are textures: 400 textures and 200 JSON files in a pack.
                var texture = i % 3 != 0;
                var content = texture ? new byte[random.Next(8_000, 40_000)] : Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat($"{{ \"entity\": {i}, \"speed\": 0.25 }}\n", random.Next(50, 400))));
                if (texture)
                    random.NextBytes(content);
                total += content.Length;
                using var entry = zip.CreateEntry($"{pack}/{(texture ? "textures" : "entities")}/{i / 50}/file{i}.{(texture ? "png" : "json")}").Open();
                entry.Write(content);
            }
        }

        return total;
    }

    private static void FlushOnceExtract(string addon, string folder)
    {
        using var zip = ZipFile.OpenRead(addon);
        var staged = Path.Combine(folder, ".staged");
        foreach (var entry in zip.Entries)
        {
            var target = Path.Combine(staged, entry.FullName);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var content = entry.Open();
            // Closed at the end of each pass, which hands its buffered bytes to the system before
            // the sync below.
            using var file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None);
            content.CopyTo(file);
        }

        // Any open file would do, since syncfs writes out the whole file system that holds it; the
        // path must match a pack name from BuildAddon.
        using (var handle = File.OpenHandle(Path.Combine(staged, "BP", "manifest.json")))
        {
            if (SyncFileSystem(handle.DangerousGetHandle().ToInt32()) != 0)
                throw new IOException("syncfs failed");
        }

        // Renamed only after the sync, so a pack appears under its final name once its contents
        // are on the disk. Staging inside the target folder keeps each move a rename.
        foreach (var pack in Directory.GetDirectories(staged))
            Directory.Move(pack, Path.Combine(folder, Path.GetFileName(pack)));
    }

    private static double Time(Action work)
    {
        var clock = Stopwatch.StartNew();
        work();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // Five values give sorted[2]; four give the mean of sorted[1] and sorted[2].
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    [LibraryImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static partial int SyncFileSystem(int descriptor);
}
