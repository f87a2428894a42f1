using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>
/// An app's log as it starts: its lines reach the console at once and are held for the log file, which begins
/// (the previous run's file kept beside it as ".previous") only once the app runs. A start that fails early,
/// on a bad option, without a display, beside an app already running, leaves the previous run's log as it was.
/// Dispose it to flush and close the runtime's log.
/// </summary>
public sealed class AppLog : IDisposable
{
    private readonly FileLoggerProvider file;

    internal AppLog(RuntimeLog log, FileLoggerProvider file, string path)
    {
        Log = log;
        this.file = file;
        FilePath = path;
    }

    public RuntimeLog Log { get; }

    public string FilePath { get; }

    /// <summary>The app runs: the log file begins, with the lines logged so far. A file that cannot be written leaves the console alone, with a warning.</summary>
    public void BeginFile()
    {
        if (file.Begin() is { } problem)
            Log.Write(LogLevel.Warning, $"Cannot write the log file {FilePath}: {problem}. Logging to the console only.");
    }

    public void Dispose() => Log.Dispose();
}
