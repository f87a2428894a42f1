namespace Desktop.Rendering;

/// <summary>
/// The characters baked into the font atlases: the app speaks English, Russian and Indonesian.
/// Raylib looks glyphs up by a linear search, so the most used scripts come first. Every atlas is
/// baked while a frame waits (the first frame bakes several), and baking time and atlas size grow
/// with the glyphs: an atlas starts with the first set (Basic Latin and the punctuation the English
/// and Indonesian texts use, two fifths of the whole), and bakes the whole set once a text it draws
/// needs more. The historic and minority-language parts of Cyrillic and Latin Extended-A, which no
/// text of the app uses, are left out of both.
/// </summary>
public static class FontCharset
{
    private static readonly (int First, int Last)[] FirstRanges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A), // per mille, primes, angle quotes
    ];

    private static readonly (int First, int Last)[] AllRanges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x0400, 0x045F), // Cyrillic: Russian, with the other modern Slavic letters
        (0x00A0, 0x00FF), // Latin-1
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A), // per mille, primes, angle quotes
        (0x20AC, 0x20AC), // euro
        (0x20BD, 0x20BD), // rouble
        (0x2116, 0x2116), // numero
        (0x2122, 0x2122), // trade mark
    ];

    /// <summary>Every character an atlas can hold.</summary>
    public static int[] Codepoints { get; } = Expand(AllRanges);

    /// <summary>The characters a new atlas is baked with.</summary>
    public static int[] FirstCodepoints { get; } = Expand(FirstRanges);

    /// <summary>Whether <paramref name="codepoint"/> is in the first set.</summary>
    public static bool IsInFirstSet(int codepoint)
    {
        foreach (var (first, last) in FirstRanges)
        {
            if (codepoint >= first && codepoint <= last)
                return true;
        }

        return false;
    }

    // A plain loop: the query it replaces was compiled at start-up, just before the first text was drawn.
    private static int[] Expand((int First, int Last)[] ranges)
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in ranges)
        {
            for (var c = first; c <= last; c++)
                codepoints.Add(c);
        }

        return [.. codepoints];
    }
}
