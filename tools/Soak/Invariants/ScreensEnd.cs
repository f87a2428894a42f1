using Engine.Scenes;
using Engine.UI;
using Lumivane.UI;
using Phone.Ads.Emulation;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// No screen or popup holds the user: the one on top (the last active page, the one the back key is for) can be
/// left by the back key or by a wired button that a tap reaches, or gives way by itself (the loading screen, the
/// saving popup) within a bound of game time in the foreground. A full-screen ad counts down, then can be closed
/// or skipped. Buttons of the overlays drawn over the app (the store's rating dialog) count as a way on.
/// </summary>
internal sealed class ScreensEnd : IInvariant
{
    public const double MostSeconds = 120;

    private SoakLife? seen;
    private string? held;
    private double since;

    public string Name => $"every screen and popup can be left by the back key or a tap, or ends within {MostSeconds} s of game time";

    public string? Violation(SoakLife life)
    {
        var now = life.InBackground ? null : HeldBy(life);
        var time = life.App.Host.Elapsed;
        if (now != held || !ReferenceEquals(life, seen))
        {
            seen = life;
            held = now;
            since = time;
            return null;
        }

        return now is not null && time - since > MostSeconds
            ? $"{now} has been on top for {time - since:0} s of game time with no way out: the back key does nothing there, no wired button can be tapped, and it has not ended"
            : null;
    }

    /// <summary>What holds the user now with no way out, or null when there is one.</summary>
    private static string? HeldBy(SoakLife life)
    {
        if (AdStage.Of(life.Runtime).Top is { } ad)
            return ad.IsCounting || ad.CanClose || ad.CanSkip ? null : $"the {ad.Network} ad '{ad.Title}'";
        var top = life.Scene.FindAll<UIPage>().LastOrDefault();
        if (top is null || TakesTheBackKey(top))
            return null;
        return life.Scene.FindAll<Button>().Any(b => (PageOf(b.SceneObject) ?? top) == top && IsWayOn(b)) ? null : top.SceneObject.Path;
    }

    // A popup whose way back is one of its buttons has the back key press it: that button is looked at as any other.
    private static bool TakesTheBackKey(UIPage page) =>
        page.HideIsByEscape && Component.IsAlive(page.BackLink) && page.BackLink != page;

    private static UIPage? PageOf(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.FindComponent<UIPage>() is { } page)
                return page;
        }

        return null;
    }

    private static bool IsWayOn(Button button) =>
        button.IsEnabledInActiveTree && button.IsUsable() && button.Clicked.CodeListenerCount + button.Clicked.SceneListenerCount > 0 && UiAutomation.IsReachable(button.SceneObject);
}
