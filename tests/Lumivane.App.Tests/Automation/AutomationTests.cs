/*
 * Drives the running app through its automation, by direct taps on control names and texts and by
 * script lines that wait, change the app state and turn device knobs. The tests advance game time
 * between a tap and the check of the page it leads to. The restart test runs two apps in turn on
 * one data folder.
 */
using AppTestSupport;
using Engine.Hosting;
using Lumivane.App.Tests.Support;
using TestSupport;

namespace Lumivane.App.Tests.Automation;

public sealed class AutomationTests
{
    [Fact]
    public void Taps_find_controls_by_name_path_or_text_and_refuse_what_a_tap_would_not_reach()
    {
        using var app = new RealApp(Launch.OnPages());

        // Pairs each tap with the reason its exception must give. The refused taps must also leave
        // Home open, because the caption tap below starts from there.
        var refusals = new (Action Tap, string Message)[]
        {
            (() => app.Automation.Tap("Disabled"), "'Canvas/Home/Disabled' is switched off (not usable)"),
            (() => app.Automation.Tap("Covered"), "'Canvas/Home/Covered' is covered at the centre of its shown part by 'Canvas/Home/Sheet'"),
            (() => app.Automation.Tap("Home/Title"), "'Canvas/Home/Title' is not a control"),
            (() => app.Automation.Tap("Help/BackButton"), "no active object is named 'Help/BackButton'"),
        };
        foreach (var (tap, message) in refusals)
            Assert.Contains(message, Assert.Throws<InvalidOperationException>(tap).Message, StringComparison.Ordinal);

        // The caption takes no taps itself: the button it lies over does.
        app.Automation.TapText("Open help");
        app.Automation.Advance(0.1f);
        Assert.Equal("Help", app.State().GetProperty("page").GetString());

        // The same path was refused above while Help was not active; it can be tapped now that
        // Help is the page.
        app.Automation.Tap("Help/BackButton");
        app.Automation.Advance(0.1f);
        Assert.Equal("Home", app.State().GetProperty("page").GetString());
    }

    [Fact]
    public void Wait_runs_game_time_and_app_state_and_device_knobs_change_as_asked()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { FixedStep = 0.1f }));
        var lifecycle = AppLifecycle.Of(app.Runtime);
        var frames = app.Runtime.Clock.FrameCount;

        app.Script("wait 1", "background", "device minecraft-installed off", "device admob-fill never");
        // One second at a fixed step of 0.1 s is ten frames; a count of eleven means the four
        // script lines together run one frame more.
        Assert.Equal(frames + 11, app.Runtime.Clock.FrameCount);
        Assert.Equal(AppState.Background, lifecycle.State);
        Assert.False(app.App.Profile.MinecraftInstalled);
        Assert.Equal(Phone.Device.AdFill.Never, app.App.Profile.AdMob.Fill);

        app.Script("foreground");
        Assert.Equal(AppState.Foreground, lifecycle.State);
    }

    [Theory]
    [InlineData("ru", "ru")]
    [InlineData("id-ID", "id")]
    [InlineData("pt-BR", "en")]
    public void The_phone_language_decides_the_first_locale(string language, string locale)
    {
        using var app = new RealApp(Launch.OnPages(o => o with { Language = language }));

        Assert.Equal(locale, app.State().GetProperty("locale").GetString());
    }

    [Fact]
    public void The_log_and_the_preferences_live_in_the_data_root_and_outlast_a_restart()
    {
        using var folder = new TempFolder();
        // The block disposes the first app before the second starts on the same folder, so the
        // text read back must have outlasted the app that wrote it.
        using (var first = new RealApp(Launch.OnPages() with { Phone = folder }))
        {
            Engine.Storage.Prefs.WriteText("locale", "ru");
            Assert.True(File.Exists(first.App.LogFile));
        }

        using var second = new RealApp(Launch.OnPages() with { Phone = folder });
        Assert.Equal("ru", Engine.Storage.Prefs.ReadText("locale"));
        // The second run has its own log, so the first run's lines are looked for under the
        // .previous suffix.
        Assert.Contains("Lumivane started", File.ReadAllText(second.App.LogFile + ".previous"), StringComparison.Ordinal);
    }
}
