using System.Text;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One font baked at one pixel size. Widths are measured here in managed code from the glyphs' advances,
/// the way Raylib places them when it draws, so measuring a text neither allocates nor crosses into native code.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;
    private readonly bool owned;

    private FontAtlas(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            advances.TryAdd(glyph.Value, glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width);
        }

        // Raylib draws a character missing from the atlas as '?'.
        fallbackAdvance = advances.GetValueOrDefault('?', font.BaseSize / 2f);
    }

    public Font Font { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>Loads <paramref name="path"/> at <paramref name="pixelSize"/>; null when the file cannot be read as a font.</summary>
    public static FontAtlas? Load(string path, int pixelSize)
    {
        if (!FontFileCheck.LooksLikeFont(path))
            return null;
        var font = Raylib.LoadFontEx(path, pixelSize, FontCharset.Codepoints, FontCharset.Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, owned: true);
    }

    /// <summary>Raylib's built-in font: Latin only, used when no system font is found.</summary>
    public static FontAtlas BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    /// <summary>Width in pixels of one line of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            width += advances.TryGetValue(rune.Value, out var advance) ? advance : fallbackAdvance;
        }

        return width * fontSize / BaseSize;
    }

    public void Dispose()
    {
        if (owned)
            Raylib.UnloadFont(Font);
    }
}
