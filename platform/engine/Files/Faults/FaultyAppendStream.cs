/*
 * Asks the owning disk's MayAppend before each write and flush, so a fault switched on after
 * opening still reaches an open log. The answer decides the outcome: true passes the call to the
 * inner stream, false drops it silently because the app is dead, and a full or read-only disk
 * throws.
 */
namespace Engine.Files.Faults;

/// <summary>A file opened for appending on a <see cref="FaultInjectingFileOperations"/> disk: each write meets the disk's faults of that moment.</summary>
internal sealed class FaultyAppendStream(Stream inner, FaultInjectingFileOperations disk, string path) : Stream
{
    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With DiskFull set between two writes, the first reaches the file and the second throws
        // IOException without adding a byte.
        if (disk.MayAppend(path))
            inner.Write(buffer);
    }

    public override void Flush()
    {
        if (disk.MayAppend(path))
            inner.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Closing skips MayAppend, so the inner file handle is released even after a kill.
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
