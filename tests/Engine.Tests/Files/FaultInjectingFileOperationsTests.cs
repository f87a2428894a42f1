/*
 * Checks that a folder held by FaultInjectingFileOperations stops a worker's delete but not one
 * from the thread that called Hold, and that Release lets the worker finish.
 */
using Engine.Files.Faults;
using TestSupport;

namespace Engine.Tests.Files;

public sealed class FaultInjectingFileOperationsTests
{
    [Fact]
    public async Task AHoldStopsOnlyOtherThreadsCallsSoTheThreadThatSetItCanNeverWaitForEver()
    {
        using var folder = new TempFolder();
        var held = Path.Combine(folder.Path, "Download");
        Directory.CreateDirectory(held);
        File.WriteAllText(Path.Combine(held, "mine"), "x");
        File.WriteAllText(Path.Combine(held, "worker's"), "x");
        var files = new FaultInjectingFileOperations();
        files.Hold(held);

        // The main thread's start-up removes a leftover in the held folder: it goes through at once.
        files.Delete(Path.Combine(held, "mine"));
        var worker = Task.Run(() => files.Delete(Path.Combine(held, "worker's")));
        Assert.True(File.Exists(Path.Combine(held, "worker's")));

        files.Release();
        // The time limit turns a worker that is never let go into a failed test instead of a run
        // that hangs.
        await worker.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Empty(Directory.GetFiles(held));
    }
}
