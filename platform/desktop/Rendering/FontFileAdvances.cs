using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>
/// The horizontal advances of a TrueType font file's characters, read from its tables (character map,
/// horizontal metrics, horizontal header) without rasterising anything, and the pixel advances the
/// window's atlases give them: Raylib scales a font to its pixel size by the header's ascent minus
/// descent and cuts each advance to whole pixels.
/// </summary>
public sealed class FontFileAdvances
{
    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int metricCount;
    private readonly Func<int, int> glyphOf;

    private FontFileAdvances(byte[] data)
    {
        this.data = data;
        var tables = Tables(data);
        var hhea = tables["hhea"];
        hmtx = tables["hmtx"];
        Height = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4)) - BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        metricCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
        glyphOf = CharacterMap(tables["cmap"]);
    }

    /// <summary>Ascent minus descent in font units: the span one pixel size stands for.</summary>
    public int Height { get; }

    /// <summary>Reads <paramref name="path"/>; null when it is not a TrueType font with the tables needed.</summary>
    public static FontFileAdvances? Read(string path)
    {
        try
        {
            return new FontFileAdvances(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or KeyNotFoundException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The advance of <paramref name="codepoint"/> in whole pixels at <paramref name="pixelSize"/>; 0 when the font lacks it.</summary>
    public int PixelAdvance(int codepoint, int pixelSize)
    {
        var glyph = glyphOf(codepoint);
        if (glyph == 0)
            return 0;
        var entry = hmtx + (4 * Math.Min(glyph, metricCount - 1));
        var units = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(entry));
        return (int)(units * ((float)pixelSize / Height));
    }

    private static Dictionary<string, int> Tables(byte[] data)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }

        return tables;
    }

    /// <summary>The Unicode subtable of the character map: the full-range one (format 12) when there is one, else the basic plane's (format 4).</summary>
    private Func<int, int> CharacterMap(int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        int? basic = null;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(table));
            if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10)))
                return c => Format12(table, c);
            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
                basic ??= table;
        }

        return basic is { } t ? c => Format4(t, c) : throw new KeyNotFoundException("no Unicode character map");
    }

    private int Format4(int table, int c)
    {
        if (c > 0xFFFF)
            return 0;
        var segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(table + 6)) / 2;
        var ends = table + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            if (BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + (2 * s))) < c)
                continue;
            var start = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + (2 * s)));
            if (start > c)
                return 0;
            var delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + (2 * s)));
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeOffsets + (2 * s)));
            if (rangeOffset == 0)
                return (c + delta) & 0xFFFF;
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start))));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int Format12(int table, int c)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(table + 12));
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (12 * g);
            var first = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group));
            var last = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 4));
            if (c >= first && c <= last)
                return (int)(BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 8)) + (c - first));
        }

        return 0;
    }
}
