using Engine.Core;
using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>The app's log lines, written to the current runtime's <see cref="RuntimeLog"/>; on a thread without a runtime they are dropped.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        if (EngineRuntime.CurrentOrNull is { } runtime)
            RuntimeLog.Of(runtime).Write(level, message);
    }
}
