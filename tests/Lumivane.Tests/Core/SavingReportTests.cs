using AppTestSupport;
using Lumivane.Core;
using Lumivane.Tests.MainScene;

namespace Lumivane.Tests.Core;

public sealed class SavingReportTests
{
    [Theory]
    [InlineData("none")]
    [InlineData("No space left on device")]
    public void ThePluginsReportFromItsWorkerLeavesTheSavingPopupForTheResultScreen(string pluginError)
    {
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
        Assert.Contains("SavingPopup", app.Screens);

        // The plugin saves on a worker of the phone; its report comes back through the main-thread queue.
        app.Until(a => a.Screens.Contains("InstallResultScreen"), 3, "the result screen");
        app.UntilTransitionsEnd();
        Assert.DoesNotContain("SavingPopup", app.Screens);
        Assert.Equal(pluginError == "none", File.Exists(Path.Combine(app.Download, mod.modSaveName)));
    }
}
