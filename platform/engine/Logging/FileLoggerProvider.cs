using Engine.Files;
using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>
/// The log file: each line, the message alone, appended and flushed at once, so a crash loses no line. Beginning
/// it keeps the previous run's file beside it with the suffix ".previous", so the file never grows past one
/// run. Lines may come from any thread. A file that waits to begin (see <see cref="Waiting"/>) holds its lines
/// until then, and drops them when it never begins.
/// </summary>
internal sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly string path;
    private readonly IFileOperations? files;
    private readonly TextWriter notices;
    private readonly object gate = new();
    private StreamWriter? writer;
    private List<string>? waiting;
    private bool disposed;
    private bool broken;

    /// <summary>A log written to <paramref name="stream"/>; the one notice of a failed write goes to <paramref name="notices"/>.</summary>
    internal FileLoggerProvider(Stream stream, string path, TextWriter notices)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
        this.path = path;
        this.notices = notices;
    }

    private FileLoggerProvider(string path, IFileOperations files, TextWriter notices)
    {
        this.path = path;
        this.files = files;
        this.notices = notices;
        waiting = [];
    }

    /// <summary>A log file at <paramref name="path"/>, on the disk <paramref name="files"/>, that holds its lines until <see cref="Begin"/>.</summary>
    public static FileLoggerProvider Waiting(string path, IFileOperations files) => new(path, files, Console.Error);

    /// <summary>
    /// Starts the file: the previous run's is kept as ".previous", and the lines held so far are written first.
    /// Null when that went well; otherwise the reason, and the file's lines are dropped.
    /// </summary>
    public string? Begin()
    {
        lock (gate)
        {
            if (waiting is null || files is null || disposed)
                return null;
            var held = waiting;
            waiting = null;
            try
            {
                if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
                    files.CreateDirectory(folder);
                if (files.FileExists(path))
                    files.Move(path, path + ".previous");
                writer = new StreamWriter(files.OpenAppend(path)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                broken = true;
                return e.Message;
            }

            foreach (var line in held)
                Write(line);
            return null;
        }
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            waiting = null;
            try
            {
                writer?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Broke(e);
            }
        }
    }

    private void WriteLine(string line)
    {
        lock (gate)
        {
            if (disposed || broken)
                return;
            if (waiting is not null)
                waiting.Add(line);
            else
                Write(line);
        }
    }

    private void Write(string line)
    {
        try
        {
            writer!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Broke(e);
        }
    }

    // A log that cannot be written (a full disk, a folder made read-only) must never take the app down: the
    // file's lines stop, the console keeps them, and standard error says so once.
    private void Broke(Exception e)
    {
        if (broken)
            return;
        broken = true;
        try
        {
            notices.WriteLine($"lumivane: the log file {path} cannot be written ({e.Message}); its later lines go to the console only.");
        }
        catch (IOException)
        {
            // Standard error is gone too: nothing is left to tell.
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
