using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Lumivane.Composition.Hosting;
using Phone.Device;

namespace Lumivane.Composition.Automation;

/// <summary>
/// Drives the running app for a script, in the window or headless alike. Taps and the back key are
/// injected as input events, so they reach the app as a user's would; each command runs the frames
/// its events need to arrive (a tap two, the back key and a change of app state one).
/// </summary>
public sealed class AppAutomation(IAppHost host, DeviceProfile profile) : IAutomationTarget
{
    public void Advance(float seconds)
    {
        var until = host.Elapsed + seconds - 1e-6;
        while (host.Elapsed < until)
            Frame();
    }

    public void Tap(string name) => TapAt(ControlFinder.ByName(host.Runtime, name));

    public void TapText(string text) => TapAt(ControlFinder.ByText(host.Runtime, text));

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
