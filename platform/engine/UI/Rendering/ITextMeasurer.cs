namespace Engine.UI;

/// <summary>Measures text in the font that draws it. The window supplies its font's; headless runs a fixed-width one.</summary>
public interface ITextMeasurer
{
    /// <summary>The width in pixels of one line of text at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance in pixels from one line's top to the next one's.</summary>
    float LineHeight(float fontSize);
}
