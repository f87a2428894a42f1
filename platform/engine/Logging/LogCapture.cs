using Engine.Core;

namespace Engine.Logging;

/// <summary>Records the lines of one runtime, for tests and for the automation mode's state dumps.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogHub hub;
    private readonly List<LogLine> lines = [];

    public LogCapture(EngineRuntime runtime)
    {
        hub = runtime.Services.GetOrAdd(() => new LogHub());
        hub.AddSink(Record);
    }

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

    public void Dispose() => hub.RemoveSink(Record);

    private void Record(LogLine line)
    {
        lock (lines)
            lines.Add(line);
    }
}
