using BenchmarkDotNet.Attributes;
using Engine.Files;
using Engine.Hosting;
using Phone.Android.Device;
using Phone.Device;
using Target;

namespace Benchmarks;

/// <summary>
/// The bridge's copy of a 100 MB add-on from the assets into the private folder (read whole into memory,
/// written aside, flushed to the disk and moved into place), against File.Copy of the same file on the same
/// disk, plain (the baseline) and flushed to the disk as the bridge's copy is.
/// Target: at least 0.8 of the throughput of File.Copy flushed to the disk (bench/run-app-benchmarks.sh copy checks it).
/// </summary>
[MemoryDiagnoser]
public class AddonCopyBenchmark
{
    private const string AddonName = "big.mcaddon";
    private const int Size = 100 * 1024 * 1024;

    private string root = "";
    private string asset = "";
    private string plainCopy = "";
    private HeadlessHost host = null!;
    private MinecraftPlugin bridge = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "lumivane-bench", Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "addons"));
        asset = Path.Combine(assets, "addons", AddonName);
        var content = new byte[Size];
        new Random(42).NextBytes(content);
        File.WriteAllBytes(asset, content);
        plainCopy = Path.Combine(root, "plain-copy.mcaddon");

        host = new HeadlessHost();
        // The copy is handed to a desktop that does nothing, so only the copy is measured.
        var profile = new DeviceProfile { DataRoot = Path.Combine(root, "phone"), OpenFilesOnDesktop = true };
        var device = AndroidDevice.Install(host.Runtime, profile, "com.lumivane.bench", new IdleDesktop());
        host.Runtime.Services.Set(new AppInfo(device.Folders.PrivateData, assets, "com.lumivane.bench"));
        bridge = MinecraftPlugin.Instance;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    [Benchmark(Baseline = true)]
    public void FileCopy() => File.Copy(asset, plainCopy, overwrite: true);

    [Benchmark]
    public void CopyFromAssets()
    {
        host.Runtime.MakeCurrent();
        bridge.AddModFromApp(AddonName);
    }

    /// <summary>File.Copy made as durable as the bridge's copy: flushed to the disk before it counts as done.</summary>
    [Benchmark]
    public void FileCopyFlushed()
    {
        File.Copy(asset, plainCopy, overwrite: true);
        using var stream = new FileStream(plainCopy, FileMode.Open, FileAccess.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    private sealed class IdleDesktop : IDesktopShell
    {
        public void Open(string fileOrAddress)
        {
        }
    }
}
