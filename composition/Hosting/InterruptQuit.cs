namespace Lumivane.Composition.Hosting;

/// <summary>
/// Ctrl+C ends the app as closing its window does: between frames, so that the log is flushed and the
/// window closed. A second Ctrl+C ends the process at once (the app may be waiting for a script line).
/// </summary>
public sealed class InterruptQuit : IDisposable
{
    private readonly IAppHost host;
    private int interrupts;

    private InterruptQuit(IAppHost host)
    {
        this.host = host;
        Console.CancelKeyPress += OnCancel;
    }

    public static InterruptQuit Watch(IAppHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new InterruptQuit(host);
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    // Raised on a thread of the console's: the quit is handed to the main thread.
    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (Interlocked.Increment(ref interrupts) > 1)
            return;
        e.Cancel = true;
        host.Runtime.MainThread.Post(host.Quit);
    }
}
