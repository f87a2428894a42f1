/*
 * Checks that actions posted to a runtime's main-thread queue wait for a frame and then run on the
 * thread that steps the host. Lists filled by the posted actions show the thread, order and frame
 * of the runs.
 */
using Engine.Hosting;

namespace Engine.Tests.Threading;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromSeveralThreadsRunsOnTheMainThreadInTheNextFrame()
    {
        var host = new HeadlessHost();
        var queue = host.Runtime.MainThread;
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Worker, int Item)>();
        const int Workers = 8;
        const int Items = 500;

        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w =>
        {
            for (var i = 0; i < Items; i++)
            {
                // A for loop has one variable for all its passes, so an action that captured i
                // would read 500 once the loop had ended.
                var item = i;
                queue.Post(() => ran.Add((Environment.CurrentManagedThreadId, w, item)));
            }
        });

        Assert.Empty(ran);
        host.Step();

        Assert.Equal(Workers * Items, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // Order is checked per worker, because how the workers' posts interleave is not fixed.
        for (var w = 0; w < Workers; w++)
            Assert.Equal(Enumerable.Range(0, Items), ran.Where(r => r.Worker == w).Select(r => r.Item));
    }

    [Fact]
    public void WorkPostedWhileDrainingRunsInTheFollowingFrame()
    {
        var host = new HeadlessHost();
        var frames = new List<int>();
        host.Runtime.MainThread.Post(() =>
        {
            frames.Add(host.Runtime.Clock.FrameCount);
            host.Runtime.MainThread.Post(() => frames.Add(host.Runtime.Clock.FrameCount));
        });

        // Frame 1 runs the outer action, which posts the inner one for frame 2.
        host.Step(2);

        Assert.Equal([1, 2], frames);
    }
}
