using Engine.Logging;
using Lumivane.Core;
using Lumivane.UI;
using Microsoft.Extensions.Logging;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Shell;

[Collection(AppStateCollection.Name)]
public sealed class RouterTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.1f);

    public void Dispose() => app.Dispose();

    private UIPageController Pages => app.Container.Resolve<UIPageController>();

    [Fact]
    public void FirstActivationRecordsTheMainMenuPageWithoutShowingTheMenu()
    {
        app.StoreConsent().Start();

        Assert.Contains("Page -> MainMenu (UIPage)", app.Log.Messages(LogLevel.Information));
        Assert.False(IsShown(app.MainMenu));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-1)]
    public void AnUnknownDescriptionIdIsLoggedAndChangesNothing(int id)
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Log.Clear();

        app.Router.ShowAppDescriptionScreen(id);

        Assert.Equal(["Unknown description screen ID -> " + id], app.Log.Messages(LogLevel.Error));
        Assert.True(IsShown(app.MainMenu));
        Assert.All(app.Descriptions, d => Assert.False(IsShown(d)));
        Assert.Same(app.MainMenu.GetPage(), UIPageController.ActiveNow);
    }

    [Fact]
    public void ADescriptionIdSelectsItsScreen()
    {
        app.StoreConsent().Start();
        app.Router.ShowModSelectionScreen();

        app.Router.ShowAppDescriptionScreen(1);

        Assert.True(IsShown(app.Descriptions[1]));
        Assert.False(IsShown(app.Descriptions[0]));
        Assert.False(IsShown(app.ModSelection));
    }

    [Fact]
    public void ThePolicyOpensAtTheTopOfItsText()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        var scroll = Control<Engine.UI.ScrollView>(app.Privacy, "PolicyScroll");
        app.Router.ShowPolicyScreen(null);
        scroll.VerticalFraction = 0;
        app.Privacy.GoBack();

        app.Router.ShowPolicyScreen(null);

        Assert.Equal(1, scroll.VerticalFraction, 3);
    }

    [Fact]
    public void ThePolicyCloseCallbackIsKeptUntilAskedForAndThenRunsOnce()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        var closed = 0;
        app.Router.ShowPolicyScreen(() => closed++);

        app.Router.HidePolicyScreen(false);
        Assert.True(IsShown(app.Privacy));
        app.Host.Step(2);
        Assert.False(IsShown(app.Privacy));
        Assert.True(IsShown(app.MainMenu));
        Assert.Equal(0, closed);

        app.Router.HidePolicyScreen(true);
        app.Router.HidePolicyScreen(true);
        app.Host.Step(2);
        Assert.Equal(1, closed);
        Assert.True(IsShown(app.MainMenu));
    }

    [Fact]
    public void ShowingThePolicyAgainReplacesTheStoredCallback()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        var first = 0;
        var second = 0;
        app.Router.ShowPolicyScreen(() => first++);
        app.Router.ShowPolicyScreen(() => second++);

        app.Router.HidePolicyScreen(true);
        app.Host.Step(2);

        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void ClosingHelpWithoutAdsGoesBackAtOnceWithoutAnAdRequest()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowHelpScreen();
        app.Log.Clear();

        app.Router.HideHelpScreen(false);

        Assert.False(IsShown(app.Help));
        Assert.True(IsShown(app.MainMenu));
        Assert.DoesNotContain(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosingHelpWithAdsGoesBackInTheFrameAfterTheFacadesCallback()
    {
        var slide = app.AnimateView(app.Help, 0.3f);
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowHelpScreen();
        app.Host.RunFor(0.5f);

        app.Router.HideHelpScreen();

        Assert.Contains(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
        Assert.True(IsShown(app.Help));
        app.Host.Step();
        // The help screen plays its hide animation, then goes back.
        Assert.True(IsShown(app.Help));
        Assert.InRange(slide.Target!.LocalPosition.X, 1, 99);
        app.Host.RunFor(0.4f);
        Assert.False(IsShown(app.Help));
        Assert.True(IsShown(app.MainMenu));
        Assert.Equal(0, slide.Target.LocalPosition.X, 3);
    }

    [Fact]
    public void TheSavingReportHidesThePopupAndOpensTheResultOverTheInstallScreen()
    {
        app.StoreConsent().Start();
        app.Router.ShowInstallModScreen(0);
        app.Router.ShowSavingPopup();
        Assert.True(IsShown(app.Saving));
        Assert.True(IsShown(app.Install));

        app.Router.HideSavingPopup(new InstallResult(0, InstallResultKind.Saved));

        Assert.False(IsShown(app.Saving));
        Assert.True(IsShown(app.InstallResult));
        Assert.True(IsShown(app.Install));
        Assert.Same(app.InstallResult.GetPage(), UIPageController.ActiveNow);
    }

    [Fact]
    public void ASavingReportOpensTheResultEvenWithoutThePopup()
    {
        app.StoreConsent().Start();
        app.Router.ShowInstallModScreen(0);

        app.Router.HideSavingPopup(new InstallResult(0, InstallResultKind.Saved));

        Assert.True(IsShown(app.InstallResult));
        Assert.False(IsShown(app.Install));
    }

    [Fact]
    public void PopupsShownDirectlyNeitherRecordAPageNorTouchTheBanner()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Host.RunFor(1);
        var records = Pages.RecordCount;
        var banner = app.BannerOnScreen;

        app.Router.ShowUniversalMessage("msg_not_installed");
        app.Router.ShowLanguagePopup();
        app.Host.RunFor(1);

        Assert.True(IsShown(app.Message));
        Assert.Equal("Minecraft is missing", Control<Engine.UI.Label>(app.Message, "MessageText").Text);
        Assert.True(IsShown(app.Language));
        Assert.True(IsShown(app.MainMenu));
        Assert.Same(app.MainMenu.GetPage(), UIPageController.ActiveNow);
        Assert.Equal(records, Pages.RecordCount);
        Assert.Equal(banner, app.BannerOnScreen);

        app.Router.HideUniversalMessage();
        app.Router.HideLanguagePopup();
        Assert.False(IsShown(app.Message) || IsShown(app.Language));
        Assert.True(IsShown(app.MainMenu));
    }

    [Fact]
    public void TheConsentPageOpensOverTheCurrentPageWithItsCallback()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        Action callback = () => { };

        app.Router.ShowConsentPage(callback);

        Assert.Same(callback, app.Consent.OnConsentClose);
        Assert.True(IsShown(app.Consent));
        Assert.True(IsShown(app.MainMenu));
        Assert.Same(app.MainMenu.GetPage(), app.Consent.GetPage().BackLink);

        app.Router.HideConsentPage();
        Assert.False(IsShown(app.Consent));
    }

    [Fact]
    public void TheWatchAdPopupKeepsBothCallbacks()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        Action shown = () => { };
        Action closed = () => { };

        app.Router.ShowWatchAdPopup(shown, closed);

        Assert.Same(shown, app.WatchAd.shownCallback);
        Assert.Same(closed, app.WatchAd.closedCallback);
        Assert.True(IsShown(app.WatchAd));
        Assert.True(IsShown(app.MainMenu));

        app.Router.HideWatchAdPopup();
        Assert.False(IsShown(app.WatchAd));
    }

    [Fact]
    public void DroppingAPageRecordChangesNoScreen()
    {
        app.StoreConsent().Start();
        app.Router.ShowModSelectionScreen();
        app.Router.ShowAppDescriptionScreen(0);

        app.Router.HideAppDescriptionScreen();

        Assert.True(IsShown(app.Descriptions[0]));
        Assert.Same(app.ModSelection.GetPage(), UIPageController.ActiveNow);

        app.Router.HidePrevious();
        Assert.True(IsShown(app.Descriptions[0]));
    }

    [Fact]
    public void HideOperationsDeactivateTheirScreensAtOnce()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowModSelectionScreen();
        app.Router.HideModSelectionScreen();
        Assert.False(IsShown(app.ModSelection));

        app.Router.ShowStartMenu();
        app.Router.HideStartMenu();
        Assert.False(IsShown(app.MainMenu));
    }
}
