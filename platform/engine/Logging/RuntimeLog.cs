using Engine.Core;
using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>
/// The log of one runtime: one logger factory whose providers (the console and the log file where the app is
/// composed, a capture in tests) each get every line. A line is the message alone, from any thread. Once
/// disposed, the providers are flushed and closed and later lines go nowhere.
/// </summary>
public sealed class RuntimeLog : IDisposable
{
    public const string Category = "App";

    private readonly LoggerFactory factory;
    private readonly ILogger logger;
    private volatile bool closed;

    private RuntimeLog()
    {
        factory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = LogLevel.Information });
        logger = factory.CreateLogger(Category);
    }

    /// <summary>The runtime's log, which has no provider until one is added.</summary>
    public static RuntimeLog Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new RuntimeLog());
    }

    /// <summary>Hands every later line to the provider too; the log disposes it when it is disposed.</summary>
    public void AddProvider(ILoggerProvider provider) => factory.AddProvider(provider);

    public void Write(LogLevel level, string message)
    {
        // The message is passed as state, not as a format string, so braces in it are kept as they are.
        if (!closed)
            logger.Log(level, default, message, null, static (text, _) => text);
    }

    public void Dispose()
    {
        closed = true;
        factory.Dispose();
    }
}
