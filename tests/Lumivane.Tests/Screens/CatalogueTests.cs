using Engine.Logging;
using Engine.UI;
using Lumivane.Tests.Shell;
using Microsoft.Extensions.Logging;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class CatalogueTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.05f);

    public void Dispose() => app.Dispose();

    [Fact]
    public void AnEntryOpensItsDescriptionScreenAndAnEntryWithoutOneIsLogged()
    {
        app.ListEntries[1].Set("modId", 5);
        OpenList();
        var clicks = app.Clicks;

        Click(app.ListEntries[0], "OpenButton");
        Assert.True(IsShown(app.Descriptions[0]));
        Assert.False(IsShown(app.ModSelection));

        app.Router.ShowModSelectionScreen();
        Click(app.ListEntries[1], "OpenButton");
        Assert.Equal(clicks + 2, app.Clicks);
        Assert.Contains("Unknown description screen ID -> 5", app.Log.Messages(LogLevel.Error));
        Assert.True(IsShown(app.ModSelection));
    }

    [Fact]
    public void EntriesKeepTheirHandlerWhileTheListIsHidden()
    {
        OpenList();
        app.Router.ShowStartMenu();

        Assert.Equal(1, Control<Button>(app.ListEntries[0], "OpenButton").Clicked.CodeListenerCount);
    }

    [Fact]
    public void ADescriptionAlwaysOpensAtTheTopOfItsText()
    {
        OpenList();
        var scroll = Control<ScrollView>(app.Descriptions[0], "ContentScroll");
        app.Router.ShowAppDescriptionScreen(0);
        scroll.VerticalFraction = 0.2f;
        app.Router.ShowModSelectionScreen();

        app.Router.ShowAppDescriptionScreen(0);

        Assert.Equal(1, scroll.VerticalFraction, 3);
    }

    [Fact]
    public void InstallOffersTheAdAndOpensTheInstallScreenOfTheDescribedAddOnWhenAccepted()
    {
        OpenList();
        app.Router.ShowAppDescriptionScreen(1);

        Click(app.Descriptions[1], "InstallButton");
        Assert.True(IsShown(app.WatchAd));
        Assert.True(IsShown(app.Descriptions[1]));

        // No rewarded ad may be shown this early: the continuation runs at once.
        Click(app.WatchAd, "YesButton");
        Assert.False(IsShown(app.WatchAd));
        Assert.True(IsShown(app.Install));
        Assert.Equal(1, app.Install.ModId);
        Assert.False(IsShown(app.Descriptions[1]));
    }

    [Fact]
    public void DecliningTheAdLeavesTheDescriptionOpen()
    {
        OpenList();
        app.Router.ShowAppDescriptionScreen(0);

        Click(app.Descriptions[0], "InstallButton");
        Click(app.WatchAd, "NoButton");
        app.Host.RunFor(1);

        Assert.False(IsShown(app.WatchAd));
        Assert.True(IsShown(app.Descriptions[0]));
        Assert.False(IsShown(app.Install));
    }

    [Fact]
    public void ClosingADescriptionReturnsToTheListATenthOfASecondAfterTheAdStepWithTheBanner()
    {
        app.Descriptions[0].FindComponent<Lumivane.UI.BaseScreenView>()!.Set("withBanner", false);
        OpenList();
        app.WaitForAds();
        app.Router.ShowAppDescriptionScreen(0);
        app.Host.RunFor(0.5f);
        Assert.False(app.BannerOnScreen);

        Click(app.Descriptions[0], "CloseButton");
        app.Host.Step(2);
        Assert.True(IsShown(app.Descriptions[0]));
        app.Host.Step();

        Assert.True(IsShown(app.ModSelection));
        Assert.False(IsShown(app.Descriptions[0]));
        Assert.True(app.Host.RunUntil(() => app.BannerOnScreen, 3));
    }

    [Fact]
    public void ClosingTheListGoesToTheMainMenuInTheNextFrame()
    {
        OpenList();
        var clicks = app.Clicks;

        Click(app.ModSelection, "CloseButton");
        Assert.True(IsShown(app.ModSelection));
        app.Host.Step();

        Assert.Equal(clicks + 1, app.Clicks);
        Assert.True(IsShown(app.MainMenu));
        Assert.False(IsShown(app.ModSelection));
    }

    private void OpenList()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowModSelectionScreen();

        // The entries wire their buttons on their first activation, the frame after the list first shows.
        app.Host.Step();
    }
}
