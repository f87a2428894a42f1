using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Lumivane.Composition.Hosting.Handover;

/// <summary>
/// The running app's end of the hand-over: a thread of its own takes one peer at a time, reads its message within
/// <see cref="PeerPatience"/>, hands the files on (<paramref name="received"/>, which passes them to the main
/// thread) and answers that it has them. A peer that breaks the format, its bounds or the time is logged and cut
/// off, and the listener goes on to the next: nothing a peer sends takes the app down.
/// </summary>
public sealed class HandoverListener : IDisposable
{
    /// <summary>How long a peer has to send its message once connected.</summary>
    public static readonly TimeSpan PeerPatience = TimeSpan.FromSeconds(3);

    private readonly IHandoverServer server;
    private readonly RuntimeLog log;
    private readonly Action<IReadOnlyList<string>> received;
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;

    private HandoverListener(IHandoverServer server, RuntimeLog log, Action<IReadOnlyList<string>> received)
    {
        this.server = server;
        this.log = log;
        this.received = received;
        thread = new Thread(Listen) { IsBackground = true, Name = "Hand-over listener" };
        thread.Start();
    }

    /// <summary>Listens on the data root's channel; null, with the reason in the log, when the channel cannot be made (the app then runs without it).</summary>
    public static HandoverListener? Start(HandoverChannel channel, RuntimeLog log, Action<IReadOnlyList<string>> received)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(received);
        try
        {
            return new HandoverListener(channel.Listen(), log, received);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or ArgumentOutOfRangeException)
        {
            log.Write(LogLevel.Warning, $"Files opened by another start cannot be handed to this app ({channel.Place}: {e.Message}): such a start says the app is running and ends.");
            return null;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        server.Dispose();
        thread.Join(PeerPatience);
        stop.Dispose();
    }

    private void Listen()
    {
        while (!stop.IsCancellationRequested)
        {
            Stream peer;
            try
            {
                peer = server.AcceptAsync(stop.Token).GetAwaiter().GetResult();
            }
            catch (Exception e) when (stop.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException or System.Net.Sockets.SocketException)
            {
                // The listening socket closed under a pending accept as the app ends: nothing was refused.
                if (stop.IsCancellationRequested)
                    return;
                Refused(e);
                continue;
            }

            // Told before the peer is cut off, so that what it sees last is the app having logged it.
            using (peer)
            {
                try
                {
                    Serve(peer);
                }

                // A worker's failure is told, never thrown: a throw here would end the process.
                catch (Exception e)
                {
                    if (!stop.IsCancellationRequested)
                        Refused(e);
                }
            }
        }
    }

    private void Refused(Exception e) => log.Write(LogLevel.Warning, $"A hand-over from another start was refused: {e.Message}");

    private void Serve(Stream peer)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        patience.CancelAfter(PeerPatience);
        IReadOnlyList<string> files;
        try
        {
            files = HandoverMessage.ReadAsync(peer, patience.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            throw new TimeoutException($"the peer sent no whole message within {PeerPatience.TotalSeconds} seconds");
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the peer left before its message was whole");
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"it sent {e.Message}", e);
        }

        received(files);
        peer.WriteByte(HandoverMessage.Taken);
        peer.Flush();
    }
}
