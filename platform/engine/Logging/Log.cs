using Engine.Core;

namespace Engine.Logging;

/// <summary>The app's log lines: the text is the message alone. Routed to the current runtime's <see cref="LogHub"/>.</summary>
public static class Log
{
    public static void Info(string message) => Hub.Write(LogLevel.Info, message);

    public static void Warning(string message) => Hub.Write(LogLevel.Warning, message);

    public static void Error(string message) => Hub.Write(LogLevel.Error, message);

    private static LogHub Hub => EngineRuntime.CurrentOrNull?.Services.GetOrAdd(() => new LogHub()) ?? LogHub.Detached;
}
