using Lumivane.Tests.Shell;

namespace Lumivane.Tests.Core;

[Collection(AppStateCollection.Name)]
public sealed class SavingReportTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("No space left on device")]
    public void ThePluginsWorkerReportReachesAppCoreOnTheMainThreadAndLeavesTheSavingPopup(string? pluginError)
    {
        using var app = new AppScene(p => p.PluginError = pluginError).StoreConsent().Start();
        app.Host.RunFor(0.6f);
        app.Router.ShowInstallModScreen(0);
        app.Router.ShowSavingPopup();
        var mod = app.AppCore.GetModDescription(0);

        MinecraftPlugin.Instance.AddModFromAppManually(mod.modFileName, mod.modSaveName);
        WaitForPhone(app);
        Assert.True(AppScene.IsShown(app.Saving));
        app.Host.Step();

        Assert.False(AppScene.IsShown(app.Saving));
        Assert.True(AppScene.IsShown(app.InstallResult));
        Assert.Equal(pluginError is null, File.Exists(Path.Combine(app.Device.Folders.Download, mod.modSaveName)));
    }

    private static void WaitForPhone(AppScene app) =>
        Assert.True(app.Device.Workers.WhenIdle().Wait(TimeSpan.FromSeconds(30)), "The phone's workers did not finish.");
}
