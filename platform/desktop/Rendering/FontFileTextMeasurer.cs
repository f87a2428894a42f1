using System.Text;
using Engine.UI;

namespace Desktop.Rendering;

/// <summary>
/// Measures text as the window's fonts do (<see cref="RaylibTextMeasurer"/>), from the font files alone, so
/// that a run without a window wraps and fits every text exactly as the window would: same pixel size
/// per atlas, same whole-pixel advances, '?' for a character the atlases do not hold.
/// </summary>
public sealed class FontFileTextMeasurer : ITextMeasurer
{
    private const int MinPixelSize = 6;
    private const int MaxPixelSize = 256;

    private static readonly HashSet<int> Baked = [.. FontCharset.Codepoints];

    private readonly FontFileAdvances regular;
    private readonly FontFileAdvances bold;
    private readonly Dictionary<(int Codepoint, int Size, bool Bold), int> advances = [];

    private FontFileTextMeasurer(FontFileAdvances regular, FontFileAdvances bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>The measurer of <paramref name="files"/>, or of the fonts the window would find; null when there are none to read.</summary>
    public static FontFileTextMeasurer? Create(FontFiles? files = null)
    {
        files ??= SystemFontLocator.FindInSystem();
        if (files is null || FontFileAdvances.Read(files.Regular) is not { } regular)
            return null;
        var bold = files.Bold is null ? regular : FontFileAdvances.Read(files.Bold) ?? regular;
        return new FontFileTextMeasurer(regular, bold);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        var size = Math.Clamp((int)MathF.Round(fontSize), MinPixelSize, MaxPixelSize);
        var width = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            width += Advance(Baked.Contains(rune.Value) ? rune.Value : '?', size, isBold);
        }

        return width * fontSize / size;
    }

    public float LineHeight(float fontSize) => fontSize * RaylibTextMeasurer.LineSpacing;

    private int Advance(int codepoint, int size, bool isBold)
    {
        if (!advances.TryGetValue((codepoint, size, isBold), out var advance))
        {
            advance = (isBold ? bold : regular).PixelAdvance(codepoint, size);
            advances[(codepoint, size, isBold)] = advance;
        }

        return advance;
    }
}
