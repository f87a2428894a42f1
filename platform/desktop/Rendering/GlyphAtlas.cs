using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Packs rasterised glyphs into one texture holding only their coverage, one byte a pixel, in rows of
/// the font's height and no taller than the rows it fills. Raylib's own atlas is a power of two on each
/// side with two bytes a pixel (a white grey channel beside the coverage): four to six times the memory,
/// which a software renderer keeps in the process. The glyphs are placed and sampled as Raylib places
/// them, so text is drawn pixel for pixel as from its atlas.
/// </summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>
    /// Empty pixels around each glyph, so that filtering never reads a neighbour: text is drawn at the size it
    /// was baked at, on whole pixels, where one is enough (Raylib leaves four, which at the app's sizes
    /// doubles the atlas).
    /// </summary>
    public const int Padding = 1;

    /// <summary>Packs <paramref name="count"/> glyphs of <paramref name="glyphs"/>; <paramref name="recs"/> are allocated by Raylib (a font unloads them).</summary>
    public static Texture2D Pack(GlyphInfo* glyphs, int count, int fontSize, out Rectangle* recs)
    {
        int rowHeight = fontSize, widest = 0;
        long rowLength = 0;
        for (var i = 0; i < count; i++)
        {
            var padded = glyphs[i].Image.Width + (2 * Padding);
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height);
            widest = Math.Max(widest, padded);
            rowLength += padded;
        }

        rowHeight += 2 * Padding;

        // About square, in whole words of pixels: the last row is the only one left part empty.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt((double)rowLength * rowHeight)));
        width = (width + 3) & ~3;
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = Padding, y = Padding;
        for (var i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            if (x + glyph.Width + Padding > width)
            {
                x = Padding;
                y += rowHeight;
            }

            recs[i] = new Rectangle(x, y, glyph.Width, glyph.Height);
            x += glyph.Width + (2 * Padding);
        }

        var height = y + rowHeight - Padding;
        // Native memory: an atlas is often large enough for the collector's heap of large objects, where it would stay long after the upload.
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        for (var i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            if (glyph.Data is null || glyph.Width <= 0 || glyph.Height <= 0)
                continue;
            var source = new ReadOnlySpan<byte>(glyph.Data, glyph.Width * glyph.Height);
            for (var row = 0; row < glyph.Height; row++)
                source.Slice(row * glyph.Width, glyph.Width).CopyTo(new Span<byte>(pixels + (((int)recs[i].Y + row) * width) + (int)recs[i].X, glyph.Width));
        }

        try
        {
            return CoverageTexture.Upload(pixels, width, height);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }
}
