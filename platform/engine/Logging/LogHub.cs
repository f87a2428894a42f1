namespace Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>Receives every log line of a runtime and hands it to its sinks (console, file, a test's capture).</summary>
public sealed class LogHub
{
    private readonly List<Action<LogLine>> sinks = [];
    private readonly object gate = new();

    /// <summary>Lines written on a thread without a runtime go here and are dropped.</summary>
    internal static LogHub Detached { get; } = new();

    public void AddSink(Action<LogLine> sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public void RemoveSink(Action<LogLine> sink)
    {
        lock (gate)
            sinks.Remove(sink);
    }

    public void Write(LogLevel level, string message)
    {
        Action<LogLine>[] current;
        lock (gate)
            current = [.. sinks];
        var line = new LogLine(level, message);
        foreach (var sink in current)
            sink(line);
    }
}
