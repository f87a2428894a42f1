namespace Lumivane.Composition.Hosting.Handover;

/// <summary>
/// The local channel between the app running on a data root and a second start there: a Unix domain socket file in
/// the data root on Linux and macOS, a named pipe of the data root's on Windows. Only the user who runs the app can
/// reach it (see each channel).
/// </summary>
public abstract class HandoverChannel
{
    public static HandoverChannel For(string dataRoot) =>
        OperatingSystem.IsWindows() ? new NamedPipeChannel(dataRoot) : new UnixSocketChannel(dataRoot);

    /// <summary>Where the channel is, for the log.</summary>
    public abstract string Place { get; }

    /// <summary>Starts listening; the app holds the data root's lock. Throws the system's exception when it cannot.</summary>
    public abstract IHandoverServer Listen();

    /// <summary>Connects to the running app within <paramref name="patience"/>; null when nothing listens (yet).</summary>
    public abstract Stream? TryConnect(TimeSpan patience);
}

/// <summary>The listening end of a <see cref="HandoverChannel"/>. Disposing it ends a wait in <see cref="AcceptAsync"/>.</summary>
public interface IHandoverServer : IDisposable
{
    /// <summary>The next peer's connection; a peer the channel turns away (another user) throws an <see cref="UnauthorizedAccessException"/> saying why.</summary>
    Task<Stream> AcceptAsync(CancellationToken cancel);
}
