/*
 * Accepts connections on a background task and serves each on a task of its own. Serving reads the
 * request up to the blank line, takes out the path, and hands it with the connection to the
 * constructor's handler. A handler can answer through RespondAsync, call Reset, or write to the
 * connection itself, which is closed once the handler's task ends. Dispose stops accepting but
 * does not wait for handlers still running.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Support;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 that answers each request by a handler given the request's path
/// and the raw connection, so a test can send a truncated body, reset the connection or never answer.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, TcpClient, Task> handler;
    private readonly CancellationTokenSource stop = new();

    public LoopbackHttpServer(Func<string, TcpClient, Task> handler)
    {
        this.handler = handler;
        listener.Start();
        _ = Task.Run(AcceptLoopAsync);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// A contentLength above the body's length makes a truncated answer: 10 bytes sent with 20
    /// declared leave the client waiting for 10 more when the connection closes.
    /// </summary>
    public static async Task RespondAsync(TcpClient client, int status, string reason, byte[] body, int? contentLength = null)
    {
        var stream = client.GetStream();
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {contentLength ?? body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    /// <summary>Closes the connection with a reset instead of an orderly close.</summary>
    public static void Reset(TcpClient client)
    {
        // Lingering for zero seconds makes Close drop unsent data and send a reset.
        client.Client.LingerState = new LingerOption(true, 0);
        client.Close();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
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

            // Not awaited, so a handler that never answers does not hold up other connections.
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
                await handler(path, client);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        // The headers may arrive in several reads, so this goes on until the blank line that ends
        // them.
        while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0)
                throw new IOException("The client closed before sending a whole request.");
            received.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }

        // "GET /a HTTP/1.1" split at spaces gives "/a" at index 1, with any query string included.
        return received.ToString().Split(' ')[1];
    }
}
