/*
 * Keeps a runtime's log lines in memory so that tests can check them. The constructor registers
 * the capture with the RuntimeLog, whose factory then sends each line through a Recorder to
 * Record. The list is also the lock for itself and the stopped flag, as lines may come from any
 * thread.
 */
using Engine.Core;
using Microsoft.Extensions.Logging;

namespace Engine.Logging;

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>Records the lines of one runtime's log, for tests: a provider of its <see cref="RuntimeLog"/> that keeps what it is given until disposed.</summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly List<LogLine> lines = [];
    private bool stopped;

    /// <summary>
    /// Lines written before this call are not captured.
    /// </summary>
    public LogCapture(EngineRuntime runtime) => RuntimeLog.Of(runtime).AddProvider(this);

    /// <summary>
    /// Each read copies the list under the lock, so a caller can enumerate it while other threads
    /// go on logging.
    /// </summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(LogLevel level, string message) => Lines.Any(l => l.Level == level && l.Message == message);

    public void Clear()
    {
        lock (lines)
            lines.Clear();
    }

    public ILogger CreateLogger(string categoryName) => new Recorder(this);

    /// <summary>Stops recording; the lines recorded stay readable.</summary>
    public void Dispose()
    {
        // Sharing Record's lock means that no line is added once Dispose has returned.
        lock (lines)
            stopped = true;
    }

    private void Record(LogLine line)
    {
        lock (lines)
        {
            if (!stopped)
                lines.Add(line);
        }
    }

    private sealed class Recorder(LogCapture capture) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        /// <summary>
        /// Only the formatted text is kept; an exception shows up only if the formatter includes
        /// it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            capture.Record(new LogLine(logLevel, formatter(state, exception)));
    }
}
