using System.Numerics;
using Engine.Core;
using Engine.Jobs;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lumivane.UI;

namespace Lumivane.Composition.Automation;

/// <summary>
/// What keeps the screen from being still, as the waits of a script see it: sequences that slide or fade
/// screens, popups and their dims; pages on their way out; navigation queued for the next frame; lists
/// that scroll. Each answer is a short reason, or null when there is nothing to wait for.
/// </summary>
internal static class ScreenMotion
{
    // Layout arithmetic rounds; less than this between two frames is not motion.
    private const float StillWithin = 0.5f;

    /// <summary>Why the screen is not at rest: null once no sequence plays, no page leaves and no navigation is queued.</summary>
    public static string? WhyNotIdle(EngineRuntime runtime)
    {
        if (TweensOf(runtime) is { IsPlaying: true } tweens)
        {
            return Drawn(tweens.MovingTargets).FirstOrDefault() is { } moving
                ? $"'{moving.Path}' was still moving"
                : "a screen's sequence had still to end";
        }

        if (runtime.Scene.FindAll<UIPage>().FirstOrDefault(p => p.IsLeaving && p.IsEnabledInActiveTree) is { } leaving)
            return $"the page '{leaving.SceneObject.Path}' was on its way out";
        return WhyNavigationPending(runtime);
    }

    /// <summary>Why <paramref name="control"/> is not still: its page comes or goes, something moves in it, over it or under it, or a navigation is due.</summary>
    public static string? WhyNotStill(EngineRuntime runtime, SceneObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        for (var o = control; o is not null; o = o.Parent)
        {
            if (o.FindComponent<UIPage>() is { IsLeaving: true })
                return $"its page '{o.Path}' was on its way out";
        }

        if (TweensOf(runtime) is { IsPlaying: true } tweens)
        {
            var area = WorldRect(control);
            foreach (var moving in Drawn(tweens.MovingTargets))
            {
                if (IsAncestorOrSelf(moving, control))
                    return $"it was still moving ('{moving.Path}' slides or fades)";
                if (moving.Placement is LayoutBox box && !Normalised(box.WorldRectangle()).Intersect(area).IsEmpty)
                    return $"it was still moving ('{moving.Path}' slides or fades over or under it)";
            }
        }

        return WhyNavigationPending(runtime);
    }

    /// <summary>Whether a list above <paramref name="control"/> may carry it along: its place must then hold over a frame to count as still.</summary>
    public static bool CanScroll(SceneObject control)
    {
        for (var o = control.Parent; o is not null; o = o.Parent)
        {
            if (o.FindComponent<ScrollView>() is not null || o.FindComponent<SnappingScrollView>() is not null)
                return true;
        }

        return false;
    }

    /// <summary>Where the object lies now (world space).</summary>
    public static Rect WorldRect(SceneObject o) => o.Placement is LayoutBox box ? Normalised(box.WorldRectangle()) : default;

    public static bool HasMoved(Rect before, Rect after) =>
        Vector2.Distance(before.Position, after.Position) >= StillWithin || Vector2.Distance(before.Size, after.Size) >= StillWithin;

    /// <summary>The content of every active list, for telling whether a list still glides or snaps.</summary>
    public static IReadOnlyList<(SceneObject List, Rect Content)> Lists(EngineRuntime runtime)
    {
        var lists = new List<(SceneObject, Rect)>();
        foreach (var view in runtime.Scene.FindAll<ScrollView>().Where(v => v.IsEnabledInActiveTree))
        {
            if (view.Content is { } content)
                lists.Add((view.SceneObject, WorldRect(content.SceneObject)));
        }

        foreach (var view in runtime.Scene.FindAll<SnappingScrollView>().Where(v => v.IsEnabledInActiveTree))
        {
            if (view.Content is { } content)
                lists.Add((view.SceneObject, WorldRect(content.SceneObject)));
        }

        return lists;
    }

    private static string? WhyNavigationPending(EngineRuntime runtime) =>
        (runtime.Services.TryGet<JobScheduler>() ?? runtime.Scene.Find<JobScheduler>(includeInactive: true)) is { } scheduler
        && Component.IsAlive(scheduler) && scheduler.QueuedCount > 0
            ? "a navigation was queued"
            : null;

    private static TweenSystem? TweensOf(EngineRuntime runtime) => runtime.Services.TryGet<TweenSystem>();

    /// <summary>The objects of the targets that are drawn: a tween on a deactivated object moves nothing on screen.</summary>
    private static IEnumerable<SceneObject> Drawn(IEnumerable<Component> targets) =>
        targets.Where(t => Component.IsAlive(t) && t.SceneObject.IsActiveInTree).Select(t => t.SceneObject).Distinct();

    private static bool IsAncestorOrSelf(SceneObject candidate, SceneObject o)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            if (p == candidate)
                return true;
        }

        return false;
    }

    private static Rect Normalised(Rect r) =>
        Rect.FromMinMax(new Vector2(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax)), new Vector2(MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax)));
}
