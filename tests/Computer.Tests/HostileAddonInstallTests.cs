/*
 * Runs ComMojangWriter.Install on archives written to a per-test temporary folder, with com.mojang
 * as a subfolder that starts out missing. The hostile shapes go through twice: scaled down against
 * limits scaled alike, then four of them at full size against the default limits. Two more tests
 * install packs that must succeed, one measuring managed allocation and the other leaving a FIFO
 * where a manifest is expected. xUnit creates the class anew for each case, so no case sees
 * another's folder.
 */
using Engine.Files;
using Packs;
using TestSupport;
using static TestSupport.AddonArchives;

namespace Computer.Tests;

/// <summary>
/// The computer's Minecraft against add-on files made to install what was not checked or to cost unbounded
/// memory and time: each refused, in bounded memory, and nothing lands in com.mojang.
/// </summary>
public sealed class HostileAddonInstallTests : IDisposable
{
    // A 1 GiB entry becomes a 1 MiB one, refused by limits as much smaller.
    private const double Scale = 1.0 / 1024;

    private readonly TempFolder folder = new();

    private string ComMojang => Path.Combine(folder.Path, "com.mojang");

    public static TheoryData<HostileArchives.Shape> Shapes => [.. HostileArchives.Shapes(Scale)];

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachHostileShapeIsRefusedAndNothingLandsInComMojang(HostileArchives.Shape shape)
    {
        var file = Write(shape.FileName, shape.Build());

        var refused = Assert.Throws<PackRefusedException>(() => Writer(HostileArchives.Limits(Scale)).Install(file));

        // Each refusal throws the same exception type, so the kind is compared too: a shape
        // stopped by a different rule fails here.
        Assert.Equal(shape.Refusal, refused.Refusal.Kind);
        Assert.Empty(Everything());
    }

    [Fact]
    public void AtTheirRealSizesTheShapesThatCostMostAreRefusedByTheDefaultLimits()
    {
        foreach (var shape in HostileArchives.Shapes().Where(s => s.FileName is "huge.mcpack" or "bomb.mcaddon" or "many.mcaddon" or "manifests.mcaddon"))
        {
            var file = Write(shape.FileName, shape.Build());

            var refused = Assert.Throws<PackRefusedException>(() => Writer(ArchiveLimits.Default).Install(file));

            Assert.Equal(shape.Refusal, refused.Refusal.Kind);
            Assert.Empty(Everything());
            // Removed inside the loop so the full-size archives do not pile up on the disk until
            // Dispose.
            File.Delete(file);
        }
    }

    [Fact]
    public void AnEntryIsStreamedToTheDiskNeverHeldWhole()
    {
        var file = Write("huge.mcpack", HostileArchives.HugeEntry(64L << 20));
        // The counter covers this thread only and is read after the archive is built, so neither
        // other threads nor the building of the archive adds to the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var installed = Writer(ArchiveLimits.Default).Install(file).Single();

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(64L << 20, new FileInfo(Path.Combine(installed.Folder, "zeros.bin")).Length);
        // The bound is 8 MiB, an eighth of the entry, so one buffer holding the whole entry would
        // break it.
        Assert.True(allocated < 8L << 20, $"installing a 64 MiB entry allocated {allocated >> 20} MiB");
    }

    [Fact(Timeout = 30_000)]
    public async Task AFifoInAnInstalledPackDoesNotHoldUpTheNextInstall()
    {
        if (OperatingSystem.IsWindows())
            return;
        // Opening a FIFO for reading blocks until something opens it for writing, so an install
        // that opened this manifest as a plain file would hang.
        var odd = Path.Combine(ComMojang, "behavior_packs", "Odd");
        Directory.CreateDirectory(odd);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(odd, "manifest.json")))
            await mkfifo.WaitForExitAsync();
        var file = Write("castle.mcpack", Addon("Castle"));

        // Install is synchronous; on a pool thread it leaves the test awaiting, which lets the
        // xUnit timeout fail a hang.
        var installed = await Task.Run(() => Writer(ArchiveLimits.Default).Install(file));

        Assert.Equal("Castle", installed.Single().Name);
    }

    private ComMojangWriter Writer(ArchiveLimits limits) =>
        new(ComMojang, PhysicalFileOperations.Instance, DesktopMinecraft.ComputerRules with { Limits = limits });

    // Every file and folder in com.mojang but the (empty) folders of the kinds of pack.
    private string[] Everything() =>
        Directory.Exists(ComMojang)
            ? [.. Directory.GetFileSystemEntries(ComMojang, "*", SearchOption.AllDirectories).Where(e => Path.GetDirectoryName(e) != ComMojang || File.Exists(e))]
            : [];

    private string Write(string name, byte[] content)
    {
        var path = folder.File(name);
        File.WriteAllBytes(path, content);
        return path;
    }
}
