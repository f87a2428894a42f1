using Engine.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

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

        // The providers are made directly rather than through LoggerFactory.Create, whose service container
        // and options binding took start-up some twenty milliseconds of reflection for this fixed setup.
        var providers = new List<ILoggerProvider>();
        if (withConsole)
        {
            providers.Add(new ConsoleLoggerProvider(
                new FixedOptions<ConsoleLoggerOptions>(new ConsoleLoggerOptions
                {
                    FormatterName = MessageOnlyConsoleFormatter.FormatterName,
                    LogToStandardErrorThreshold = consoleToStandardError ? Microsoft.Extensions.Logging.LogLevel.Trace : Microsoft.Extensions.Logging.LogLevel.None,
                }),
                [new MessageOnlyConsoleFormatter()]));
        }

        if (file is not null)
            providers.Add(file);
        var factory = new LoggerFactory(providers, new LoggerFilterOptions { MinLevel = Microsoft.Extensions.Logging.LogLevel.Information });
        var attachment = new Attachment(runtime.Services.GetOrAdd(() => new LogHub()), factory, [.. providers]);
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

    /// <summary>Options that never change, as this setup gives them once.</summary>
    private sealed class FixedOptions<T>(T value) : IOptionsMonitor<T>
    {
        public T CurrentValue => value;

        public T Get(string? name) => value;

        public IDisposable? OnChange(Action<T, string?> listener) => null;
    }

    private sealed class Attachment : IDisposable
    {
        private readonly LogHub hub;
        private readonly ILoggerFactory factory;
        private readonly ILoggerProvider[] providers;
        private readonly ILogger logger;

        public Attachment(LogHub hub, ILoggerFactory factory, ILoggerProvider[] providers)
        {
            this.hub = hub;
            this.factory = factory;
            this.providers = providers;
            logger = factory.CreateLogger(Category);
            hub.AddSink(Write);
        }

        public void Dispose()
        {
            hub.RemoveSink(Write);
            factory.Dispose();

            // A factory leaves the providers it was given to their owner: disposing them flushes the queued lines.
            foreach (var provider in providers)
                provider.Dispose();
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
