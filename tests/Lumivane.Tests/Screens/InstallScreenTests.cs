using Engine.Logging;
using Engine.UI;
using Lumivane.Core;
using Lumivane.Tests.Shell;
using Microsoft.Extensions.Logging;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class InstallScreenTests : IDisposable
{
    private AppScene app = null!;

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(0, "Versions of the first")]
    [InlineData(1, "Versions of the second")]
    public void InitShowsTheVersionsTextOfTheKeyNumberedFromOne(int id, string text)
    {
        Open(id);

        Assert.Equal(text, Control<Label>(app.Install, "VersionsText").Text);
        Assert.Equal(id, app.Install.ModId);
    }

    [Fact]
    public void AutomaticInstallWithoutMinecraftShowsTheMessageAndCopiesNothing()
    {
        Open(0, minecraftInstalled: false);
        var clicks = app.Clicks;

        Click(app.Install, "InstallButton");
        app.Settle();

        Assert.Equal(clicks + 1, app.Clicks);
        Assert.True(IsShown(app.Message));
        Assert.Equal("Minecraft is missing", Control<Label>(app.Message, "MessageText").Text);
        Assert.True(IsShown(app.Install));
        Assert.False(IsShown(app.InstallResult));
        Assert.False(File.Exists(app.PrivateCopy(0)));

        Click(app.Message, "YesButton");
        Assert.False(IsShown(app.Message));
        Assert.True(IsShown(app.Install));
    }

    [Fact]
    public void AutomaticInstallShowsTheResultAndHandsTheCopyOver()
    {
        Open(1);

        Click(app.Install, "InstallButton");

        Assert.True(IsShown(app.InstallResult));
        Assert.False(IsShown(app.Install));
        Assert.True(File.Exists(app.PrivateCopy(1)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(app.Assets, "addons", "addon-2.mcaddon")), File.ReadAllBytes(app.PrivateCopy(1)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("The disk is full")]
    public void ManualInstallKeepsTheSavingPopupUntilThePluginReports(string? pluginError)
    {
        Open(0, minecraftInstalled: false, pluginError: pluginError);
        app.Host.RunFor(0.6f);

        Click(app.Install, "InstallManuallyButton");

        Assert.True(IsShown(app.Saving));
        Assert.True(IsShown(app.Install));
        Assert.False(File.Exists(app.PrivateCopy(0)));
        app.Host.Step();
        Assert.False(File.Exists(app.PrivateCopy(0)));
        app.Host.Step(2);
        Assert.True(File.Exists(app.PrivateCopy(0)));
        Assert.True(IsShown(app.Saving));
        Assert.False(IsShown(app.InstallResult));

        app.Settle();

        Assert.False(IsShown(app.Saving));
        Assert.True(IsShown(app.InstallResult));
        Assert.Equal(pluginError is null, File.Exists(Path.Combine(app.Device.Folders.Download, "Add-on 1")) || File.Exists(Path.Combine(app.Device.Folders.Download, "Add-on 1.mcaddon")));
    }

    [Fact]
    public void BackFromTheInstallScreenReturnsToTheDescriptionThroughTheClosePath()
    {
        Open(0);
        var clicks = app.Clicks;

        Click(app.Install, "BackButton");
        app.Host.Step(3);

        Assert.Equal(clicks + 1, app.Clicks);
        Assert.False(IsShown(app.Install));
        Assert.True(IsShown(app.Descriptions[0]));
    }

    [Fact]
    public void LeavingTheResultScreenHidesBothInstallScreensAndShowsTheListWithoutAClick()
    {
        Open(0);
        Click(app.Install, "InstallManuallyButton");
        app.Host.Step(3);
        app.Settle();
        Assert.True(IsShown(app.Install) && IsShown(app.InstallResult));
        var clicks = app.Clicks;

        Assert.Equal(0, Control<Button>(app.InstallResult, "BackButton").Clicked.CodeListenerCount);
        Click(app.InstallResult, "BackToModsButton");
        app.Host.Step();

        Assert.Equal(clicks, app.Clicks);
        Assert.False(IsShown(app.Install));
        Assert.False(IsShown(app.InstallResult));
        Assert.True(IsShown(app.ModSelection));
    }

    [Fact]
    public void RateUsClicksAndStartsAReviewFlowOnBothScreens()
    {
        Open(0);

        Click(app.Install, "RateUsButton");
        app.Router.ShowInstallModResultScreen(new InstallResult(0, InstallResultKind.HandedToMinecraft));
        Click(app.InstallResult, "RateUsButton");
        app.Settle();
        app.Settle();

        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m.StartsWith("Review flow result -> ", StringComparison.Ordinal)));
    }

    /// <summary>Main menu, list, description of <paramref name="id"/>, then its install screen.</summary>
    private void Open(int id, bool minecraftInstalled = true, string? pluginError = null)
    {
        app = new AppScene(p =>
        {
            p.MinecraftInstalled = minecraftInstalled;
            p.PluginError = pluginError;
        }, fixedDelta: 0.05f).StoreConsent().Start();
        app.Host.RunFor(0.6f);
        app.Router.ShowStartMenu();
        app.Router.ShowModSelectionScreen();
        app.Router.ShowAppDescriptionScreen(id);
        app.Router.ShowInstallModScreen(id);
    }
}
