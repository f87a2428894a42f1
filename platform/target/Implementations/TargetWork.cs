using Engine.Core;
using Engine.Files;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Target.Implementations;

/// <summary>
/// What the phone's and the computer's own work runs with, one of each per runtime: the worker threads, the
/// runtime's log and main thread (both callable from any thread), and the file calls (the disk unless the
/// runtime has others, as fault-injection tests give it).
/// </summary>
public sealed class TargetWork
{
    private readonly EngineRuntime runtime;
    private readonly RuntimeLog log;

    private TargetWork(EngineRuntime runtime)
    {
        this.runtime = runtime;
        log = RuntimeLog.Of(runtime);
    }

    public BackgroundWorkers Workers { get; } = new();

    public IFileOperations Files => runtime.Services.TryGet<IFileOperations>() ?? PhysicalFileOperations.Instance;

    /// <summary>The runtime's, made on first use.</summary>
    public static TargetWork Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new TargetWork(r));
    }

    public void Run(Action work) => Workers.Run(work);

    /// <summary>Writes a line to the runtime's log from any thread.</summary>
    public void Log(LogLevel level, string message) => log.Write(level, message);

    /// <summary>Hands work to the app's main thread from any thread.</summary>
    public void Post(Action action) => runtime.MainThread.Post(action);
}
