namespace Lumivane.Soak;

/// <summary>
/// Watches a soak run from a thread of its own: a run that makes no progress (no event begun or ended) for
/// <see cref="Patience"/> is hung, and <c>hung</c> is told once, with the last event, as no one else can be:
/// the run's own thread is the one that waits.
/// </summary>
internal sealed class ProgressWatchdog : IDisposable
{
    private readonly Action<string> hung;
    private readonly Thread thread;
    private readonly ManualResetEventSlim ended = new();
    private readonly object gate = new();
    private long lastBeat = Environment.TickCount64;
    private string last = "the start of the run";

    public ProgressWatchdog(TimeSpan patience, Action<string> hung)
    {
        Patience = patience;
        this.hung = hung;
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
            lastBeat = Environment.TickCount64;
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
        var check = TimeSpan.FromMilliseconds(Math.Clamp(Patience.TotalMilliseconds / 10, 10, 1000));
        while (!ended.Wait(check))
        {
            string? stuck = null;
            lock (gate)
            {
                var since = TimeSpan.FromMilliseconds(Environment.TickCount64 - lastBeat);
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
