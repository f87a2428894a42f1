using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>
/// The log file: each line, the message alone, appended and flushed at once, so a crash loses no line. Opening
/// it keeps the previous run's file beside it with the suffix ".previous", so the file never grows past one
/// run. Lines may come from any thread.
/// </summary>
internal sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter writer;
    private readonly object gate = new();
    private bool disposed;

    private FileLoggerProvider(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Starts a new log file at <paramref name="path"/>; null, with the reason, when it cannot be written.</summary>
    public static FileLoggerProvider? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
                Directory.CreateDirectory(folder);
            if (File.Exists(path))
                File.Move(path, path + ".previous", overwrite: true);
            return new FileLoggerProvider(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            writer.Dispose();
        }
    }

    private void WriteLine(string line)
    {
        lock (gate)
        {
            if (!disposed)
                writer.WriteLine(line);
        }
    }

    private sealed class FileLogger(FileLoggerProvider provider) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                provider.WriteLine(formatter(state, exception));
        }
    }
}
