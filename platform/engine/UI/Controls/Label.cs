using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle: font size in the rectangle's units, alignment, optional word wrapping. The user's font
/// scale makes it larger as far as its rectangle holds it (a one-line text on one line), never smaller than its
/// own size, as a phone's self-sizing text does; a rectangle that grows with its text takes it whole.
/// </summary>
public sealed class Label : Visual
{
    private readonly WrappedText wrapped = new();
    private readonly WrappedText probe = new();
    private FittedSize fitted;

    [SceneField]
    private string text = string.Empty;

    [SceneField]
    private float fontSize = 40;

    [SceneField]
    private TextAlignment alignment = TextAlignment.MiddleCenter;

    [SceneField]
    private bool wordWrap = true;

    [SceneField]
    private bool bold;

    [SceneField]
    private string placedAs = string.Empty;

    public Label() => Color = new Color(0.2f, 0.2f, 0.2f);

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A font size must be positive.");
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Whether long lines break at spaces to fit the width; without it only line breaks in the text start new lines.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set => wordWrap = value;
    }

    public bool Bold
    {
        get => bold;
        set => bold = value;
    }

    /// <summary>
    /// When set, a one-line text is placed where this longer text would be, so a text that grows at
    /// its end (dots counting up) keeps its start still however it is aligned.
    /// </summary>
    public string PlacedAs
    {
        get => placedAs;
        set => placedAs = value ?? string.Empty;
    }

    internal override void Draw(in VisualDraw draw)
    {
        var color = draw.Final(Color, Tint);
        if (color.A <= 0 || string.IsNullOrEmpty(text) || fontSize <= 0)
            return;
        var area = draw.WindowRect;
        var size = SizeFor(fontSize * draw.PixelScale, draw.FontScale, area, draw.Measurer);
        wrapped.Update(text, size, area.Width, bold, wordWrap, draw.Measurer);
        var lineHeight = draw.Measurer.LineHeight(size);
        var total = lineHeight * wrapped.Count;
        var top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => area.Y,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => area.Y + ((area.Height - total) / 2),
            _ => area.YMax - total,
        };
        for (var i = 0; i < wrapped.Count; i++)
        {
            var line = wrapped.Line(i);
            if (line.Length == 0)
                continue;
            var lineWidth = wrapped.LineWidth(i);
            var placedWidth = wrapped.Count == 1 && placedAs.Length > 0 ? draw.Measurer.MeasureWidth(placedAs, size, bold) : lineWidth;
            var x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => area.X,
                TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => area.X + ((area.Width - placedWidth) / 2),
                _ => area.XMax - placedWidth,
            };
            var bounds = new Rect(x, top + (i * lineHeight), lineWidth, lineHeight);
            draw.List.Add(new DrawCommand(DrawKind.Text, bounds, color, Text: line, FontSize: size, Bold: bold, Alignment: alignment));
        }
    }

    /// <summary>The largest size from <paramref name="own"/> times the font scale down to <paramref name="own"/> that fits the rectangle.</summary>
    private float SizeFor(float own, float fontScale, Rect area, ITextMeasurer measurer)
    {
        if (fontScale <= 1)
            return own * fontScale;
        var key = new FittedSize(text, own, fontScale, area.Width, area.Height, bold, wordWrap, measurer, 0);
        if (fitted.SameAs(key))
            return fitted.Size;
        probe.Update(text, own, area.Width, bold, wordWrap, measurer);
        var ownLines = probe.Count;
        var ownLoneWord = EndsOnLoneWord(probe);
        var size = own;
        for (var scale = fontScale; scale > 1; scale -= ScaleStep)
        {
            var candidate = own * scale;
            probe.Update(text, candidate, area.Width, bold, wordWrap, measurer);
            if ((ownLines > 1 || probe.Count == 1) && (ownLoneWord || !EndsOnLoneWord(probe)) && Fits(probe, measurer.LineHeight(candidate), area))
            {
                size = candidate;
                break;
            }
        }

        fitted = key with { Size = size };
        return size;
    }

    private const float ScaleStep = 0.02f;

    private static bool EndsOnLoneWord(WrappedText lines) =>
        lines.Count > 1 && !lines.Line(lines.Count - 1).Trim().Contains(' ', StringComparison.Ordinal);

    private static bool Fits(WrappedText lines, float lineHeight, Rect area)
    {
        if ((lines.Count * lineHeight) > area.Height + 0.5f)
            return false;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines.LineWidth(i) > area.Width + 0.5f)
                return false;
        }

        return true;
    }

    private readonly record struct FittedSize(string? Text, float Own, float FontScale, float Width, float Height, bool Bold, bool Wrap, ITextMeasurer? Measurer, float Size)
    {
        public bool SameAs(FittedSize other) =>
            ReferenceEquals(Text, other.Text) && Own == other.Own && FontScale == other.FontScale && Width == other.Width && Height == other.Height
            && Bold == other.Bold && Wrap == other.Wrap && ReferenceEquals(Measurer, other.Measurer);
    }
}
