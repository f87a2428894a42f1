using System.Runtime.InteropServices;
using Engine.Logging;

namespace Lumivane.Composition.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM (a service manager stopping the app, a session ending, <c>kill</c>) end the app as closing
/// its window does: between frames, so that the phone's running work is waited for, the log written and the
/// window closed. A second signal ends the process at once (the app may be waiting for a script line).
/// </summary>
public sealed class InterruptQuit : IDisposable
{
    private readonly IAppHost host;
    private readonly PosixSignalRegistration[] registrations;
    private int signals;

    private InterruptQuit(IAppHost host)
    {
        this.host = host;
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    public static InterruptQuit Watch(IAppHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new InterruptQuit(host);
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }

    // Raised on a thread of the runtime's: the quit is handed to the main thread. Left uncancelled, the
    // second signal takes the system's way: the process ends.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref signals) > 1)
            return;
        context.Cancel = true;
        var signal = context.Signal == PosixSignal.SIGINT ? "Ctrl+C, SIGINT" : "SIGTERM";
        host.Runtime.MainThread.Post(() =>
        {
            Log.Info($"Asked to end ({signal}): the app ends after this frame.");
            host.Quit();
        });
    }
}
