/*
 * Runs the save flow from the install screen while the phone's plugin reports the save twice, in a
 * race, or not at all. The knobs in AppSetup.Device choose the reports and the error, and both ad
 * networks are set never to fill. Screens, log lines and caught exceptions then show how the flow
 * ended.
 */
using AppTestSupport;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>A faulty native plugin under the real screens: the saving flow ends once, and a later report changes no screen.</summary>
public sealed class FaultyPluginInTheAppTests
{
    [Theory]
    [InlineData("twice", "none")]
    [InlineData("twice", "No space left on device")]
    [InlineData("racing", "none")]
    [InlineData("racing", "No space left on device")]
    public void ASaveReportedMoreThanOnceEndsTheSavingFlowOnce(string reports, string error)
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("plugin-reports", reports), ("plugin-error", error), ("admob-fill", "never"), ("vantor-fill", "never")] });
        var automation = app.Automation;
        automation.Advance(8);
        app.OpenInstallScreen(0);

        automation.Tap("InstallScreen/SaveButton");
        automation.Advance(0.2f);
        app.Settle();

        var scene = app.Runtime.Scene;
        Assert.False(scene.FindObject("Canvas/SavingPopup")!.IsActiveInTree);
        Assert.True(scene.FindObject("Canvas/InstallResultScreen")!.IsActiveInTree);
        // Assert.Single fails on none as well as on two, so the result page must open exactly
        // once.
        Assert.Single(app.Log.Messages(LogLevel.Information), m => m == "Page -> InstallResultScreen (UIPage)");
        // The first report ends the save; the other finds none in progress and must leave one
        // warning, whether or not the save failed.
        Assert.Single(app.Log.Messages(LogLevel.Warning), m => m.EndsWith("for no save in progress; the report is dropped.", StringComparison.Ordinal));
        Assert.Contains(error != "none" ? "Not saved" : "Saved", app.Texts);

        automation.Tap("InstallResultScreen/BackToModsButton");
        // Three seconds give a late effect of the extra report time to bring the result screen
        // back.
        automation.Advance(3);
        Assert.True(scene.FindObject("Canvas/ModSelection")!.IsActiveInTree);
        Assert.False(scene.FindObject("Canvas/InstallResultScreen")!.IsActiveInTree);
    }

    [Fact]
    public void ASaveNeverReportedKeepsThePopupUpAndNothingBreaks()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("plugin-reports", "never"), ("admob-fill", "never"), ("vantor-fill", "never")] });
        var automation = app.Automation;
        automation.Advance(8);
        app.OpenInstallScreen(0);

        automation.Tap("InstallScreen/SaveButton");
        automation.Advance(10);
        app.Settle();

        Assert.True(app.Runtime.Scene.FindObject("Canvas/SavingPopup")!.IsActiveInTree);
        // The file is written although no report comes, so the popup stays up for want of the
        // report, not of the save.
        Assert.True(File.Exists(Path.Combine(app.App.Device.Folders.Download, "Glowing Torches.mcpack")));
        Assert.Empty(app.Runtime.Loop.CaughtExceptions);
    }
}
