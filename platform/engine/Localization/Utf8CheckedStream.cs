using System.Text;

namespace Engine.Localization;

/// <summary>
/// Hands a file's bytes on as they are read, without a UTF-8 byte-order mark at its start, and throws a
/// <see cref="DecoderFallbackException"/> at the first bytes that are not UTF-8, so that a table is checked
/// as it streams rather than decoded whole first.
/// </summary>
internal sealed class Utf8CheckedStream(Stream inner) : Stream
{
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Decoder decoder = StrictUtf8.GetDecoder();
    private readonly char[] decoded = new char[4096];
    private bool started;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = inner.Read(buffer);
        if (!started && read > 0)
        {
            started = true;
            read = WithoutMark(buffer, read);
        }

        Check(buffer[..read], last: read == 0);
        return read;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }

    // Decoding is the check; a sequence cut by the end of one read is finished by the next.
    private void Check(ReadOnlySpan<byte> bytes, bool last)
    {
        do
        {
            decoder.Convert(bytes, decoded, flush: last, out var used, out _, out _);
            bytes = bytes[used..];
        }
        while (!bytes.IsEmpty);
    }

    private int WithoutMark(Span<byte> buffer, int read)
    {
        var mark = Encoding.UTF8.Preamble;
        var filled = read;

        // A mark cut by a short read is completed first, so that it is told from text.
        while (filled < mark.Length && filled < buffer.Length && buffer[..filled].SequenceEqual(mark[..filled]))
        {
            var more = inner.Read(buffer[filled..]);
            if (more == 0)
                break;
            filled += more;
        }

        if (filled < mark.Length || !buffer[..mark.Length].SequenceEqual(mark))
            return filled;
        buffer[mark.Length..filled].CopyTo(buffer);
        return filled - mark.Length;
    }
}
