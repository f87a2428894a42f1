using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>
/// Whether a file is laid out as a TrueType or OpenType font before it reaches the native font loader,
/// which trusts the offsets it finds and reads past the end of a file that is not a font. Only the file's
/// header and table directory are read: every atlas baked is checked, and a font file is most of a megabyte.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderLength = 12;
    private const int TableRecordLength = 16;
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    public static bool LooksLikeFont(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            var header = new byte[HeaderLength];
            if (file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength)
                return false;
            var directory = new byte[HeaderLength + (TableRecordLength * TableCount(header))];
            header.CopyTo(directory, 0);
            var records = directory.Length - HeaderLength;
            return file.ReadAtLeast(directory.AsSpan(HeaderLength), records, throwOnEndOfStream: false) == records
                && LooksLikeFont(directory, file.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool LooksLikeFont(ReadOnlySpan<byte> file) => LooksLikeFont(file, file.Length);

    /// <summary>Checks the header and table directory at the start of a file of <paramref name="fileLength"/> bytes.</summary>
    private static bool LooksLikeFont(ReadOnlySpan<byte> start, long fileLength)
    {
        if (start.Length < HeaderLength)
            return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(start);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            return false;
        var tableCount = TableCount(start);
        if (tableCount == 0 || HeaderLength + (TableRecordLength * tableCount) > start.Length)
            return false;
        var tags = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var record = start.Slice(HeaderLength + (TableRecordLength * i), TableRecordLength);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)fileLength)
                return false;
            tags.Add(System.Text.Encoding.ASCII.GetString(record[..4]));
        }

        var outlines = (tags.Contains("glyf") && tags.Contains("loca")) || tags.Contains("CFF ");
        return outlines && RequiredTables.All(tags.Contains);
    }

    private static int TableCount(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
}
