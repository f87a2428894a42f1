namespace Lumivane.Soak;

/// <summary>
/// Watches a soak run from a thread of its own: a run that makes no progress (no event begun or ended) for
/// <see cref="Patience"/> is hung, and <c>hung</c> is told once, with the last event, as no one else can be:
/// the run's own thread is the one that waits.
/// </summary>
internal sealed class ProgressWatchdog : IDisposable
{
    // How often the watchdog looks, in real time, whatever clock it reads.
    private static readonly TimeSpan Look = TimeSpan.FromMilliseconds(100);

    private readonly Action<string> hung;
    private readonly TimeProvider time;
    private readonly Thread thread;
    private readonly ManualResetEventSlim ended = new();
    private readonly object gate = new();
    private long lastBeat;
    private string last = "the start of the run";

    public ProgressWatchdog(TimeSpan patience, Action<string> hung, TimeProvider? time = null)
    {
        Patience = patience;
        this.hung = hung;
        this.time = time ?? TimeProvider.System;
        lastBeat = this.time.GetTimestamp();
        thread = new Thread(Watch) { IsBackground = true, Name = "soak watchdog" };
        thread.Start();
    }

    public TimeSpan Patience { get; }

    /// <summary>The run made progress: <paramref name="what"/> began or ended.</summary>
    public void Beat(string what)
    {
        lock (gate)
        {
            last = what;
            lastBeat = time.GetTimestamp();
        }
    }

    public void Dispose()
    {
        ended.Set();
        thread.Join();
        ended.Dispose();
    }

    private void Watch()
    {
        while (!ended.Wait(Look))
        {
            string? stuck = null;
            lock (gate)
            {
                var since = time.GetElapsedTime(lastBeat);
                if (since >= Patience)
                    stuck = $"no progress for {since.TotalSeconds:0} s; the last event: {last}";
            }

            if (stuck is not null)
            {
                hung(stuck);
                return;
            }
        }
    }
}
