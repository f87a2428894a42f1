using Engine.Core;
using Engine.Files;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace Engine.Logging;

/// <summary>Gives a runtime's log its console (standard error) and its log file.</summary>
public static class LoggingSetup
{
    /// <summary>Adds the providers; the file's lines are held until <see cref="AppLog.BeginFile"/>.</summary>
    /// <param name="withConsole">False: the file alone (long unattended runs, such as soak runs, that would flood the console).</param>
    /// <param name="files">The disk the log file is on; the machine's when null (a test's or a soak's faulty one otherwise).</param>
    public static AppLog AttachConsoleAndFile(EngineRuntime runtime, string logFilePath, bool withConsole = true, IFileOperations? files = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(logFilePath);
        var log = RuntimeLog.Of(runtime);
        if (withConsole)
            log.AddProvider(StandardErrorConsole());
        var file = FileLoggerProvider.Waiting(logFilePath, files ?? PhysicalFileOperations.Instance);
        log.AddProvider(file);
        return new AppLog(log, file, logFilePath);
    }

    // Made directly rather than through LoggerFactory.Create, whose service container and options binding took
    // start-up some twenty milliseconds of reflection for this fixed setup. Standard output stays for what
    // scripts ask for.
    private static ConsoleLoggerProvider StandardErrorConsole()
    {
        var options = new OptionsMonitor<ConsoleLoggerOptions>(
            new OptionsFactory<ConsoleLoggerOptions>(
                [new ConfigureOptions<ConsoleLoggerOptions>(o =>
                {
                    o.FormatterName = MessageOnlyConsoleFormatter.FormatterName;
                    o.LogToStandardErrorThreshold = Microsoft.Extensions.Logging.LogLevel.Trace;
                })],
                []),
            [],
            new OptionsCache<ConsoleLoggerOptions>());
        return new ConsoleLoggerProvider(options, [new MessageOnlyConsoleFormatter()]);
    }
}
