using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>
/// Whether a file is laid out as a TrueType or OpenType font before it reaches the native font loader,
/// which trusts the offsets it finds and reads past the end of a file that is not a font.
/// </summary>
public static class FontFileCheck
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    public static bool LooksLikeFont(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        return LooksLikeFont(bytes);
    }

    public static bool LooksLikeFont(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
            return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            return false;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tableCount == 0 || 12 + (16 * tableCount) > file.Length)
            return false;
        var tags = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var record = file.Slice(12 + (16 * i), 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length)
                return false;
            tags.Add(System.Text.Encoding.ASCII.GetString(record[..4]));
        }

        var outlines = (tags.Contains("glyf") && tags.Contains("loca")) || tags.Contains("CFF ");
        return outlines && RequiredTables.All(tags.Contains);
    }
}
