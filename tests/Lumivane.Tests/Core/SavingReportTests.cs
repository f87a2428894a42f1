/*
 * Follows a save through the whole app, from the tap on the install screen to the result screen
 * and the file in Download. The device settings decide whether the emulated plugin succeeds, fails
 * or holds its report back. The second test keeps one report back across a later save, to show
 * that it neither changes that save's result nor opens another screen.
 */
using AppTestSupport;
using Engine.Logging;
using Lumivane.Core;
using Lumivane.Tests.MainScene;
using Microsoft.Extensions.Logging;
using Phone.Device;

namespace Lumivane.Tests.Core;

public sealed class SavingReportTests
{
    [Theory]
    [InlineData("none")]
    [InlineData("No space left on device")]
    public void ThePluginsReportFromItsWorkerLeavesTheSavingPopupForTheResultScreen(string pluginError)
    {
        // The scene edit raises adsDelay from 10 to 3600, so no full-screen ad comes between the
        // tap and the result.
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Device = [("plugin-error", pluginError)],
            SpoilAssets = RealAppScene.WithoutFullScreenAds,
        });
        app.UntilPage("MainMenu", within: 10);
        app.OpenInstallScreen(0);
        var mod = app.Resolve<AppCore>().GetModDescription(0);

        app.Tap("InstallScreen/SaveButton");
        // Seen here first, so that its absence at the end shows it was closed and not that it
        // never opened.
        Assert.Contains("SavingPopup", app.Screens);

        // The plugin saves on a worker of the phone; its report comes back through the main-thread queue.
        app.Until(a => a.Screens.Contains("InstallResultScreen"), 3, "the result screen");
        app.UntilTransitionsEnd();
        Assert.DoesNotContain("SavingPopup", app.Screens);
        Assert.Equal(pluginError == "none", File.Exists(Path.Combine(app.Download, mod.modSaveName)));
    }

    [Theory]
    [InlineData("en", "The phone did not answer", "Saved")]
    [InlineData("ru", "Телефон не ответил", "Сохранено")]
    [InlineData("id", "Ponsel tidak menjawab", "Tersimpan")]
    public void AfterASaveThePluginNeverAnsweredTheNextSavesAreToldAsWhatTheyWereAndTheLateReportChangesNothing(string language, string noAnswer, string saved)
    {
        // Neither ad network fills, so ads cannot delay the screens, and the plugin starts out
        // sending no reports.
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Options = o => o with { Language = language },
            Device = [("admob-fill", "never"), ("vantor-fill", "never"), ("plugin-reports", "never")],
        });
        app.UntilPage("MainMenu", within: 15);
        var core = app.Resolve<AppCore>();

        // With no report coming, only the app's own timeout can bring the result screen, hence the
        // extra second on top of it.
        Save(0, within: core.SavingTimeout + 1);
        Assert.Contains(app.Texts, t => t.StartsWith(noAnswer, StringComparison.Ordinal));

        // Applies to the saves from here on; the first save's report stays held back until
        // SendHeldBackReports.
        app.App.Device.Profile.PluginReports = PluginReports.Once;
        Save(1, within: 3);
        Assert.Contains(saved, app.Texts);

        // The first save's report comes at last: logged, and the screen stays as it is.
        Assert.Equal(1, app.App.Device.Plugin.SendHeldBackReports());
        app.Settle();
        Assert.Single(app.Log.Messages(LogLevel.Warning), m => m.EndsWith("after it had timed out; the report is dropped.", StringComparison.Ordinal));
        Assert.Contains(saved, app.Texts);
        // Two saves have opened the result screen twice; a third line would mean the late report
        // had opened it again.
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m == "Page -> InstallResultScreen (UIPage)"));

        Save(2, within: 3);
        Assert.Contains(saved, app.Texts);
        // Add-on 0 is among them: its save went unanswered, yet the file was written.
        foreach (var id in (int[])[0, 1, 2])
            Assert.True(File.Exists(Path.Combine(app.Download, core.GetModDescription(id).modSaveName)), $"add-on {id} is in Download");

        void Save(int id, float within)
        {
            // After the first save the app still stands on the result screen and must go back to
            // the add-on list before another install screen can be opened.
            if (app.Page == "InstallResultScreen")
                app.Leave("BackToModsButton", "ModSelection");
            app.OpenInstallScreen(id);
            app.Tap("InstallScreen/SaveButton");
            app.UntilPage("InstallResultScreen", within);
            app.Settle();
        }
    }
}
