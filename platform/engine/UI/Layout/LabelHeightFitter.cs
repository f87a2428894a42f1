using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Keeps its rectangle as tall as the text of the <see cref="Label"/> on the same object, wrapped at the
/// rectangle's width, plus a padding: a text of any length in any language fills a scroll view's content
/// exactly. The rectangle keeps its top edge when it grows (give it a pivot at the top).
/// </summary>
public sealed class LabelHeightFitter : Component
{
    private readonly WrappedText wrapped = new();

    [SceneField]
    private float padding;

    private Label? label;

    /// <summary>UiSurface units added below the text.</summary>
    public float Padding
    {
        get => padding;
        set => padding = Math.Max(0, value);
    }

    /// <summary>Sets the height now; a layout that places this object asks for it before it places it.</summary>
    public void Fit()
    {
        label ??= FindComponent<Label>()
            ?? throw new InvalidOperationException($"The height fitter on '{SceneObject.Path}' needs a Label on the same object.");
        if (Placement is not LayoutBox rect)
            return;
        var frame = rect.ComputeFrame();
        var scale = MathF.Abs(frame.Scale.Y);
        if (scale <= 0)
            return;
        var measurer = SceneObject.Scene.Runtime.Services.TryGet<ITextMeasurer>() ?? FixedWidthTextMeasurer.Instance;

        // Measured as the renderer draws it, in window pixels, then brought back to the rectangle's units.
        var fontSize = label.FontSize * scale * ScreenInfo.Of(SceneObject.Scene.Runtime).FontScale;
        wrapped.Update(label.Text, fontSize, frame.LocalRect.Width * MathF.Abs(frame.Scale.X), label.Bold, label.WordWrap, measurer);
        var height = (wrapped.Count * measurer.LineHeight(fontSize) / scale) + padding;
        var size = rect.SizeBeyondAnchors;
        var current = rect.Rect.Height;
        if (MathF.Abs(current - height) > 0.01f)
            rect.SizeBeyondAnchors = new Vector2(size.X, size.Y + (height - current));
    }

    protected override void OnFrame() => Fit();
}
