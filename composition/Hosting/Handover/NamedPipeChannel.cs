using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;

namespace Lumivane.Composition.Hosting.Handover;

/// <summary>
/// A named pipe of the data root's, named after a hash of its full path. Both ends open it current-user-only: the
/// pipe admits only this user, and the connecting end checks that the pipe belongs to this user, so another user's
/// pipe of the same name is never handed the files.
/// </summary>
public sealed class NamedPipeChannel(string dataRoot) : HandoverChannel
{
    private readonly string name = NameOf(dataRoot);

    public override string Place => $@"\\.\pipe\{name}";

    public override IHandoverServer Listen()
    {
        // The first instance is made here, so that a pipe of that name already there fails the start of the listener.
        return new Server(name, Open(name));
    }

    public override Stream? TryConnect(TimeSpan patience)
    {
        var pipe = new NamedPipeClientStream(".", name, PipeDirection.InOut, PipeOptions.CurrentUserOnly | PipeOptions.Asynchronous);
        try
        {
            pipe.Connect(patience);
            return pipe;
        }
        catch (Exception e) when (e is TimeoutException or IOException or UnauthorizedAccessException)
        {
            pipe.Dispose();
            return null;
        }
    }

    private static string NameOf(string dataRoot)
    {
        var full = Path.GetFullPath(dataRoot).TrimEnd(Path.DirectorySeparatorChar).ToUpperInvariant();
        return $"lumivane-{Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..32]}";
    }

    private static NamedPipeServerStream Open(string name) =>
        new(name, PipeDirection.InOut, 1, PipeTransmissionMode.Byte, PipeOptions.CurrentUserOnly | PipeOptions.Asynchronous);

    private sealed class Server(string name, NamedPipeServerStream first) : IHandoverServer
    {
        private NamedPipeServerStream? next = first;

        public async Task<Stream> AcceptAsync(CancellationToken cancel)
        {
            var pipe = next ?? Open(name);
            next = null;
            try
            {
                await pipe.WaitForConnectionAsync(cancel).ConfigureAwait(false);
                return pipe;
            }
            catch
            {
                await pipe.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }

        public void Dispose() => next?.Dispose();
    }
}
