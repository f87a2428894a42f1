using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Helpers for scripted runs and tests: where a control is in the window, and tapping it.</summary>
public static class UiAutomation
{
    /// <summary>The centre of the object's rectangle in window pixels, origin top left.</summary>
    public static Vector2 WindowCenterOf(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Placement is not LayoutBox rect)
            throw new InvalidOperationException($"'{target.Path}' is not a UI object: it has no LayoutBox.");
        var centre = rect.WorldRectangle().Center;
        return new Vector2(centre.X, ScreenInfo.Of(target.Scene.Runtime).Height - centre.Y);
    }

    /// <summary>Whether a tap at the object's centre would reach it (or one of its children): nothing covers it there.</summary>
    public static bool IsReachable(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsActiveInTree || target.Placement is not LayoutBox rect)
            return false;
        for (var o = HitTester.Hit(target.Scene.Runtime, rect.WorldRectangle().Center); o is not null; o = o.Parent)
        {
            if (o == target)
                return true;
        }

        return false;
    }

    /// <summary>The enabled root surfaces, bottom first: the order they are drawn and the reverse of the order taps try them.</summary>
    public static IReadOnlyList<UiSurface> SurfacesInDrawingOrder(Engine.Core.EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return [.. UiSurfaceRegistry.Of(runtime).InDrawingOrder];
    }

    /// <summary>Queues a press and a release at the object's centre (two frames).</summary>
    public static void Tap(ScriptedInput input, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(input);
        var at = WindowCenterOf(target);
        input.PointerDown(at);
        input.PointerUp(at);
    }
}
