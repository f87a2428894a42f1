namespace Lumivane.Composition;

/// <summary>This start ends here, done: an app runs on the data root already and took its files (or came forward). The message says so.</summary>
public sealed class HandedOverException(string message) : Exception(message);
