/*
 * Tests what is drawn over the app by the emulated phone: Minecraft's import toasts, the rating
 * dialog and the developer overlay. Each test starts the real app, causes an event through the
 * device, the review client or a key, advances the app's time so that it is drawn, and reads the
 * texts on screen. Automation.Tap throws when its target is covered or switched off, so a bare tap
 * on OpenHelp at a test's end is itself the check that nothing lies in the way.
 */
using AppTestSupport;
using Engine.Hosting;
using Lumivane.App.Tests.Support;
using Phone.Android.Review;
using Phone.Device;

namespace Lumivane.App.Tests.Overlay;

public sealed class OverlayTests
{
    private static string Addon(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "addons", file);

    [Fact]
    public void Minecrafts_import_messages_come_one_at_a_time_in_order_and_a_started_import_gives_way()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { FixedStep = 0.1f }));
        var minecraft = app.App.Device.Minecraft;
        // Toasts are told from the app's other texts by how they begin, so a message with a new
        // opening would go unseen here.
        static bool IsToast(string t) => t.StartsWith("Import", StringComparison.Ordinal) || t.StartsWith("Success", StringComparison.Ordinal);

        minecraft.Install(Addon("glowing-torches.mcpack"));
        app.Automation.Advance(0.1f);
        Assert.Equal(["Import started..."], app.Texts.Where(IsToast));
        // Waiting for the workers takes real time but does not advance the app's, so the first
        // toast is still up when the second import begins. Three messages then queue behind it:
        // the first outcome, the second start and the second outcome.
        app.App.Device.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));
        minecraft.Install(Addon("crystal-blocks.mcpack"));
        app.App.Device.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));

        var seen = new List<string>();
        // 120 steps of 0.1 s give twelve seconds, which must be enough for the four messages to
        // show and for the last to leave.
        for (var step = 0; step < 120; step++)
        {
            app.Automation.Advance(0.1f);
            var shown = app.Texts.Where(IsToast).ToList();
            Assert.True(shown.Count <= 1, string.Join(" | ", shown));
            // A toast stays up for many steps, so a text is noted only when it differs from the
            // one noted last. "Import started..." still counts twice, because an outcome comes
            // between.
            if (shown.Count == 1 && (seen.Count == 0 || seen[^1] != shown[0]))
                seen.Add(shown[0]);
        }

        // Each start stands long enough to be read, then gives way to its outcome, which waited behind it.
        Assert.Equal(["Import started...", "Successfully imported 'Glowing Torches'", "Import started...", "Successfully imported 'Crystal Blocks'"], seen);
        Assert.DoesNotContain(app.Texts, IsToast);
    }

    [Fact]
    public void A_toast_takes_no_tap()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { FixedStep = 0.1f }));
        app.App.Device.Minecraft.Install(Addon("glowing-torches.mcpack"));
        app.Automation.Advance(0.1f);
        Assert.Contains("Import started...", app.Texts);

        // The toast is on screen at this moment; the tap would throw if the toast covered the
        // button or caught the touch.
        app.Automation.Tap("OpenHelp");
    }

    [Fact]
    public void The_rating_dialog_is_drawn_over_the_app_until_the_user_rates_or_dismisses_it()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { Language = "ru" }));
        var launches = new List<ReviewOperation<ReviewLaunchResult>>();
        // The review API takes two steps: a request, and once that completes, the launch that
        // shows the dialog. The launch operations are kept so that the test can see when each one
        // ends.
        void AskForRating() => new ReviewClient().RequestReviewFlow().Completed += r => launches.Add(new ReviewClient().LaunchReviewFlow(r.Result!));

        AskForRating();
        app.Automation.Advance(0.1f);
        Assert.Contains("Нравится приложение?", app.Texts);
        // Submit stays switched off until a star is chosen, and the app beneath cannot be reached
        // while the dialog is up.
        Assert.Contains("switched off", Assert.Throws<InvalidOperationException>(() => app.Automation.Tap("Submit")).Message, StringComparison.Ordinal);
        Assert.Contains("covered", Assert.Throws<InvalidOperationException>(() => app.Automation.Tap("OpenHelp")).Message, StringComparison.Ordinal);

        app.Automation.Tap("Star4");
        app.Automation.Tap("Submit");
        Assert.True(launches.Single().IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launches.Single().Error);
        Assert.DoesNotContain("Нравится приложение?", app.Texts);

        AskForRating();
        app.Automation.Advance(0.1f);
        app.Automation.Tap("NotNow");
        // Dismissing the dialog ends the operation just as rating does, so a caller waiting on it
        // is not left hanging.
        Assert.True(launches[1].IsDone);
        Assert.Equal(2, app.App.Device.Review.DialogsShown);
        app.Automation.Tap("OpenHelp");
    }

    [Fact]
    public void The_developer_overlay_opens_on_F1_flips_knobs_and_F2_F3_send_the_app_away_and_back()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { DeveloperOverlay = true }));
        var lifecycle = AppLifecycle.Of(app.Runtime);
        Assert.DoesNotContain("Emulated phone", app.Texts);

        Key(app, "F1");
        Assert.Contains("Emulated phone", app.Texts);
        Assert.Contains("Minecraft installed: on", app.Texts);
        Assert.Contains("AdMob fill: Always", app.Texts);

        // Each tap moves its setting on by one value, and the change is checked both in the
        // profile and in the row's text.
        app.Automation.Tap("Knob-minecraft-installed");
        app.Automation.Tap("Knob-admob-fill");
        app.Automation.Tap("Knob-plugin-error");
        Assert.False(app.App.Profile.MinecraftInstalled);
        Assert.Equal(AdFill.Never, app.App.Profile.AdMob.Fill);
        Assert.NotNull(app.App.Profile.PluginError);
        Assert.Contains("Minecraft installed: off", app.Texts);

        // A change from elsewhere (a script's device command) shows too.
        app.Automation.SetDevice("network", "off");
        Assert.Contains("Network up: off", app.Texts);

        Key(app, "F2");
        Assert.Equal(AppState.Background, lifecycle.State);
        Assert.Contains("App: background", app.Texts);
        Key(app, "F3");
        Assert.Equal(AppState.Foreground, lifecycle.State);

        // F1 toggles: the second press closes the overlay, and the tap after it shows that the app
        // can be reached again.
        Key(app, "F1");
        Assert.DoesNotContain("Emulated phone", app.Texts);
        app.Automation.Tap("OpenHelp");
    }

    [Fact]
    public void The_overlay_has_a_row_for_each_setting_the_table_gives_a_caption_and_a_tap_moves_it_on()
    {
        using var app = new RealApp(Launch.OnPages(o => o with { DeveloperOverlay = true }));
        var profile = app.App.Profile;
        Key(app, "F1");

        foreach (var row in DeviceSettings.Rows)
        {
            Assert.Contains($"{row.Caption}: {row.Shown(profile)}", app.Texts);
            // The next value is worked out before the tap, since it depends on the current one.
            // The rows share one profile, so what earlier rows changed stays changed for those
            // that follow.
            var next = row.Next(profile);
            app.Automation.Tap("Knob-" + row.Key);
            Assert.Equal(next, row.Shown(profile));
            Assert.Contains($"{row.Caption}: {next}", app.Texts);
        }
    }

    /// <summary>
    /// A key press takes effect when the app next runs, so a short advance follows it; without
    /// that, the texts read afterwards would still be the old ones.
    /// </summary>
    private static void Key(RealApp app, string key)
    {
        app.App.Host.Input.Key(key);
        app.Automation.Advance(0.02f);
    }
}
