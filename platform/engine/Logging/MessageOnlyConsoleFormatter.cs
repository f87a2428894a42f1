using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace Engine.Logging;

/// <summary>Writes a console line that is the message alone: no level, category or time stamp.</summary>
internal sealed class MessageOnlyConsoleFormatter() : ConsoleFormatter(FormatterName)
{
    public const string FormatterName = "message-only";

    public override void Write<TState>(in LogEntry<TState> logEntry, Microsoft.Extensions.Logging.IExternalScopeProvider? scopeProvider, TextWriter textWriter)
    {
        var message = logEntry.Formatter(logEntry.State, logEntry.Exception);
        textWriter.WriteLine(message);
    }
}
