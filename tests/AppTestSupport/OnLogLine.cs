using Engine.Core;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace AppTestSupport;

/// <summary>
/// Runs an action on the thread that logs, the moment a line beginning with the text is logged: a test's gate
/// that opens at a point the app reaches (the end of the app begins to wait), rather than after a guessed time.
/// </summary>
public sealed class OnLogLine : ILoggerProvider
{
    private readonly string start;
    private readonly Action action;
    private int fired;

    private OnLogLine(string start, Action action)
    {
        this.start = start;
        this.action = action;
    }

    /// <summary>Runs <paramref name="action"/> once, at the first line of <paramref name="runtime"/>'s log that begins with <paramref name="start"/>.</summary>
    public static void Run(EngineRuntime runtime, string start, Action action) => RuntimeLog.Of(runtime).AddProvider(new OnLogLine(start, action));

    public ILogger CreateLogger(string categoryName) => new Watcher(this);

    public void Dispose()
    {
    }

    private void Seen(string line)
    {
        if (line.StartsWith(start, StringComparison.Ordinal) && Interlocked.Exchange(ref fired, 1) == 0)
            action();
    }

    private sealed class Watcher(OnLogLine owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Seen(formatter(state, exception));
    }
}
