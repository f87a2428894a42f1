using System.Diagnostics;

namespace Lumivane.Composition.Hosting.Handover;

/// <summary>A second start's end of the hand-over: sends its files to the app running on the data root and waits for the answer that it has them.</summary>
public static class HandoverClient
{
    /// <summary>
    /// Hands <paramref name="files"/> (absolute paths; none at all only brings the window forward) to the running app
    /// within <paramref name="patience"/>; false when it did not take them (nothing listens, or it did not answer in
    /// time). A list the message cannot carry throws an <see cref="InvalidDataException"/> saying why.
    /// </summary>
    public static bool TryHandOver(HandoverChannel channel, IReadOnlyList<string> files, TimeSpan patience)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var message = HandoverMessage.Encode(files);
        var waited = Stopwatch.StartNew();
        using var peer = channel.TryConnect(patience);
        if (peer is null)
            return false;
        try
        {
            using var timeout = new CancellationTokenSource(Remaining(patience, waited));
            peer.WriteAsync(message, timeout.Token).AsTask().GetAwaiter().GetResult();
            var answer = new byte[1];
            return peer.ReadAsync(answer, timeout.Token).AsTask().GetAwaiter().GetResult() == 1 && answer[0] == HandoverMessage.Taken;
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            return false;
        }
    }

    private static TimeSpan Remaining(TimeSpan patience, Stopwatch waited)
    {
        var left = patience - waited.Elapsed;
        return left > TimeSpan.Zero ? left : TimeSpan.FromMilliseconds(1);
    }
}
