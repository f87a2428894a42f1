using Engine.Core;

namespace Engine.UI;

/// <summary>What a visual needs to add its commands: where it lands in the window and how it is faded.</summary>
internal readonly ref struct VisualDraw(DrawList list, Rect windowRect, float pixelScale, float alpha, ITextMeasurer measurer, float fontScale)
{
    public DrawList List { get; } = list;

    /// <summary>The visual's rectangle in window pixels, origin top left.</summary>
    public Rect WindowRect { get; } = windowRect;

    /// <summary>Window pixels per local unit (for corner radii and font sizes).</summary>
    public float PixelScale { get; } = pixelScale;

    /// <summary>The product of the enclosing UI groups' alpha.</summary>
    public float Alpha { get; } = alpha;

    public ITextMeasurer Measurer { get; } = measurer;

    /// <summary>The user's text size setting, by which texts are drawn larger.</summary>
    public float FontScale { get; } = fontScale;

    public Color Final(Color color, Color tint) =>
        new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * Alpha);
}
