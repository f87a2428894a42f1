using Engine.Hosting;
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

    private void TapAt(TapTarget target)
    {
        host.Input.PointerDown(target.At);
        host.Input.PointerUp(target.At);
        while (host.Input.HasPending)
            Frame();
    }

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
