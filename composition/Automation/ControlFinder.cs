using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.Composition.Automation;

/// <summary>Where a script's tap lands: the control's object, and the point in window pixels (top-left origin).</summary>
public readonly record struct TapTarget(SceneObject Target, Vector2 At);

/// <summary>
/// Finds what a script taps: the topmost active control whose object is named so (or whose path is the one
/// given, as the dump prints it, or ends so), or that shows a text. A control is an object that takes taps
/// itself or through a parent (a button, a toggle, a list entry). The tap lands on the centre of the part of it that is on screen
/// (a list entry half scrolled away is tapped on its visible half). One that something covers, or that is
/// switched off, is refused with a message that says so, rather than tapped in vain.
/// </summary>
public static class ControlFinder
{
    private const int ListedNames = 12;

    public static TapTarget ByName(EngineRuntime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var candidates = Drawn(runtime).Where(o => o.Name == name || IsPathOrEnd(o.Path, name)).ToList();
        if (candidates.Count == 0)
            throw new InvalidOperationException($"no active object is named '{name}' or has a path ending in it; {ReachableList(runtime)}");
        return Topmost(runtime, candidates, $"'{name}'", captionsOverControls: false);
    }

    public static TapTarget ByText(EngineRuntime runtime, string text)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        var wanted = text.Trim();
        var candidates = Drawn(runtime)
            .Where(o => o.Components.Any(c => c is Label { IsEnabledInActiveTree: true } label && label.Text.Trim() == wanted))
            .ToList();
        if (candidates.Count == 0)
            throw new InvalidOperationException($"no active object shows the text '{wanted}'");
        return Topmost(runtime, candidates, $"the text '{wanted}'", captionsOverControls: true);
    }

    private static bool IsPathOrEnd(string path, string name) =>
        path == name || path.EndsWith("/" + name, StringComparison.Ordinal);

    /// <summary>The object whose handlers a tap on <paramref name="o"/> reaches: the nearest one, from it upwards, that takes pointer events.</summary>
    public static SceneObject? HandlerOf(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.Components.Any(c => c.IsEnabledInActiveTree && c is ITapReceiver or IPressReceiver or IReleaseReceiver))
                return o;
        }

        return null;
    }

    /// <summary>The object a click on <paramref name="control"/> goes to: the nearest one, from it upwards, that takes clicks; null for a control that only takes presses.</summary>
    public static SceneObject? ClickTargetOf(SceneObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        for (SceneObject? o = control; o is not null; o = o.Parent)
        {
            if (o.Components.Any(c => c.IsEnabledInActiveTree && c is ITapReceiver))
                return o;
        }

        return null;
    }

    /// <param name="captionsOverControls">A text may be a caption laid over a control that is not its parent: the tap goes to what takes it there.</param>
    private static TapTarget Topmost(EngineRuntime runtime, List<SceneObject> candidates, string what, bool captionsOverControls)
    {
        // Candidates come in drawing order: the last one drawn is on top.
        string? refusal = null;
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var candidate = candidates[i];
            var problem = WhyNotTappable(runtime, candidate, captionsOverControls, out var target, out var at);
            if (problem is null)
                return new TapTarget(target, at);
            refusal ??= problem;
        }

        throw new InvalidOperationException($"{what} cannot be tapped: {refusal}");
    }

    private static string? WhyNotTappable(EngineRuntime runtime, SceneObject candidate, bool captionsOverControls, out SceneObject target, out Vector2 at)
    {
        at = default;
        target = candidate;
        var own = HandlerOf(candidate);
        var control = own ?? (captionsOverControls ? CaptionedControl(runtime, candidate) : null);
        if (control is null)
            return $"'{candidate.Path}' is not a control (nothing on it or above it takes taps)";
        if (own is null)
            target = control;
        if (control.FindComponent<Pressable>() is { } pressable && !pressable.IsUsable())
            return $"'{control.Path}' is switched off (not usable)";
        var shown = ShownPart(runtime, candidate);
        if (shown.IsEmpty)
            return $"'{candidate.Path}' lies outside the screen or is clipped away";
        var screen = ScreenInfo.Of(runtime);
        at = new Vector2(shown.Center.X, screen.Height - shown.Center.Y);
        var hit = PointerRouter.Of(runtime).HitAtWindowPoint(at);
        if (HandlerOf(hit) != control)
            return $"'{candidate.Path}' is covered at the centre of its shown part by {(hit is null ? "nothing that takes taps" : $"'{hit.Path}'")}";
        return null;
    }

    /// <summary>The control that a tap on a caption's shown centre reaches, when the caption only lies over it.</summary>
    private static SceneObject? CaptionedControl(EngineRuntime runtime, SceneObject caption)
    {
        var shown = ShownPart(runtime, caption);
        if (shown.IsEmpty)
            return null;
        var at = new Vector2(shown.Center.X, ScreenInfo.Of(runtime).Height - shown.Center.Y);
        return HandlerOf(PointerRouter.Of(runtime).HitAtWindowPoint(at));
    }

    /// <summary>The object's rectangle as far as it is on screen and inside every mask above it (world space, bottom-left origin).</summary>
    private static Rect ShownPart(EngineRuntime runtime, SceneObject o)
    {
        var screen = ScreenInfo.Of(runtime);
        var shown = Normalised(((LayoutBox)o.Placement).WorldRectangle()).Intersect(new Rect(0, 0, screen.Width, screen.Height));
        for (var parent = o.Parent; parent is not null && !shown.IsEmpty; parent = parent.Parent)
        {
            if (parent.FindComponent<Clipper>() is { IsEnabled: true } && parent.Placement is LayoutBox rect)
                shown = shown.Intersect(Normalised(rect.WorldRectangle()));
        }

        return shown;
    }

    private static Rect Normalised(Rect r) =>
        Rect.FromMinMax(new Vector2(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax)), new Vector2(MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax)));

    /// <summary>Active UI objects of every enabled root surface, in drawing order (the lowest sort order first, parents before children).</summary>
    internal static IEnumerable<SceneObject> Drawn(EngineRuntime runtime)
    {
        foreach (var surface in UiAutomation.SurfacesInDrawingOrder(runtime))
        {
            if (!surface.IsEnabledInActiveTree || !surface.IsRootSurface)
                continue;
            foreach (var o in ActiveTree(surface.SceneObject))
                yield return o;
        }
    }

    private static IEnumerable<SceneObject> ActiveTree(SceneObject o)
    {
        if (!o.IsActive || o.IsDestroyed || o.Placement is not LayoutBox)
            yield break;
        yield return o;
        foreach (var child in o.Children)
        {
            foreach (var d in ActiveTree(child))
                yield return d;
        }
    }

    private static string ReachableList(EngineRuntime runtime)
    {
        var names = Drawn(runtime).Where(o => HandlerOf(o) == o && WhyNotTappable(runtime, o, captionsOverControls: false, out _, out _) is null).Select(o => o.Name).Distinct().ToList();
        if (names.Count == 0)
            return "nothing can be tapped now";
        var listed = string.Join(", ", names.Take(ListedNames));
        return names.Count > ListedNames ? $"controls that can be tapped now: {listed}, ..." : $"controls that can be tapped now: {listed}";
    }
}
