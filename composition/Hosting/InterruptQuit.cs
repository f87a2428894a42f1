using System.Runtime.InteropServices;
using Engine.Logging;

namespace Lumivane.Composition.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM (a service manager stopping the app, a session ending, <c>kill</c>) end the app as closing
/// its window does: between frames, so that the phone's running work is waited for, the log written and the
/// window closed. A second signal ends the process at once (the app may be waiting for a script line). The watch
/// begins before the app is composed, so that a signal while it starts ends it after its first frame rather than
/// at once, without its log.
/// </summary>
public sealed class InterruptQuit : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly Lock gate = new();
    private IAppHost? host;
    private string? early;
    private int signals;

    private InterruptQuit() =>
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];

    public static InterruptQuit Watch() => new();

    /// <summary>The app the signals end, once it is composed; a signal that came before ends it now.</summary>
    public void Attach(IAppHost app)
    {
        ArgumentNullException.ThrowIfNull(app);
        lock (gate)
        {
            host = app;
            if (early is { } signal)
                QuitOnMainThread(app, signal);
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }

    private static void QuitOnMainThread(IAppHost app, string signal) =>
        app.Runtime.MainThread.Post(() =>
        {
            Log.Info($"Asked to end ({signal}): the app ends after this frame.");
            app.Quit();
        });

    // Raised on a thread of the runtime's: the quit is handed to the main thread. Left uncancelled, the
    // second signal takes the system's way: the process ends.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref signals) > 1)
            return;
        context.Cancel = true;
        var signal = context.Signal == PosixSignal.SIGINT ? "Ctrl+C, SIGINT" : "SIGTERM";
        lock (gate)
        {
            if (host is { } app)
                QuitOnMainThread(app, signal);
            else
                early = signal;
        }
    }
}
