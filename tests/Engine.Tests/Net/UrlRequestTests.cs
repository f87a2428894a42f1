/*
 * Drives UrlRequest against a loopback HTTP server, local files and simulated network settings,
 * stepping a headless host until the state under test is reached. Serve picks the reply from the
 * request path: in two halves, with an error status, cut short, reset, or withheld. Two task
 * sources tie the test to the server: requestArrived tells the test that a request has reached
 * Serve, and secondHalf holds back replies that must stay unfinished. Tests of a finished request
 * go through the Send helper, while those that look at one in flight start it themselves and wait
 * with Wait.Until.
 */
using System.Collections;
using System.Net.Sockets;
using System.Text;
using Engine.Hosting;
using Engine.Net;
using Engine.Scenes;
using Microsoft.Extensions.Time.Testing;
using TestSupport;

namespace Engine.Tests.Net;

public sealed class UrlRequestTests : IDisposable
{
    /// <summary>
    /// The cast wraps at 256, so the bytes run 0 to 255 and start over. The second half begins with
    /// 500 mod 256 = 244, not 0, so halves that were swapped or repeated would fail the comparison.
    /// </summary>
    private static readonly byte[] Body = [.. Enumerable.Range(0, 1000).Select(i => (byte)i)];

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Continuing asynchronously keeps the rest of Serve from running inside the test's own
    /// SetResult call.
    /// </summary>
    private readonly TaskCompletionSource secondHalf = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource requestArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly LoopbackHttpServer server;

    /// <summary>
    /// The server is made here because a field initializer cannot refer to the instance method
    /// Serve.
    /// </summary>
    public UrlRequestTests() => server = new LoopbackHttpServer(Serve);

    public void Dispose()
    {
        // Lets a handler still waiting in Serve finish before the server goes down. The half-body
        // test has already set the result, so a plain SetResult would throw here.
        secondHalf.TrySetResult();
        server.Dispose();
    }

    [Fact]
    public void ABodyArrivesWithProgressAndResumesTheWaitingRoutine()
    {
        var request = UrlRequest.Get(server.Url("/in-halves"));
        var waiter = host.Runtime.Scene.CreateObject("Waiter").Attach<Waiter>();
        waiter.StartRoutine(waiter.Await(request.Send()));

        // The server has sent 500 of the 1000 announced bytes and is waiting, so progress must
        // rest at exactly 0.5 through the five further steps.
        Wait.Until(host, () => request.Progress >= 0.5f, "half the body");
        host.Step(5);
        Assert.Equal(0.5f, request.Progress);
        Assert.False(request.IsDone);
        Assert.False(waiter.Resumed);
        Assert.Equal(RequestResult.InProgress, request.Result);
        Assert.Null(request.Data);

        secondHalf.SetResult();
        Wait.Until(host, () => waiter.Resumed, "the routine to resume");

        Assert.Equal(RequestResult.Success, request.Result);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(Body, request.Data);
        Assert.Null(request.Error);
        request.Dispose();
        Assert.Null(request.Data);
    }

    [Theory]
    [InlineData("/status/404", 404, "HTTP/1.1 404 Not Found")]
    [InlineData("/status/500", 500, "HTTP/1.1 500 Internal Server Error")]
    public void AnErrorStatusIsAProtocolErrorWithItsBody(string path, int status, string error)
    {
        var request = Send(server.Url(path));

        Assert.Equal(RequestResult.ErrorStatus, request.Result);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(error, request.Error);
        Assert.Equal("oops", Encoding.UTF8.GetString(request.Data!));
    }

    [Fact]
    public void ATruncatedBodyIsADataProcessingErrorKeepingWhatArrived()
    {
        var request = Send(server.Url("/truncated"));

        Assert.Equal(RequestResult.BadData, request.Result);
        Assert.Equal(200, request.StatusCode);
        // The header announces 1000 bytes but 400 are sent, so the status is already 200 when the
        // body breaks off.
        Assert.Equal(Body[..400], request.Data);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void AResetBeforeTheResponseIsAConnectionError()
    {
        var request = Send(server.Url("/reset"));

        Assert.Equal(RequestResult.NoConnection, request.Result);
        Assert.Equal(0, request.StatusCode);
        // Without a response the status stays 0, and the data is empty rather than null.
        Assert.Empty(request.Data!);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void ARefusedConnectionIsAConnectionError()
    {
        // Port 0 makes the system choose a free port. Stopping the listener leaves a port number
        // that nothing listens on, so the connection is refused.
        var closed = new TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = Send($"http://127.0.0.1:{port}/x");

        Assert.Equal(RequestResult.NoConnection, request.Result);
        Assert.StartsWith("Cannot connect to destination host", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARequestThatOutlivesItsTimeoutIsAConnectionError()
    {
        // The time limit runs on this clock, so no real waiting is needed: 4 seconds leave the 5
        // second limit unreached, and 1 more meets it exactly.
        var clock = new FakeTimeProvider();
        host.Runtime.Services.Set(new NetworkSettings { Clock = clock });
        var request = UrlRequest.Get(server.Url("/never"));
        request.Timeout = TimeSpan.FromSeconds(5);
        request.Send();
        // Advancing the clock has to wait until the request is really under way.
        Wait.Until(host, () => requestArrived.Task.IsCompleted, "the server to get the request");

        clock.Advance(TimeSpan.FromSeconds(4));
        host.Step(3);
        Assert.False(request.IsDone);
        clock.Advance(TimeSpan.FromSeconds(1));
        Wait.Until(host, () => request.IsDone, "the time limit");

        Assert.Equal(RequestResult.NoConnection, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void DisposingARequestInFlightAbortsIt()
    {
        var request = UrlRequest.Get(server.Url("/never"));
        request.Send();
        Wait.Until(host, () => requestArrived.Task.IsCompleted, "the server to get the request");

        // No host step follows, so the abort must take effect within Dispose itself.
        request.Dispose();

        Assert.True(request.IsDone);
        Assert.Equal(RequestResult.NoConnection, request.Result);
        Assert.Equal("Request aborted", request.Error);
        Assert.Null(request.Data);
    }

    [Fact]
    public void AnOfflineDeviceFailsAtOnce()
    {
        host.Runtime.Services.Set(new NetworkSettings { IsOnline = false });
        var request = UrlRequest.Get(server.Url("/in-halves"));
        request.Send();

        // Checked without stepping the host: an offline request must be finished when Send
        // returns.
        Assert.True(request.IsDone);
        Assert.Equal(RequestResult.NoConnection, request.Result);
    }

    [Fact]
    public void APathOrAFileAddressReadsTheFile()
    {
        using var folder = new TempFolder();
        // The space makes the two addresses differ in more than the scheme, since the URI form
        // writes it as %20 and has to be unescaped.
        var path = folder.File("addon one.mcaddon");
        File.WriteAllBytes(path, Body);

        foreach (var url in new[] { path, new Uri(path).AbsoluteUri })
        {
            var request = Send(url);
            Assert.Equal(RequestResult.Success, request.Result);
            Assert.Equal(Body, request.Data);
            Assert.Equal(1f, request.Progress);
        }
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void AMissingFileIsAConnectionErrorNamingIt(string missing)
    {
        using var folder = new TempFolder();
        // One case lacks just the file, the other its folder too, which .NET reports with
        // different exceptions.
        var path = missing == "file" ? folder.File("absent.mcaddon") : Path.Combine(folder.Path, "no-such-folder", "a.mcaddon");

        var request = Send(path);

        Assert.Equal(RequestResult.NoConnection, request.Result);
        Assert.Contains(path, request.Error, StringComparison.Ordinal);
        Assert.Empty(request.Data!);
    }

    [Fact]
    public void ARequestIsSentOnlyOnce()
    {
        var request = Send(server.Url("/status/404"));
        Assert.Throws<InvalidOperationException>(() => request.Send());
    }

    /// <summary>
    /// Returns the request undisposed, because Dispose would clear the Data that callers check. The
    /// address doubles as the description of the wait.
    /// </summary>
    private UrlRequest Send(string url)
    {
        var request = UrlRequest.Get(url);
        request.Send();
        Wait.Until(host, () => request.IsDone, url);
        return request;
    }

    private async Task Serve(string path, TcpClient client)
    {
        // A second request in the same test would make SetResult throw.
        requestArrived.TrySetResult();
        switch (path)
        {
            case "/in-halves":
                var stream = client.GetStream();
                // Written by hand because the reply must pause midway. The full length goes out
                // first so that the client can work out its progress.
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {Body.Length}\r\n\r\n"));
                await stream.WriteAsync(Body.AsMemory(0, 500));
                await stream.FlushAsync();
                await secondHalf.Task;
                await stream.WriteAsync(Body.AsMemory(500));
                break;
            case "/status/404":
                await LoopbackHttpServer.RespondAsync(client, 404, "Not Found", "oops"u8.ToArray());
                break;
            case "/status/500":
                await LoopbackHttpServer.RespondAsync(client, 500, "Internal Server Error", "oops"u8.ToArray());
                break;
            case "/truncated":
                await LoopbackHttpServer.RespondAsync(client, 200, "OK", Body[..400], contentLength: Body.Length);
                break;
            case "/reset":
                LoopbackHttpServer.Reset(client);
                break;
            case "/never":
                // Keeps the connection open without an answer until Dispose sets the result.
                await secondHalf.Task;
                break;
        }
    }

    private sealed class Waiter : Component
    {
        public bool Resumed { get; private set; }

        public IEnumerator Await(UrlRequestWait operation)
        {
            yield return operation;
            // Reached when the scheduler moves the routine past the yield, so the flag shows that
            // the wait has ended.
            Resumed = true;
        }
    }
}
