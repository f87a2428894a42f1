namespace Engine.UI;

/// <summary>
/// A deterministic stand-in for a font: every character is half the font size wide (bold a tenth more),
/// lines are 1.2 font sizes apart. Used when no window has registered its font.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float BoldFactor = 1.1f;
    public const float LineSpacing = 1.2f;

    public static FixedWidthTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * CharacterWidth * (bold ? BoldFactor : 1f);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
