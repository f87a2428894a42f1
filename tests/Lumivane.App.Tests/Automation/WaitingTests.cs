/*
 * Plays scripts and tweens against the app and measures the outcome in game time, read from
 * Host.Elapsed or the frame count. Two tests share one install script, run headless and in a
 * window, through InstallWithoutWaits. The others start a slide or a page change themselves and
 * check when a waiting command goes on, when it gives up, and which commands do not wait.
 */
using System.Numerics;
using System.Text.Json;
using AppTestSupport;
using Engine.Tweening;
using Lumivane.App.Tests.Support;
using Lumivane.Composition.Automation;
using TestSupport;

namespace Lumivane.App.Tests.Automation;

/// <summary>
/// Taps wait for their control to be shown, still and to take taps, and <c>wait-idle</c> for the screen to be still,
/// in game time: a script needs no guessed waits between its steps.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WaitingTests
{
    // The first start to an automatic install and back to the list; each tap waits for the screen it needs.
    private const string FirstInstallWithoutWaits =
        """
        tap Canvas/ConsentScreen/Card/AcceptButton
        tap ToModsButton
        tap Entry0
        tap Description0/InstallButton
        tap WatchAdPopup/Card/InstallButton
        tap InstallScreen/InstallButton
        tap BackToModsButton
        wait-idle
        state
        quit
        """;

    [Fact]
    public void A_script_without_waits_installs_an_add_on_from_the_first_start_headless() => InstallWithoutWaits("--headless");

    /// <summary>
    /// The fixed step of 0.0166667 s makes the window run advance game time by a sixtieth of a
    /// second per frame, whatever the real frame rate is.
    /// </summary>
    [WindowFact]
    public void A_script_without_waits_installs_an_add_on_from_the_first_start_in_the_window() => InstallWithoutWaits("--fixed-step", "0.0166667");

    [Theory]
    [InlineData("moving", "tap OpenHelp", "waited 10 s for it to be shown and still, and to take taps; it was still moving ('Canvas/Home' slides or fades)")]
    [InlineData("moving", "wait-idle", "waited 10 s for nothing on screen to move and no navigation to be queued; 'Canvas/Home' was still moving")]
    [InlineData("still", "tap Nowhere", "waited 10 s for it to be shown and still, and to take taps; no active object is named 'Nowhere'")]
    [InlineData("still", "tap Covered", "waited 10 s for it to be shown and still, and to take taps; 'Covered' cannot be tapped: 'Canvas/Home/Covered' is covered")]
    public void A_wait_that_is_not_met_fails_after_10_s_of_game_time_naming_what_it_waited_for(string home, string line, string message)
    {
        using var app = new RealApp(Launch.OnPages());
        app.Automation.Advance(0.1f);
        // The slide lasts 60 s, far longer than the 10 s wait, so the screen cannot come to rest
        // in time. In the still cases nothing moves and the wait fails for the control itself.
        if (home == "moving")
            Tweens.Sequence().Append(Tweens.LocalMove(app.Object("Canvas/Home").Placement, new Vector3(300, 0, 0), 60)).Play();
        var started = app.App.Host.Elapsed;

        var failure = Assert.Throws<ScriptException>(() => app.Script(line));

        Assert.Contains($"script line 1: {line}: {message}", failure.Message, StringComparison.Ordinal);
        // The limit is in game time. The margin of 0.1 s leaves room for the frame in which the
        // wait ends.
        Assert.InRange(app.App.Host.Elapsed - started, 10, 10.1);
    }

    [Fact]
    public void A_tap_waits_for_a_sliding_screen_to_come_to_rest_and_takes_the_full_path_that_dump_prints()
    {
        using var app = new RealApp(Launch.OnPages());
        app.Automation.Advance(0.1f);
        var home = app.Object("Canvas/Home").Placement;
        // Home slides out for 1 s and back for 1 s, so the tap cannot land before 2 s have passed.
        // The upper bound of 2.5 s below leaves half a second for the tap and the page change.
        Tweens.Sequence().Append(Tweens.LocalMove(home, new Vector3(300, 0, 0), 1)).Append(Tweens.LocalMove(home, Vector3.Zero, 1)).Play();
        var started = app.App.Host.Elapsed;

        // The dump is taken at the start of the slide, and the path it prints goes unchanged into
        // the tap line. Single throws unless exactly one control ends in that name.
        var path = app.Script("dump").Select(DumpedControl.FromJson).Single(c => c.Path.EndsWith("/OpenHelp", StringComparison.Ordinal)).Path;
        app.Script($"tap {path}", "wait-idle");

        Assert.Equal("Canvas/Home/OpenHelp", path);
        Assert.InRange(app.App.Host.Elapsed - started, 2, 2.5);
        Assert.Equal("Help", app.Page);
    }

    [Fact]
    public void Wait_idle_lets_a_screen_slide_in_to_its_place_and_back_state_and_dump_stay_immediate()
    {
        using var app = RealApp.OnMainMenu();
        // The tap returns once it is made and does not wait for the page change, which leaves the
        // menu still on screen for the next two commands.
        app.Script("tap MainMenu/ToModsButton");
        var frames = app.Runtime.Clock.FrameCount;

        // Each of these shows the frame it runs in: the menu is still on its way out.
        app.Script("state", "dump");
        Assert.Equal(frames, app.Runtime.Clock.FrameCount);
        Assert.Equal(["MainMenu"], app.Screens);

        app.Script("wait-idle");
        Assert.Equal(["ModSelection"], app.Screens);
        // Checks that the new screen has reached its place and not merely become the listed one,
        // and the line below that no tween is left playing.
        Assert.Equal(0, app.Object("Canvas/ModSelection").Placement.LocalPosition.X);
        Assert.False(TweenSystem.Of(app.Runtime).IsPlaying);
    }

    /// <summary>
    /// Runs the install script on a fresh, empty data folder, so the consent screen of a first
    /// start appears. The host arguments choose between headless and window; the rest is the same
    /// for both.
    /// </summary>
    private static void InstallWithoutWaits(params string[] host)
    {
        using var phone = new TempFolder();

        // No ad fills, so that no ad's arrival, which the window's ad threads time, decides the path taken.
        var result = Launch.Run(FirstInstallWithoutWaits, [.. host, "--script", "-", "--target", "phone", "--device", "admob-fill=never", "--device", "vantor-fill=never", "--data-root", phone.Path]);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        // The state line is the last command that prints, so its JSON is the last line of output.
        var state = JsonDocument.Parse(result.OutputLines.Last()).RootElement;
        Assert.Equal("ModSelection", state.GetProperty("page").GetString());
        Assert.Equal(["ModSelection"], state.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        // The page alone would not prove an install: the pack's manifest must lie in the game's
        // folder and the log must report the import.
        Assert.True(File.Exists(Path.Combine(phone.Path, "games", "com.mojang", "behavior_packs", "Glowing Torches", "manifest.json")));
        Assert.Contains("Successfully imported 'Glowing Torches'", File.ReadAllText(Path.Combine(phone.Path, "lumivane.log")), StringComparison.Ordinal);
    }
}
