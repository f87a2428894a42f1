using Engine.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Engine.Logging;

/// <summary>
/// Sends a runtime's log lines through Microsoft.Extensions.Logging to the console and to a log file
/// (in the data folder, as the app places it). Each line is the message alone. The previous run's file
/// is kept beside the new one with the suffix ".previous", so the file never grows past one run.
/// </summary>
public static class LoggingSetup
{
    public const string Category = "App";

    /// <summary>Attaches the sinks; dispose the result to detach them and flush what is queued.</summary>
    /// <param name="consoleToStandardError">Writes the console's lines to standard error, leaving standard output to what the app prints itself.</param>
    /// <param name="withConsole">False: the file alone (long unattended runs, such as soak runs, that would flood the console).</param>
    public static IDisposable AttachConsoleAndFile(EngineRuntime runtime, string logFilePath, bool consoleToStandardError = false, bool withConsole = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(logFilePath);
        var file = OpenLogFile(logFilePath, out var problem);
        var factory = LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Information);
            if (withConsole)
            {
                builder.AddConsole(o =>
                {
                    o.FormatterName = MessageOnlyConsoleFormatter.FormatterName;
                    if (consoleToStandardError)
                        o.LogToStandardErrorThreshold = Microsoft.Extensions.Logging.LogLevel.Trace;
                });
                builder.AddConsoleFormatter<MessageOnlyConsoleFormatter, ConsoleFormatterOptions>();
            }

            if (file is not null)
                builder.AddProvider(file);
        });
        var attachment = new Attachment(runtime.Services.GetOrAdd(() => new LogHub()), factory);
        if (problem is not null)
            Log.Warning($"Cannot write the log file {logFilePath}: {problem}. Logging to the console only.");
        return attachment;
    }

    private static FileLoggerProvider? OpenLogFile(string path, out string? problem)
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

    private sealed class Attachment : IDisposable
    {
        private readonly LogHub hub;
        private readonly ILoggerFactory factory;
        private readonly ILogger logger;

        public Attachment(LogHub hub, ILoggerFactory factory)
        {
            this.hub = hub;
            this.factory = factory;
            logger = factory.CreateLogger(Category);
            hub.AddSink(Write);
        }

        public void Dispose()
        {
            hub.RemoveSink(Write);
            factory.Dispose();
        }

        // The message is passed as state, not as a format string, so braces in it are kept as they are.
        private void Write(LogLine line) =>
            logger.Log(ToExtensionsLevel(line.Level), default, line.Message, null, static (message, _) => message);

        private static Microsoft.Extensions.Logging.LogLevel ToExtensionsLevel(LogLevel level) => level switch
        {
            LogLevel.Warning => Microsoft.Extensions.Logging.LogLevel.Warning,
            LogLevel.Error => Microsoft.Extensions.Logging.LogLevel.Error,
            _ => Microsoft.Extensions.Logging.LogLevel.Information,
        };
    }
}
