using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Text in a rectangle: font size in the rectangle's units, alignment, optional word wrapping.</summary>
public sealed class Label : Visual
{
    private readonly WrappedText wrapped = new();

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
        var size = fontSize * draw.PixelScale;
        var area = draw.WindowRect;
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
}
