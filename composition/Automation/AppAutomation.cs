using System.Globalization;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Lumivane.Composition.Hosting;
using Phone.Device;

namespace Lumivane.Composition.Automation;

/// <summary>
/// Drives the running app for a script, in the window or headless alike. Taps and the back key are
/// injected as input events, so they reach the app as a user's would; each command runs the frames
/// its events need to arrive (a tap two, the back key and a change of app state one). A tap first
/// waits, frame by frame, until its control is shown, still and takes taps, and <c>wait-idle</c> until
/// nothing on screen moves, each for at most <see cref="WaitLimit"/> seconds of game time; the back
/// key, the state and the dump are immediate, so that a script can look at every frame of a transition.
/// </summary>
public sealed class AppAutomation(IAppHost host, DeviceProfile profile) : IAutomationTarget
{
    /// <summary>Seconds of game time a tap waits for its control, and <c>wait-idle</c> for the screen.</summary>
    public const float WaitLimit = 10;

    public void Advance(float seconds)
    {
        var until = host.Elapsed + seconds - 1e-6;
        while (host.Elapsed < until)
            Frame();
    }

    public void Tap(string name) => TapAt(WhenStill(() => ControlFinder.ByName(host.Runtime, name)));

    public void TapText(string text) => TapAt(WhenStill(() => ControlFinder.ByText(host.Runtime, text)));

    public void WaitIdle()
    {
        IReadOnlyList<(SceneObject List, Rect Content)>? before = null;
        Until("nothing on screen to move and no navigation to be queued", () =>
        {
            var lists = ScreenMotion.Lists(host.Runtime);
            var why = ScreenMotion.WhyNotIdle(host.Runtime) ?? WhyListsMoved(before, lists);
            before = lists;
            return why;
        });
    }

    public void Back()
    {
        host.Input.PressBack();
        Frame();
    }

    public string State() => StateReport.Capture(host.Runtime);

    public IEnumerable<string> Dump() => UiDump.Lines(host.Runtime);

    public void Screenshot(string path) => host.Screenshot(path);

    public void Background() => Report(AppState.Background);

    public void Foreground() => Report(AppState.Foreground);

    public void SetDevice(string key, string value) => profile.Set(key, value);

    public void Drop(IReadOnlyList<string> paths)
    {
        OpenedFiles.Of(host.Runtime).Open(paths, OpenedFiles.DroppedOnWindow);
        Frame();
    }

    /// <summary>
    /// Waits until <paramref name="find"/> finds a control that takes taps and it is still: its page neither comes
    /// nor goes, nothing slides or fades in it, over it or under it, no navigation is due, and a control in a list
    /// has kept its place over a frame.
    /// </summary>
    private TapTarget WhenStill(Func<TapTarget> find)
    {
        TapTarget found = default;
        Rect? before = null;
        Until("it to be shown and still, and to take taps", () =>
        {
            try
            {
                found = find();
            }
            catch (InvalidOperationException e)
            {
                before = null;
                return e.Message;
            }

            var place = ScreenMotion.WorldRect(found.Target);
            var why = ScreenMotion.WhyNotStill(host.Runtime, found.Target);
            if (why is null && ScreenMotion.CanScroll(found.Target) && (before is not { } b || ScreenMotion.HasMoved(b, place)))
                why = "it was still moving (its list scrolls)";
            before = place;
            return why;
        });
        return found;
    }

    /// <summary>Runs frames until <paramref name="whyNot"/> has no reason left, for at most <see cref="WaitLimit"/> seconds of game time.</summary>
    private void Until(string what, Func<string?> whyNot)
    {
        var until = host.Elapsed + WaitLimit - 1e-6;
        while (whyNot() is { } why)
        {
            if (host.Elapsed >= until)
                throw new InvalidOperationException($"waited {WaitLimit.ToString("0.##", CultureInfo.InvariantCulture)} s for {what}; {why}");
            Frame();
        }
    }

    private static string? WhyListsMoved(IReadOnlyList<(SceneObject List, Rect Content)>? before, IReadOnlyList<(SceneObject List, Rect Content)> now)
    {
        if (before is null)
            return now.Count > 0 ? "the lists had still to be seen at rest" : null;
        foreach (var (list, content) in now)
        {
            var earlier = before.FirstOrDefault(b => b.List == list);
            if (earlier.List is null || ScreenMotion.HasMoved(earlier.Content, content))
                return $"the list '{list.Path}' was still moving";
        }

        return null;
    }

    /// <summary>
    /// Presses and releases at the target, then checks that the press went to its control and, for a control
    /// that takes clicks, that the click did too: a tap that something else took (the control slid away between
    /// the press and the release, a screen came over it) fails rather than passing for done.
    /// </summary>
    private void TapAt(TapTarget target)
    {
        // Taken before the tap: what it reaches may go (a screen that closes), and a lost tap is told by what it should have reached.
        var router = PointerRouter.Of(host.Runtime);
        var control = ControlFinder.HandlerOf(target.Target) ?? target.Target;
        var clicked = ControlFinder.ClickTargetOf(control);
        var clicks = router.Clicks;
        host.Input.PointerDown(target.At);
        host.Input.PointerUp(target.At);
        while (host.Input.HasPending)
            Frame();
        if (WhyLost(router, control, clicked, clicks) is { } why)
            throw new InvalidOperationException($"the tap at ({target.At.X:0}, {target.At.Y:0}) did not reach '{target.Target.Path}': {why}");
    }

    private static string? WhyLost(PointerRouter router, SceneObject control, SceneObject? clicked, int clicksBefore)
    {
        if (router.LastPressed != control)
            return $"the press went to {Named(router.LastPressed)}";
        if (clicked is null)
            return null;
        if (router.Clicks == clicksBefore)
            return "the release made no click (the pointer left it in between)";
        return router.LastClicked == clicked ? null : $"the click went to {Named(router.LastClicked)}";
    }

    private static string Named(SceneObject? o) => o is null ? "nothing that takes taps" : $"'{o.Path}'";

    private void Report(AppState state)
    {
        AppLifecycle.Of(host.Runtime).Report(state);
        Frame();
    }

    private void Frame()
    {
        if (!host.IsRunning)
            throw new InvalidOperationException("the app ended before the script did");
        host.RunFrame();
    }
}
