using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One font baked at one pixel size, first with <see cref="FontCharset.FirstCodepoints"/>, then with every
/// character of <see cref="FontCharset"/> once a text needs it (<see cref="Complete"/>). Widths are measured
/// here in managed code from the glyphs' advances, the way Raylib places them when it draws, so measuring a
/// text neither allocates nor crosses into native code.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, float> advances = [];
    private readonly string? path;
    private readonly bool owned;
    private float fallbackAdvance;

    private FontAtlas(Font font, string? path, bool owned, bool complete)
    {
        Font = font;
        this.path = path;
        this.owned = owned;
        IsComplete = complete;
        ReadAdvances();
    }

    public Font Font { get; private set; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>Whether the atlas holds every character of <see cref="FontCharset.Codepoints"/> it will ever hold.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Loads <paramref name="path"/> at <paramref name="pixelSize"/>, with the first set or, <paramref name="complete"/>, every character; null when the file cannot be read as a font.</summary>
    public static FontAtlas? Load(string path, int pixelSize, bool complete)
    {
        if (!FontFileCheck.LooksLikeFont(path))
            return null;
        return Bake(path, pixelSize, complete ? FontCharset.Codepoints : FontCharset.FirstCodepoints) is { } font
            ? new FontAtlas(font, path, owned: true, complete)
            : null;
    }

    /// <summary>Raylib's built-in font: Latin only, used when no system font is found.</summary>
    public static FontAtlas BuiltIn() => new(Raylib.GetFontDefault(), path: null, owned: false, complete: true);

    /// <summary>Bakes the whole character set, for a text beyond the first one; a bake that fails keeps the first set, not tried again.</summary>
    public void Complete()
    {
        if (IsComplete)
            return;
        IsComplete = true;
        if (Bake(path!, BaseSize, FontCharset.Codepoints) is not { } font)
            return;
        Raylib.UnloadFont(Font);
        Font = font;
        ReadAdvances();
    }

    /// <summary>Width in pixels of one line of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            if (advances.TryGetValue(rune.Value, out var advance))
            {
                width += advance;
                continue;
            }

            if (!IsComplete)
                Complete();
            width += advances.GetValueOrDefault(rune.Value, fallbackAdvance);
        }

        return width * fontSize / BaseSize;
    }

    public void Dispose()
    {
        if (owned)
            Raylib.UnloadFont(Font);
    }

    private static Font? Bake(string path, int pixelSize, int[] codepoints)
    {
        // Read into native memory, as the loader would: a managed copy of a font file per size baked would
        // stay on the collector's heap of large objects long after the bake.
        var fileName = Marshal.StringToCoTaskMemUTF8(path);
        GlyphInfo* glyphs;
        try
        {
            int length;
            var data = Raylib.LoadFileData((sbyte*)fileName, &length);
            if (data is null)
                return null;
            fixed (int* wanted = codepoints)
                glyphs = Raylib.LoadFontData(data, length, pixelSize, wanted, codepoints.Length, FontType.Default);
            Raylib.UnloadFileData(data);
        }
        finally
        {
            Marshal.FreeCoTaskMem(fileName);
        }

        if (glyphs is null)
            return null;
        var texture = GlyphAtlas.Pack(glyphs, codepoints.Length, pixelSize, out var recs);

        // Each glyph's own picture is in the atlas now, which is all that is drawn from.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphAtlas.Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        if (Raylib.IsTextureValid(texture))
            return font;
        Raylib.UnloadFont(font);
        return null;
    }

    private void ReadAdvances()
    {
        advances.Clear();
        var font = Font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            advances.TryAdd(glyph.Value, glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width);
        }

        // Raylib draws a character missing from the atlas as '?'.
        fallbackAdvance = advances.GetValueOrDefault('?', font.BaseSize / 2f);
    }
}
