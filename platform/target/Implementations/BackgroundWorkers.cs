namespace Target.Implementations;

/// <summary>
/// The threads the work of the app's surroundings runs on (the plugin's saves, Minecraft's imports, the
/// desktop opener watched), as a real phone's apps and a computer's do theirs. Tests and the automation
/// mode wait here until the phone and the computer are idle.
/// </summary>
public sealed class BackgroundWorkers
{
    private readonly List<Task> running = [];
    private int started;

    public int Pending
    {
        get
        {
            lock (running)
                return running.Count;
        }
    }

    /// <summary>How many pieces of work were handed to the workers so far, finished or not.</summary>
    public int Started => Volatile.Read(ref started);

    public void Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Interlocked.Increment(ref started);
        var task = new Task(work, TaskCreationOptions.LongRunning);
        lock (running)
            running.Add(task);
        task.ContinueWith(Finished, TaskScheduler.Default);
        task.Start(TaskScheduler.Default);
    }

    /// <summary>Completes once no work is running, including work started meanwhile.</summary>
    public async Task WhenIdle()
    {
        while (true)
        {
            Task[] snapshot;
            lock (running)
                snapshot = [.. running];
            if (snapshot.Length == 0)
                return;
            await Task.WhenAll(snapshot).ConfigureAwait(false);
        }
    }

    /// <summary>Blocks until no work is running; a <see cref="TimeoutException"/> when that takes longer than <paramref name="patience"/>.</summary>
    public void WaitUntilIdle(TimeSpan patience)
    {
        // Idle is the usual case, every frame: answered without starting a wait.
        if (Pending == 0)
            return;
        if (!WhenIdle().Wait(patience))
            throw new TimeoutException($"The emulated phone's work did not finish within {patience.TotalSeconds} seconds.");
    }

    private void Finished(Task task)
    {
        lock (running)
            running.Remove(task);
    }
}
