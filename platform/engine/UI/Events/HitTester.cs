using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Finds the topmost tap-catching visual under a world point: surfaces from the top one down, and in each
/// tree the last-drawn object first (children before their parent, later siblings before earlier ones).
/// Inactive objects, groups that are not usable or let taps through, and whatever a mask clips
/// away are skipped.
/// </summary>
internal static class HitTester
{
    public static SceneObject? Hit(EngineRuntime runtime, Vector2 worldPoint)
    {
        var surfaces = UiSurfaceRegistry.Of(runtime).InDrawingOrder;
        for (var i = surfaces.Count - 1; i >= 0; i--)
        {
            var surface = surfaces[i];
            if (!surface.IsEnabledInActiveTree || !surface.IsRootSurface || surface.Placement is not LayoutBox rect)
                continue;
            var hit = HitObject(surface.SceneObject, rect.ComputeFrame(), default, hasClip: false, worldPoint);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    private static SceneObject? HitObject(SceneObject o, in UiFrame frame, Rect clip, bool hasClip, Vector2 point)
    {
        if (!o.IsActive || o.IsDestroyed)
            return null;
        var components = o.Components;
        var masks = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is UiGroup { IsEnabled: true } group && (!group.BlocksTaps || !group.Usable))
                return null;
            if (c is Clipper { IsEnabled: true })
                masks = true;
        }

        var world = Normalised(frame.WorldRect);
        var childClip = clip;
        var childHasClip = hasClip;
        if (masks)
        {
            childClip = hasClip ? clip.Intersect(world) : world;
            childHasClip = true;
        }

        if (!childHasClip || childClip.Contains(point))
        {
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                if (children[i].Placement is not LayoutBox child)
                    continue;
                var hit = HitObject(children[i], child.ChildFrame(frame), childClip, childHasClip, point);
                if (hit is not null)
                    return hit;
            }
        }

        if ((hasClip && !clip.Contains(point)) || !world.Contains(point))
            return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Visual { IsEnabledInActiveTree: true, CatchesTaps: true })
                return o;
        }

        return null;
    }

    private static Rect Normalised(Rect r) =>
        Rect.FromMinMax(new Vector2(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax)), new Vector2(MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax)));
}
