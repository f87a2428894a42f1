using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Walks UI trees and lists what to draw, in window pixels with the origin at the top left: parents
/// before children, siblings in order, an object's graphics in the order of its components. UiSurface
/// groups fade everything below them; masks clip it. The list and the wrapped texts are kept between
/// frames, so an unchanged frame allocates nothing.
/// </summary>
public sealed class UiRenderer
{
    private readonly DrawList list = new();
    private readonly ITextMeasurer? fixedMeasurer;
    private ITextMeasurer measurer = FixedWidthTextMeasurer.Instance;
    private float fontScale = 1f;
    private int screenHeight;

    /// <summary>A renderer that measures text with <paramref name="textMeasurer"/>, or else with the runtime's <see cref="ITextMeasurer"/> service (fixed-width when there is none).</summary>
    public UiRenderer(ITextMeasurer? textMeasurer = null) => fixedMeasurer = textMeasurer;

    /// <summary>The commands of one surface. The list is reused: it is valid until the next build.</summary>
    public DrawList BuildDrawList(UiSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        Begin(surface.SceneObject.Scene.Runtime);
        AddSurface(surface);
        return list;
    }

    /// <summary>The commands of every enabled root surface of the runtime, the lowest sort order first.</summary>
    public DrawList BuildDrawList(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Begin(runtime);
        var surfaces = UiSurfaceRegistry.Of(runtime).InDrawingOrder;
        for (var i = 0; i < surfaces.Count; i++)
            AddSurface(surfaces[i]);
        return list;
    }

    private void Begin(EngineRuntime runtime)
    {
        var screen = ScreenInfo.Of(runtime);
        measurer = fixedMeasurer ?? runtime.Services.TryGet<ITextMeasurer>() ?? FixedWidthTextMeasurer.Instance;
        screenHeight = screen.Height;
        fontScale = screen.FontScale;
        list.Clear();
        list.Width = screen.Width;
        list.Height = screen.Height;
    }

    private void AddSurface(UiSurface surface)
    {
        if (!surface.IsEnabledInActiveTree || !surface.IsRootSurface || surface.Placement is not LayoutBox rect)
            return;
        AddObject(surface.SceneObject, rect.ComputeFrame(), 1f, default, hasClip: false);
    }

    private void AddObject(SceneObject o, in UiFrame frame, float alpha, Rect clip, bool hasClip)
    {
        if (!o.IsActive || o.IsDestroyed)
            return;
        var components = o.Components;
        var masks = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGroup { IsEnabled: true } group)
                alpha *= group.Alpha;
            else if (components[i] is Clipper { IsEnabled: true })
                masks = true;
        }

        if (alpha <= 0)
            return;
        var world = frame.WorldRect;
        var worldMin = new System.Numerics.Vector2(MathF.Min(world.XMin, world.XMax), MathF.Min(world.YMin, world.YMax));
        var worldMax = new System.Numerics.Vector2(MathF.Max(world.XMin, world.XMax), MathF.Max(world.YMin, world.YMax));
        var bounds = Rect.FromMinMax(worldMin, worldMax);
        // Graphics wholly outside the clip, or off the window, are left out.
        var visible = hasClip ? clip : new Rect(0, 0, list.Width, screenHeight);
        if (!visible.Intersect(bounds).IsEmpty)
        {
            var draw = new VisualDraw(list, ToWindow(bounds), MathF.Abs(frame.Scale.Y), alpha, measurer, fontScale);
            var first = list.Count;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Visual { IsEnabledInActiveTree: true } visual)
                    visual.Draw(draw);
            }

            list.MarkSource(first, o);
        }

        var children = o.Children;
        if (children.Count == 0)
            return;
        var childClip = clip;
        if (masks)
        {
            childClip = hasClip ? clip.Intersect(bounds) : bounds;
            if (childClip.IsEmpty)
                return;
            list.Add(new DrawCommand(DrawKind.PushClip, ToWindow(childClip), Color.White), o);
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Placement is LayoutBox child)
                AddObject(children[i], child.ChildFrame(frame), alpha, childClip, hasClip || masks);
        }

        if (masks)
            list.Add(new DrawCommand(DrawKind.PopClip, hasClip ? ToWindow(clip) : new Rect(0, 0, list.Width, list.Height), Color.White), o);
    }

    private Rect ToWindow(Rect world) => new(world.X, screenHeight - world.YMax, world.Width, world.Height);
}
