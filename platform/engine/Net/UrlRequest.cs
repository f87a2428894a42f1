using Engine.Core;

namespace Engine.Net;

/// <summary>
/// A GET request whose body is kept in memory. An http or https address goes to the network over one
/// shared <see cref="HttpClient"/>; an address without a scheme, or with file://, reads a file (the
/// read-only assets are plain files on the desktop). The work runs on a worker thread and never blocks
/// the main thread; the worker touches nothing but this request's own state, published once, whole,
/// when the request ends, and the main thread polls <see cref="IsDone"/>.
/// </summary>
public sealed class UrlRequest : IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    });

    private readonly CancellationTokenSource abort = new();
    private Outcome? outcome;
    private volatile float progress;
    private long headerCode;
    private bool sent;
    private bool disposed;

    private UrlRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>How long the whole request may take before it ends as a connection error; 30 seconds unless set before sending.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    public bool IsDone => Volatile.Read(ref outcome) is not null;

    /// <summary>The share of the body received, 0 to 1, from the announced length; 1 once the whole body is in. Stays 0 while the length is unknown.</summary>
    public float Progress => progress;

    public RequestResult Result => Volatile.Read(ref outcome)?.Result ?? RequestResult.InProgress;

    /// <summary>What went wrong, or null while in progress and on success.</summary>
    public string? Error => Volatile.Read(ref outcome)?.Error;

    /// <summary>The HTTP status once the response headers arrived (200 for a file read); 0 before, and when there was no response.</summary>
    public long StatusCode => Volatile.Read(ref outcome)?.Code ?? Interlocked.Read(ref headerCode);

    /// <summary>The body received once done (what arrived, on a data-processing error); null while in progress and after <see cref="Dispose"/>.</summary>
    public byte[]? Data => disposed ? null : Volatile.Read(ref outcome)?.Data;

    public static UrlRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new UrlRequest(url);
    }

    /// <summary>Starts the request; yield the result in a routine to wait until it is done.</summary>
    public UrlRequestWait Send()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException($"The request for {Url} was already sent.");
        sent = true;
        var settings = EngineRuntime.CurrentOrNull?.Services.TryGet<NetworkSettings>();
        var clock = settings?.Clock ?? TimeProvider.System;
        var online = settings?.IsOnline ?? true;
        var token = abort.Token;
        var timeout = Timeout;
        if (!RequestTarget.TryParse(Url, out var target, out var problem))
            Complete(new(RequestResult.NoConnection, problem, 0, []));
        else if (target.IsFile)
            _ = Task.Run(() => ReadFile(target.FilePath!, token));
        else if (!online)
            Complete(new(RequestResult.NoConnection, "Cannot connect to destination host: the device is offline", 0, []));
        else
            _ = Task.Run(() => FetchAsync(target.Uri!, timeout, clock, token));
        return new UrlRequestWait(this);
    }

    /// <summary>Aborts a request in flight (it ends as a connection error) and releases the body.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        abort.Cancel();
        Complete(new(RequestResult.NoConnection, "Request aborted", 0, []));
    }

    private async Task FetchAsync(Uri uri, TimeSpan timeout, TimeProvider clock, CancellationToken aborted)
    {
        using var limit = new CancellationTokenSource(timeout, clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, aborted);
        var token = linked.Token;
        try
        {
            using var response = await SharedClient.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            Interlocked.Exchange(ref headerCode, code);
            var length = response.Content.Headers.ContentLength;
            using var body = new MemoryStream(length is > 0 and <= int.MaxValue ? (int)length : 0);
            try
            {
                var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await using (stream.ConfigureAwait(false))
                    await CopyWithProgressAsync(stream, body, length, token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or HttpRequestException && !token.IsCancellationRequested)
            {
                Complete(new(RequestResult.BadData, $"The body could not be received whole: {Innermost(e).Message}", code, body.ToArray()));
                return;
            }

            if (length is { } expected && body.Length < expected)
            {
                Complete(new(RequestResult.BadData, $"The body ended after {body.Length} of {expected} bytes", code, body.ToArray()));
                return;
            }

            progress = 1f;
            Complete(response.IsSuccessStatusCode || code < 400
                ? new(RequestResult.Success, null, code, body.ToArray())
                : new(RequestResult.ErrorStatus, $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), code, body.ToArray()));
        }
        catch (Exception) when (limit.IsCancellationRequested && !aborted.IsCancellationRequested)
        {
            Complete(new(RequestResult.NoConnection, "Request timeout", 0, []));
        }
        catch (Exception) when (aborted.IsCancellationRequested)
        {
            Complete(new(RequestResult.NoConnection, "Request aborted", 0, []));
        }
        catch (HttpRequestException e)
        {
            Complete(new(RequestResult.NoConnection, Describe(e), 0, []));
        }
        catch (Exception e)
        {
            // Whatever else goes wrong on the worker must still end the request, or its waiter waits for ever.
            Complete(new(RequestResult.NoConnection, Innermost(e).Message, 0, []));
        }
    }

    private async Task CopyWithProgressAsync(Stream from, MemoryStream to, long? length, CancellationToken token)
    {
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await from.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            to.Write(chunk, 0, read);
            if (length is > 0)
                progress = (float)Math.Min(1.0, (double)to.Length / length.Value);
        }
    }

    private void ReadFile(string path, CancellationToken aborted)
    {
        try
        {
            // Given up on before it began: opening a file that never ends (a pipe) would hold this worker for ever.
            aborted.ThrowIfCancellationRequested();
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.Length > Array.MaxLength)
                throw new IOException($"The file holds {stream.Length} bytes, more than a request keeps in memory ({Array.MaxLength}).");
            var data = new byte[stream.Length];
            var offset = 0;
            while (offset < data.Length)
            {
                aborted.ThrowIfCancellationRequested();
                var read = stream.Read(data, offset, Math.Min(ChunkSize, data.Length - offset));
                if (read == 0)
                    throw new IOException($"The file ended after {offset} of {data.Length} bytes.");
                offset += read;
                progress = (float)offset / data.Length;
            }

            progress = 1f;
            Complete(new(RequestResult.Success, null, 200, data));
        }
        catch (OperationCanceledException)
        {
            Complete(new(RequestResult.NoConnection, "Request aborted", 0, []));
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the worker (a file that is no plain file, too little memory) must still end the request, or its waiter waits for ever.
            Complete(new(RequestResult.NoConnection, $"Cannot read the file {path}: {e.Message}", 0, []));
        }
    }

    private void Complete(Outcome ended) => Interlocked.CompareExchange(ref outcome, ended, null);

    private static string Describe(HttpRequestException e)
    {
        var detail = Innermost(e).Message;
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => $"Cannot resolve destination host: {detail}",
            HttpRequestError.ConnectionError => $"Cannot connect to destination host: {detail}",
            HttpRequestError.SecureConnectionError => $"Unable to complete SSL connection: {detail}",
            _ => $"The connection failed before a response: {detail}",
        };
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is { } inner)
            e = inner;
        return e;
    }

    private sealed record Outcome(RequestResult Result, string? Error, long Code, byte[] Data);
}
