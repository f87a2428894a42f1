/*
 * Tests the Unix socket on which a running app takes files from a second start. The constructor
 * takes the lock on a fresh data folder and listens on it, so each test begins with the app
 * already running. Broken messages are written over a raw socket by Connect and Send, well-formed
 * ones go through HandoverClient, and what the listener accepts lands in a blocking collection. A
 * message is a four-byte big-endian length followed by that many bytes of UTF-8 JSON.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Runtime.Versioning;
using System.Text;
using Engine.Core;
using Engine.Logging;
using Lumivane.Composition.Hosting;
using Lumivane.Composition.Hosting.Handover;
using Microsoft.Extensions.Logging;
using TestSupport;

namespace Lumivane.App.Tests.Hosting;

/// <summary>The running app's end of the hand-over, against peers that break its format.</summary>
[SupportedOSPlatform("linux")]
public sealed class HandoverListenerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly EngineRuntime runtime = new();
    private readonly LogCapture log;
    private readonly DataRootLock dataRoot;
    private readonly BlockingCollection<IReadOnlyList<string>> received = [];

    public HandoverListenerTests()
    {
        log = new LogCapture(runtime);
        dataRoot = DataRootLock.TryTake(folder.Path)!;
        dataRoot.Listen(RuntimeLog.Of(runtime), received.Add);
    }

    public void Dispose()
    {
        // The listener goes first, since it adds to the collection disposed next, and the folder
        // last, since the socket lies in it. One test has already disposed the lock by then, so a
        // second call must do no harm.
        dataRoot.Dispose();
        received.Dispose();
        log.Dispose();
        EngineRuntime.ClearCurrent();
        folder.Dispose();
    }

    /// <summary>
    /// Each row pairs the reason the warning must give with the raw bytes sent. In the first, the
    /// letters "GET " are read as a length: 47 45 54 20 in hex is 1195725856. The last promises 40
    /// bytes and sends 12.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "a message of 1195725856 bytes, where at most 65536 are taken", Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: lumivane\r\n\r\n") },
        { "a message of 65537 bytes, where at most 65536 are taken", [.. Length(65537), .. new byte[70_000]] },
        { "a message of 0 bytes", Length(0) },
        { "a message that is not the hand-over's JSON", Framed("{\"version\":1,\"files\":[\"/a.mcpack\"") },
        { "a message that is not the hand-over's JSON", [.. Length(3), 0xC3, 0x28, 0xFF] },
        { "a message of version 2, where version 1 is taken", Framed("{\"version\":2,\"files\":[]}") },
        { "a message without its list of files", Framed("{\"version\":1}") },
        { "101 files, where at most 100 are handed over at a time", Framed($"{{\"version\":1,\"files\":[{string.Join(',', Enumerable.Repeat("\"/a.mcpack\"", 101))}]}}") },
        { "the path 'a.mcpack', which is not an absolute path", Framed("{\"version\":1,\"files\":[\"/b.mcpack\",\"a.mcpack\"]}") },
        { "the path '', which is not an absolute path", Framed("{\"version\":1,\"files\":[null]}") },
        { "the peer left before its message was whole", [.. Length(40), .. "{\"version\":1"u8] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_peer_breaking_the_format_or_its_bounds_is_cut_off_unanswered_and_told_and_the_next_hands_over(string why, byte[] sent)
    {
        using (var peer = Connect())
        {
            Send(peer, sent);
            Assert.Empty(ReadToEnd(peer));
        }

        // Only the end of the connection has been waited for, so the warning must be logged before
        // the listener closes it.
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("A hand-over from another start was refused: ", StringComparison.Ordinal) && m.Contains(why, StringComparison.Ordinal));
        Assert.Empty(received);
        Assert.True(HandoverClient.TryHandOver(HandoverChannel.For(folder.Path), ["/home/u/pack.mcpack"], TimeSpan.FromSeconds(30)));
        // Take blocks until the callback has delivered the files.
        Assert.Equal(["/home/u/pack.mcpack"], received.Take());
    }

    [Fact]
    public void The_socket_is_the_users_alone_in_a_folder_only_the_user_enters_and_goes_with_the_app()
    {
        var socket = Path.Combine(folder.Path, UnixSocketChannel.FileName);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(socket));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));
        // Ends the listener early, as quitting the app would; the client must then return false,
        // not throw.
        dataRoot.Dispose();
        Assert.False(File.Exists(socket));
        Assert.False(HandoverClient.TryHandOver(HandoverChannel.For(folder.Path), [], TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public void A_second_start_that_cannot_carry_its_files_is_told_why_before_it_connects()
    {
        var many = Enumerable.Range(0, 101).Select(i => $"/home/u/{i}.mcpack").ToList();

        // The constructor holds the lock, so this call is the second start.
        var thrown = Assert.Throws<Lumivane.Composition.StartupException>(() => DataRootLock.Take(folder.Path, many));

        Assert.Contains("cannot be handed 101 files, where at most 100 are handed over at a time: open fewer files at once.", thrown.Message, StringComparison.Ordinal);
        // Had the 101 files been sent, the listener would have logged a refusal, as it does for
        // the same count above.
        Assert.Empty(log.Lines);
    }

    private static byte[] Length(int length)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, length);
        return bytes;
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters.
    /// </summary>
    private static byte[] Framed(string json) => [.. Length(Encoding.UTF8.GetByteCount(json)), .. Encoding.UTF8.GetBytes(json)];

    private Socket Connect()
    {
        // The timeout makes a listener that never hangs up fail the test after 30 seconds:
        // ReadToEnd lets that error through.
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = 30_000 };
        socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(folder.Path, UnixSocketChannel.FileName)));
        return socket;
    }

    // A peer the app cuts off may find its socket closed while it still writes: what it could send is enough.
    private static void Send(Socket peer, byte[] bytes)
    {
        try
        {
            peer.Send(bytes);
            // Closes only the sending side: the listener sees that no more comes, while an answer
            // could still be read.
            peer.Shutdown(SocketShutdown.Send);
        }
        catch (SocketException)
        {
        }
    }

    /// <summary>
    /// Collects bytes until the listener closes. A reset counts as an end too, since closing with
    /// unread input can cause one.
    /// </summary>
    private static byte[] ReadToEnd(Socket peer)
    {
        var got = new List<byte>();
        var buffer = new byte[256];
        try
        {
            for (int n; (n = peer.Receive(buffer)) > 0;)
                got.AddRange(buffer[..n]);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
        }

        return [.. got];
    }
}
