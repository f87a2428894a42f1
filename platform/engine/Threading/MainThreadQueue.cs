using System.Collections.Concurrent;
using Engine.Timing;

namespace Engine.Threading;

/// <summary>
/// Work handed to the main thread by other threads. Any thread may post; the frame loop
/// drains it once per frame on the main thread. Work posted while draining runs next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    internal void Drain(FrameLoop loop)
    {
        for (var n = queue.Count; n > 0 && queue.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                loop.Report(e);
            }
        }
    }
}
