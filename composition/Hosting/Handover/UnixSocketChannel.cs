using System.Net.Sockets;
using System.Runtime.Versioning;

namespace Lumivane.Composition.Hosting.Handover;

/// <summary>
/// <see cref="FileName"/> in the data root, a Unix domain socket. The data root is made the user's alone (mode
/// 0700) and the socket file mode 0600 before it listens, so that no other user ever connects; on Linux each peer's
/// user is checked as well (<see cref="PeerUser"/>). A socket file left by a killed app is removed by the next app
/// that takes the lock.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class UnixSocketChannel(string dataRoot) : HandoverChannel
{
    public const string FileName = "lumivane.socket";

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public override string Place => SocketPath;

    private string SocketPath => Path.Combine(dataRoot, FileName);

    public override IHandoverServer Listen()
    {
        if ((File.GetUnixFileMode(dataRoot) & ~UserOnly) != 0)
            File.SetUnixFileMode(dataRoot, UserOnly);
        var endpoint = new UnixDomainSocketEndPoint(SocketPath);
        File.Delete(SocketPath);
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(endpoint);

            // Until it listens, a connect to the bound socket is refused: no one gets in before the mode is set.
            File.SetUnixFileMode(SocketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(8);
            return new Server(socket, SocketPath);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    public override Stream? TryConnect(TimeSpan patience)
    {
        if (!File.Exists(SocketPath))
            return null;
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            using var timeout = new CancellationTokenSource(patience);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(SocketPath), timeout.Token).AsTask().GetAwaiter().GetResult();
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            // A socket file no app listens on (it is starting, or was killed), or one too busy to answer in time.
            socket.Dispose();
            return null;
        }
    }

    private sealed class Server(Socket socket, string path) : IHandoverServer
    {
        public async Task<Stream> AcceptAsync(CancellationToken cancel)
        {
            var peer = await socket.AcceptAsync(cancel).ConfigureAwait(false);
            if (PeerUser.WhyNotSameUser(peer) is { } why)
            {
                peer.Dispose();
                throw new UnauthorizedAccessException(why);
            }

            return new NetworkStream(peer, ownsSocket: true);
        }

        public void Dispose()
        {
            socket.Dispose();
            File.Delete(path);
        }
    }
}
