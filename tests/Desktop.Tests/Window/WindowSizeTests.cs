/*
 * Opens a real window on the virtual display and checks that the monitor size read by the display
 * check is the one the window is fitted to, taking the first frame's screenshot as the measure of
 * what was drawn.
 */
using Desktop.Rendering;
using Desktop.Windowing;
using Raylib_cs;
using TestSupport;

namespace Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests(VirtualDisplay display)
{
    [WindowFact]
    public void The_window_opens_fitted_to_the_monitor_the_display_check_read_and_draws_its_first_frame_at_that_size()
    {
        _ = display;
        Assert.Null(DisplayCheck.WhyNoWindow());
        var monitor = Assert.NotNull(DisplayCheck.MonitorSize);
        using var scene = new WindowScene(1080, 2340);
        var path = Path.Combine(scene.Assets, "shots", "first-frame.png");
        using var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { ScreenshotPath = path, ScreenshotAfterFrames = 1, Audio = false });
        host.Open();

        var current = Raylib.GetCurrentMonitor();
        Assert.Equal(new WindowSize(Raylib.GetMonitorWidth(current), Raylib.GetMonitorHeight(current)), monitor);
        // The screenshot is due after one frame, so this frame must run before the file is loaded.
        host.RunFrame();
        var fitted = WindowLayout.Fit(1080, 2340, monitor.Width, monitor.Height);
        var shot = Screenshot.Load(path);
        Assert.Equal(fitted, new WindowSize(shot.Width, shot.Height));
    }
}
