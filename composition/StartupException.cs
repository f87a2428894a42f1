namespace Lumivane.Composition;

/// <summary>The app cannot start as asked: a bad option value or a missing or broken file. The message says which and why.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
