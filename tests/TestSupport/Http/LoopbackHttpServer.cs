using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 for tests. Each request is answered by a handler: either one given
/// the request's path and the raw connection (to send a truncated body, reset the connection or never
/// answer), or one that picks a <see cref="Reply"/> for the path.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<string, TcpClient, Task> handler;

    public LoopbackHttpServer(Func<string, TcpClient, Task> handler)
    {
        this.handler = handler;
        Start();
    }

    public LoopbackHttpServer(Func<string, Reply> reply)
    {
        handler = (path, client) => SendAsync(client, reply(path));
        Start();
    }

    public string BaseUrl => Url("/");

    /// <summary>The paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    /// <summary>Answers with a status and a body; <paramref name="contentLength"/> announces another length than the body's.</summary>
    public static async Task RespondAsync(TcpClient client, int status, string reason, byte[] body, long? contentLength = null)
    {
        var stream = client.GetStream();
        await WriteHeadAsync(stream, status, reason, contentLength ?? body.Length, CancellationToken.None);
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    /// <summary>Closes the connection with a reset instead of an orderly close.</summary>
    public static void Reset(TcpClient client)
    {
        client.Client.LingerState = new LingerOption(true, 0);
        client.Close();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private static async Task WriteHeadAsync(NetworkStream stream, int status, string reason, long contentLength, CancellationToken cancel)
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {contentLength}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.FlushAsync(cancel);
    }

    private static string ReasonFor(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private void Start()
    {
        listener.Start();
        _ = Task.Run(AcceptLoopAsync);
    }

    private async Task SendAsync(TcpClient client, Reply reply)
    {
        var cancel = stop.Token;
        var stream = client.GetStream();
        await WriteHeadAsync(stream, reply.Status, ReasonFor(reply.Status), reply.DeclaredLength ?? reply.Body.Length, cancel);
        if (reply.Hold is { } hold)
            await hold.WaitAsync(TimeSpan.FromSeconds(30), cancel);
        await stream.WriteAsync(reply.Body, cancel);
    }

    private async Task AcceptLoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var path = await ReadRequestPathAsync(client.GetStream());
                Requests.Enqueue(path);
                await handler(path, client);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or TimeoutException)
            {
                // The client went away, or the test ended; nothing to answer.
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0)
                throw new IOException("The client closed before sending a whole request.");
            received.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }

        return received.ToString().Split(' ')[1];
    }

    /// <summary>A response: status and body; <paramref name="DeclaredLength"/> announces another length; the body waits for <paramref name="Hold"/>.</summary>
    public sealed record Reply(int Status, byte[] Body, long? DeclaredLength = null, Task? Hold = null)
    {
        public static Reply Ok(byte[] body) => new(200, body);
    }
}
