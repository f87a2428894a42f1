using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.App.Automation;

/// <summary>
/// Finds what a script taps: the topmost active control whose object is named so (or whose path of names
/// ends so), or that shows a text. A control is an object that takes taps itself or through a parent
/// (a button, a toggle, a list entry). One that something covers, or that is switched off, is refused
/// with a message that says so, rather than tapped in vain.
/// </summary>
public static class ControlFinder
{
    private const int ListedNames = 12;

    public static GameObject ByName(EngineRuntime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var candidates = Drawn(runtime).Where(o => o.Name == name || o.Path.EndsWith("/" + name, StringComparison.Ordinal)).ToList();
        if (candidates.Count == 0)
            throw new InvalidOperationException($"no active object is named '{name}' or has a path ending in it; {ReachableList(runtime)}");
        return Topmost(runtime, candidates, $"'{name}'");
    }

    public static GameObject ByText(EngineRuntime runtime, string text)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        var wanted = text.Trim();
        var candidates = Drawn(runtime)
            .Where(o => o.Components.Any(c => c is Label { IsActiveAndEnabled: true } label && label.Text.Trim() == wanted))
            .ToList();
        if (candidates.Count == 0)
            throw new InvalidOperationException($"no active object shows the text '{wanted}'");
        return Topmost(runtime, candidates, $"the text '{wanted}'");
    }

    /// <summary>The object whose handlers a tap on <paramref name="o"/> reaches: the nearest one, from it upwards, that takes pointer events.</summary>
    public static GameObject? HandlerOf(GameObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.Components.Any(c => c.IsActiveAndEnabled && c is IPointerClickHandler or IPointerDownHandler or IPointerUpHandler))
                return o;
        }

        return null;
    }

    private static GameObject Topmost(EngineRuntime runtime, List<GameObject> candidates, string what)
    {
        // Candidates come in drawing order: the last one drawn is on top.
        string? refusal = null;
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var candidate = candidates[i];
            var problem = WhyNotTappable(runtime, candidate);
            if (problem is null)
                return candidate;
            refusal ??= problem;
        }

        throw new InvalidOperationException($"{what} cannot be tapped: {refusal}");
    }

    private static string? WhyNotTappable(EngineRuntime runtime, GameObject candidate)
    {
        var control = HandlerOf(candidate);
        if (control is null)
            return $"'{candidate.Path}' is not a control (nothing on it or above it takes taps)";
        if (control.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable())
            return $"'{control.Path}' is switched off (not interactable)";
        var centre = UiAutomation.WindowCenterOf(candidate);
        var screen = ScreenInfo.Of(runtime);
        if (centre.X < 0 || centre.Y < 0 || centre.X >= screen.Width || centre.Y >= screen.Height)
            return $"the centre of '{candidate.Path}' lies outside the screen";
        var hit = EventSystem.Of(runtime).RaycastWindow(centre);
        if (HandlerOf(hit) != control)
            return $"'{candidate.Path}' is covered at its centre by {(hit is null ? "nothing that takes taps" : $"'{hit.Path}'")}";
        return null;
    }

    /// <summary>Active UI objects of every enabled root canvas, in drawing order (the lowest sort order first, parents before children).</summary>
    private static IEnumerable<GameObject> Drawn(EngineRuntime runtime)
    {
        foreach (var canvas in UiAutomation.CanvasesInDrawingOrder(runtime))
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            foreach (var o in ActiveTree(canvas.GameObject))
                yield return o;
        }
    }

    private static IEnumerable<GameObject> ActiveTree(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform is not RectTransform)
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
        var names = Drawn(runtime).Where(o => HandlerOf(o) == o && WhyNotTappable(runtime, o) is null).Select(o => o.Name).Distinct().ToList();
        if (names.Count == 0)
            return "nothing can be tapped now";
        var listed = string.Join(", ", names.Take(ListedNames));
        return names.Count > ListedNames ? $"controls that can be tapped now: {listed}, ..." : $"controls that can be tapped now: {listed}";
    }
}
