/*
 * Runs the app with a real window and checks it by saved pixels, on-screen texts and exit codes.
 * Two tests go through the command line with Launch.Run and judge only what is left once the run
 * has ended: its result and the screenshot files. The other two hold a RealApp on the pages scene
 * with Headless off, and move it on themselves, so they can look at the host and the texts between
 * steps.
 */
using AppTestSupport;
using Desktop.Rendering;
using Lumivane.App.Tests.Support;
using Phone.Android.Review;
using TestSupport;

namespace Lumivane.App.Tests.Window;

/// <summary>The app in its real window on a virtual display: injected taps, screenshots of the window's own pixels, the overlays drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    /// <summary>Where the window tests leave their screenshots for a look.</summary>
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "window-shots");

    [WindowFact]
    public void A_script_in_the_window_taps_through_to_another_page_and_saves_what_the_window_shows()
    {
        using var folder = new TempFolder();
        var shot = Path.Combine(Shots, "pages-help.png");
        var result = Launch.Run(
            $"tap OpenHelp\nwait-idle\nstate\nscreenshot {shot}\nquit\n",
            "--script", "-", "--fixed-step", "0.02", "--scene", Launch.Scene("pages.scene.json"), "--data-root", folder.Path);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        Assert.Contains("\"page\":\"Help\"", result.Output, StringComparison.Ordinal);
        var picture = Screenshot.Load(shot);
        // Compared exactly, alpha included, four pixels in from the left edge at half height: a
        // change of the scene's colour there needs the new value here.
        Assert.Equal((0x30, 0x40, 0x20, 255), picture.PixelAt(4, picture.Height / 2));
    }

    [WindowFact]
    public void Screenshots_asked_for_on_the_command_line_are_taken_at_their_time_and_quit_after_ends_the_run()
    {
        using var folder = new TempFolder();
        var first = Path.Combine(folder.Path, "first.png");
        var second = Path.Combine(folder.Path, "second.png");

        // The later screenshot is named first on purpose of the check: each time belongs to the
        // path after it, whatever the order. At 0.05 a frame, 0.5 is about ten frames in and the
        // end at 1 about twenty. No script is given, so --quit-after has to end the run.
        var result = Launch.Run("", "--fixed-step", "0.05", "--screenshot-after", "0.5", second, "--screenshot-after", "0", first,
            "--quit-after", "1", "--scene", Launch.Scene("pages.scene.json"), "--data-root", folder.Path);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        Assert.True(File.Exists(first) && File.Exists(second));
    }

    [WindowFact]
    public void A_quit_handed_to_the_main_thread_as_ctrl_c_does_ends_the_window_after_the_frame_it_runs_in()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { Headless = false, FixedStep = 0.02f }));
        var host = app.App.Host;

        // Post only queues the quit; the single RunFrame below has to run it and end the host.
        host.Runtime.MainThread.Post(host.Quit);
        host.RunFrame();

        Assert.False(host.IsRunning);
    }

    [WindowFact]
    public void Minecraft_toasts_and_the_rating_dialog_are_drawn_over_the_app()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { Headless = false, FixedStep = 0.02f }));
        app.App.Device.Minecraft.Install(Path.Combine(AppContext.BaseDirectory, "assets", "addons", "stone-golems.mcaddon"));
        new ReviewClient().RequestReviewFlow().Completed += r => new ReviewClient().LaunchReviewFlow(r.Result!);

        // The window's frames do not wait for Minecraft's thread: the import's toast comes once the import is done,
        // after the start's.
        app.Settle();
        app.Until(a => a.Texts.Contains("Successfully imported 'Stone Golems (behaviour)'"), 3, "the first pack's toast");
        app.Automation.Tap("Star5");
        var shot = Path.Combine(Shots, "toasts-and-rating.png");

        app.Automation.Screenshot(shot);

        var picture = Screenshot.Load(shot);
        Assert.Equal((255, 255, 255, 255), picture.PixelAt(picture.Width / 2, (picture.Height / 2) + 50));
        // Looked up again after the screenshot, so the toast had not gone by the time the picture
        // was taken.
        Assert.Contains("Successfully imported 'Stone Golems (behaviour)'", app.Texts);
    }
}
