using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.Composition.Automation;

/// <summary>
/// The texts drawn on screen now, in drawing order: every enabled label with text on an active object of an
/// enabled root surface, not faded out by its colour or a UI group, and not wholly outside the screen or
/// the masks that clip it. A label's text is given whole, however it wraps.
/// </summary>
public static class VisibleTexts
{
    public static List<string> Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var screen = ScreenInfo.Of(runtime);
        var texts = new List<string>();
        foreach (var surface in UiAutomation.SurfacesInDrawingOrder(runtime))
        {
            if (surface.IsEnabledInActiveTree && surface.IsRootSurface)
                Collect(surface.SceneObject, 1f, new Rect(0, 0, screen.Width, screen.Height), texts);
        }

        return texts;
    }

    private static void Collect(SceneObject o, float alpha, Rect clip, List<string> texts)
    {
        if (!o.IsActive || o.IsDestroyed || o.Placement is not LayoutBox rect)
            return;
        var masks = false;
        foreach (var c in o.Components)
        {
            if (c is UiGroup { IsEnabled: true } group)
                alpha *= group.Alpha;
            else if (c is Clipper { IsEnabled: true })
                masks = true;
        }

        if (alpha <= 0)
            return;
        var bounds = Normalised(rect.WorldRectangle());
        var shown = !clip.Intersect(bounds).IsEmpty;
        if (shown)
        {
            foreach (var c in o.Components)
            {
                if (c is Label { IsEnabledInActiveTree: true } label && label.Color.A * alpha > 0.01f && !string.IsNullOrWhiteSpace(label.Text))
                    texts.Add(label.Text);
            }
        }

        if (masks)
        {
            clip = clip.Intersect(bounds);
            if (clip.IsEmpty)
                return;
        }

        foreach (var child in o.Children)
            Collect(child, alpha, clip, texts);
    }

    private static Rect Normalised(Rect r) =>
        Rect.FromMinMax(
            new System.Numerics.Vector2(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax)),
            new System.Numerics.Vector2(MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax)));
}
