/*
 * Checks that AtomicFile.Write replaces a file as a whole, through simulated kills, many writers
 * at once and disks that refuse the write. The fault cases pass in a FaultInjectingFileOperations,
 * while the reads that judge the outcome go straight to the disk. The last test reaches such
 * operations through the static AppFiles, which takes them from the services of the current
 * runtime.
 */
using System.Text;
using Engine.Core;
using Engine.Files;
using Engine.Files.Faults;
using TestSupport;

namespace Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    private static readonly byte[] OldContent = Encoding.UTF8.GetBytes("old content of the add-on file");
    private static readonly byte[] NewContent = Encoding.UTF8.GetBytes("the new content, which is a little longer than the old one");

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AKillAtAnyStepLeavesTheOldOrTheNewContent()
    {
        var path = folder.File("addon.mcaddon");
        var outcomes = new HashSet<string>();
        // The loop has no bound of its own: KillAt rises by one until a write gets through without
        // a kill, so it covers however many steps a write takes.
        for (var killAt = 0; ; killAt++)
        {
            // Each round starts from the old content again, since a late kill in the round before
            // may already have left the new one.
            File.WriteAllBytes(path, OldContent);
            var faults = new FaultInjectingFileOperations { KillAt = killAt };
            try
            {
                AtomicFile.Write(faults, path, NewContent);
            }
            catch (SimulatedKillException)
            {
                var left = File.ReadAllBytes(path);
                Assert.True(left.SequenceEqual(OldContent) || left.SequenceEqual(NewContent), $"torn file after a kill at step {killAt}");
                outcomes.Add(left.SequenceEqual(OldContent) ? "old" : "new");

                // As the next start does: a killed write's aside file has a name of its own, which no later write takes over.
                AsideFiles.RemoveLeftovers(PhysicalFileOperations.Instance, folder.Path);
                continue;
            }

            Assert.Equal(NewContent, File.ReadAllBytes(path));
            Assert.DoesNotContain(folder.FileNames(), AsideFiles.IsAside);
            break;
        }

        // At least one kill must have struck before the new content was in place, or the loop
        // would have shown nothing about keeping the old.
        Assert.Contains("old", outcomes);
    }

    [Fact]
    public void WritersOfOneFileAtOnceEachWriteThroughAFileOfTheirOwn()
    {
        var path = folder.File("prefs.json");
        byte[][] contents = [OldContent, NewContent];

        // Through one shared temporary name, one writer's move took the other's file away, or moved in its half-written one.
        Parallel.For(0, 400, i => AtomicFile.Write(PhysicalFileOperations.Instance, path, contents[i % 2]));

        // Which writer finishes last is open, so either content passes, but a mix of the two does
        // not.
        Assert.Contains(File.ReadAllBytes(path), contents);
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    public static TheoryData<string> FailingDisks => ["disk full", "read-only folder"];

    [Theory]
    [MemberData(nameof(FailingDisks))]
    public void AFailedWriteLeavesTheOldFileAndNoTemporaryFile(string failure)
    {
        var path = folder.File("addon.mcaddon");
        File.WriteAllBytes(path, OldContent);
        var faults = new FaultInjectingFileOperations();
        if (failure == "disk full")
            faults.DiskFull = true;
        else
            faults.MakeReadOnly(folder.Path);

        var thrown = Record.Exception(() => AtomicFile.Write(faults, path, NewContent));

        Assert.True(AtomicFile.IsFileSystemFailure(thrown!), $"unexpected {thrown}");
        Assert.Equal(OldContent, File.ReadAllBytes(path));
        if (failure == "disk full")
            Assert.Equal(["addon.mcaddon"], folder.FileNames());
    }

    [Fact]
    public void AppFilesGoThroughTheRuntimesFileOperations()
    {
        var runtime = new EngineRuntime();
        var faults = new FaultInjectingFileOperations();
        runtime.Services.Set<IFileOperations>(faults);
        var addons = Path.Combine(folder.Path, "addons");
        var path = Path.Combine(addons, "a.mcpack");

        Assert.False(AppFiles.DirectoryExists(addons));
        // A write does not create its folder, so CreateDirectory has to come first.
        Assert.Throws<DirectoryNotFoundException>(() => AppFiles.WriteAllBytes(path, NewContent));
        AppFiles.CreateDirectory(addons);
        AppFiles.WriteAllBytes(path, OldContent);
        AppFiles.WriteAllBytes(path, NewContent);
        Assert.True(AppFiles.Exists(path));
        Assert.Equal(NewContent, AppFiles.ReadAllBytes(path));
        AppFiles.Delete(path);
        // Deleting a file that is already gone is accepted: this second call must not throw.
        AppFiles.Delete(path);
        Assert.False(AppFiles.Exists(path));
        // The journal shows that the write went through the injected operations and reached its
        // target by a move.
        Assert.Contains(faults.Journal, op => op.Kind == FileOperationKind.Move && op.Destination == path);
        EngineRuntime.ClearCurrent();
    }
}
