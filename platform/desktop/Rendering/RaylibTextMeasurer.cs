using Engine.UI;

namespace Desktop.Rendering;

/// <summary>Measures text with the window's fonts, exactly as <see cref="DrawListRenderer"/> draws it.</summary>
public sealed class RaylibTextMeasurer(TextFonts fonts) : ITextMeasurer
{
    /// <summary>Line distance as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        fonts.For(fontSize, bold).MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
