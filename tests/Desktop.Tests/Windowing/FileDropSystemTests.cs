/*
 * Feeds a FileDropSystem from a scripted queue of drops instead of a window and checks what
 * reaches the runtime's OpenedFiles.
 */
using Desktop.Windowing;
using Engine.Core;
using Engine.Hosting;

namespace Desktop.Tests.Windowing;

public sealed class FileDropSystemTests : IDisposable
{
    private readonly EngineRuntime runtime = new();

    public void Dispose() => EngineRuntime.ClearCurrent();

    [Fact]
    public void Files_dropped_together_queue_in_the_order_the_window_reports_them_and_a_frame_without_a_drop_adds_none()
    {
        // Each frame dequeues one entry: three files, then none, then one. A fourth frame would
        // throw, because the queue would be empty.
        var drops = new Queue<IReadOnlyList<string>>([["/home/u/b.mcaddon", "/home/u/a.txt", "/home/u/c.mcpack"], [], ["/home/u/d.mcworld"]]);
        var files = OpenedFiles.Of(runtime);
        var system = new FileDropSystem(drops.Dequeue, files);

        system.RunFrame();
        system.RunFrame();
        Assert.Equal(3, files.Queue.Count);
        system.RunFrame();

        Assert.Equal(["/home/u/b.mcaddon", "/home/u/a.txt", "/home/u/c.mcpack", "/home/u/d.mcworld"], files.Queue.Select(f => f.Path));
        Assert.Equal([false, true, false, false], files.Queue.Select(f => f.IsRefused));
    }
}
