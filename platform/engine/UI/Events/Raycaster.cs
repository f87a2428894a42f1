using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Finds the topmost raycast target under a world point: canvases from the top one down, and in each
/// tree the last-drawn object first (children before their parent, later siblings before earlier ones).
/// Inactive objects, groups that are not interactable or let raycasts through, and whatever a mask clips
/// away are skipped.
/// </summary>
internal static class Raycaster
{
    public static GameObject? Hit(EngineRuntime runtime, Vector2 worldPoint)
    {
        var canvases = CanvasRegistry.Of(runtime).InDrawingOrder;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.Transform is not RectTransform rect)
                continue;
            var hit = HitObject(canvas.GameObject, rect.ComputeFrame(), default, hasClip: false, worldPoint);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    private static GameObject? HitObject(GameObject o, in UiFrame frame, Rect clip, bool hasClip, Vector2 point)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return null;
        var components = o.Components;
        var masks = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup { IsEnabled: true } group && (!group.BlocksRaycasts || !group.Interactable))
                return null;
            if (c is RectMask { IsEnabled: true })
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
                if (children[i].Transform is not RectTransform child)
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
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true })
                return o;
        }

        return null;
    }

    private static Rect Normalised(Rect r) =>
        Rect.FromMinMax(new Vector2(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax)), new Vector2(MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax)));
}
