using Engine.Core;
using Engine.Files;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace Engine.Logging;

/// <summary>Gives a runtime's log its console (standard error) and its log file.</summary>
public static class LoggingSetup
{
    /// <summary>Adds the providers; dispose the result to flush and close the runtime's log.</summary>
    /// <param name="withConsole">False: the file alone (long unattended runs, such as soak runs, that would flood the console).</param>
    /// <param name="files">The disk the log file is on; the machine's when null (a test's or a soak's faulty one otherwise).</param>
    public static RuntimeLog AttachConsoleAndFile(EngineRuntime runtime, string logFilePath, bool withConsole = true, IFileOperations? files = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(logFilePath);
        var log = RuntimeLog.Of(runtime);
        if (withConsole)
            log.AddProvider(StandardErrorConsole());
        if (FileLoggerProvider.Open(logFilePath, files ?? PhysicalFileOperations.Instance, out var problem) is { } file)
            log.AddProvider(file);
        else
            log.Write(Microsoft.Extensions.Logging.LogLevel.Warning, $"Cannot write the log file {logFilePath}: {problem}. Logging to the console only.");
        return log;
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
