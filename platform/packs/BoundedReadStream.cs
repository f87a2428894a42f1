using System.IO.Compression;
using System.IO.Hashing;

namespace Packs;

/// <summary>
/// The content of one file of an archive as it unpacks, counted as it streams: a
/// <see cref="PackRefusedException"/> (<see cref="PackRefusalKind.TooLarge"/>) as soon as more than the file's
/// bound, or more than what is left of the whole add-on's, has come out, whatever the archive says of the
/// size; data that does not inflate, or that ends other than the archive says (its size, its CRC-32), is
/// refused as damaged (<see cref="PackRefusalKind.Damaged"/>). Read-only, forward only.
/// </summary>
public sealed class BoundedReadStream : Stream
{
    private readonly Stream inner;
    private readonly ArchiveFile file;
    private readonly long bound;
    private readonly UnpackedBytes? total;
    private readonly Crc32 crc = new();
    private long count;
    private bool ended;

    internal BoundedReadStream(Stream inner, ArchiveFile file, long bound, UnpackedBytes? total)
    {
        this.inner = inner;
        this.file = file;
        this.bound = bound;
        this.total = total;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    /// <summary>How much has come out so far.</summary>
    public override long Position
    {
        get => count;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int read;
        try
        {
            read = inner.Read(buffer);
        }
        catch (InvalidDataException)
        {
            // Inflating says "unsupported compression method" of data that is merely corrupt: its words are not passed on.
            throw Damaged($"the data of '{file.Location}' is corrupt");
        }

        if (read == 0)
        {
            if (buffer.Length > 0)
                End();
            return 0;
        }

        count += read;
        if (count > bound)
            throw new PackRefusedException(new PackRefusal(file.Subject, $"'{file.Location}' unpacks to more than {ArchiveLimits.Describe(bound)}") { Kind = PackRefusalKind.TooLarge, Entry = file.Location });
        total?.Take(read, file);
        crc.Append(buffer[..read]);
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

    private void End()
    {
        if (ended)
            return;
        ended = true;
        if (count != file.Entry.Length)
            throw Damaged($"'{file.Location}' ends after {count} of the {file.Entry.Length} bytes the archive gives it");
        if (crc.GetCurrentHashAsUInt32() != file.Entry.Crc32)
            throw Damaged($"the data of '{file.Location}' does not match its checksum");
    }

    private PackRefusedException Damaged(string reason) =>
        new(new PackRefusal(file.Subject, $"the archive is damaged: {reason}") { Kind = PackRefusalKind.Damaged, Entry = file.Location });
}

/// <summary>What is left of the bytes one add-on file may unpack to, shared by every file of it that is read.</summary>
internal sealed class UnpackedBytes(long bound)
{
    private long taken;

    /// <summary>Counts <paramref name="bytes"/> more of <paramref name="file"/>, or refuses the add-on once past the bound.</summary>
    public void Take(long bytes, ArchiveFile file)
    {
        taken += bytes;
        if (taken > bound)
            throw new PackRefusedException(new PackRefusal(file.Subject, $"the add-on unpacks to more than {ArchiveLimits.Describe(bound)}") { Kind = PackRefusalKind.TooLarge, Entry = file.Location });
    }
}
