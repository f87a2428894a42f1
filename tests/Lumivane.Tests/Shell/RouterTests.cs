/*
 * Calls WindowsManager directly on a running app and checks which screens are switched on, which
 * page is current and which callbacks have run. xUnit builds the class anew for each test case, so
 * the app field is a fresh app on the main menu without ad fill, and Dispose ends it. Tests about
 * the first frame or the banner start a further app of their own. Many operations begin a
 * transition, so the tests wait with UntilTransitionsEnd or WaitIdle for the final state, and
 * check before waiting where the immediate effect matters.
 */
using AppTestSupport;
using Engine.Logging;
using Lumivane.Core;
using Lumivane.UI;
using Lumivane.UI.ConsentScreen;
using Lumivane.UI.WatchAdScreen;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Shell;

/// <summary>
/// The router's operations on the real scene, called as the screens call them; among them the ones no tap
/// reaches on their own (an unknown id, a callback given again). The taps that lead to them are in the screen tests.
/// </summary>
public sealed class RouterTests : IDisposable
{
    private readonly RealApp app = RealApp.OnMainMenu(new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never")] });

    public void Dispose() => app.Dispose();

    private WindowsManager Router => app.Resolve<WindowsManager>();

    private UIPage PageOf(string screen) => app.Find<UIPage>("Canvas/" + screen);

    /// <summary>
    /// Tells whether the object is switched on, which stays true while a closing screen is still on
    /// its way out.
    /// </summary>
    private bool Shown(string screen) => app.Object("Canvas/" + screen).IsActive;

    [Fact]
    public void TheFirstFrameRecordsTheMainMenuPageWithoutShowingTheMenu()
    {
        // The field's app is already past loading, so a second one is started and looked at right
        // after its first frame.
        using var start = new RealApp(new AppSetup { ConsentGiven = true });

        Assert.Contains("Page -> MainMenu (UIPage)", start.Log.Messages(LogLevel.Information));
        Assert.Equal(["LoadingScreen"], start.Screens);
    }

    [Fact]
    public void TheScreensTheFirstFrameDoesNotShowAreBuiltInTheNextSwitchedOffInTheirPlaces()
    {
        using var start = new RealApp(new AppSetup { ConsentGiven = true });
        var canvas = start.Runtime.Scene.FindObject("Canvas")!;
        // A local function rather than a stored list, so the second call reads the children again
        // after more screens have been built.
        List<string> Built() => [.. canvas.Children.Select(c => c.Name)];
        Assert.Equal(["Backdrop", "MainMenu", "LoadingScreen"], Built());

        start.Frames();

        // The comparison is by order too: eight of the new screens belong between MainMenu and
        // LoadingScreen, and six after LoadingScreen. Screens merely added at the end would fail
        // here.
        Assert.Equal(
            ["Backdrop", "MainMenu", "ModSelection", "InstallScreen", "InstallResultScreen", "OpenedFileScreen", "WorldsScreen", "InstalledScreen", "HelpScreen", "PrivacyScreen",
             "LoadingScreen", "WatchAdPopup", "SavingPopup", "SavingResultPopup", "UniversalMessage", "LanguagePopup", "ConsentScreen"],
            Built());
        Assert.Equal(["LoadingScreen"], start.Screens);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-1)]
    public void AnUnknownDescriptionIdIsLoggedAndChangesNothing(int id)
    {
        // Drops the start-up messages, so the error list must hold exactly the one line for this
        // call, such as "Unknown description screen ID -> 3".
        app.Log.Clear();

        Router.ShowAppDescriptionScreen(id);

        Assert.Equal(["Unknown description screen ID -> " + id], app.Log.Messages(LogLevel.Error));
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.Same(PageOf("MainMenu"), UIPageController.ActiveNow);
    }

    [Fact]
    public void ThePolicyCloseCallbackIsKeptUntilAskedForAndThenRunsOnce()
    {
        var closed = 0;
        Router.ShowPolicyScreen(() => closed++);
        app.UntilTransitionsEnd();

        // With false the screen closes but the callback is kept. The close is a transition, which
        // is why the screen is still on in the next check.
        Router.HidePolicyScreen(false);
        Assert.True(Shown("PrivacyScreen"));
        app.WaitIdle();
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.Equal(0, closed);

        // The first call runs the stored callback although the screen has already gone, and the
        // second finds nothing left to run, so the count ends at 1.
        Router.HidePolicyScreen(true);
        Router.HidePolicyScreen(true);
        app.WaitIdle();
        Assert.Equal(1, closed);
        Assert.Equal(["MainMenu"], app.Screens);
    }

    [Fact]
    public void APolicyCloseThatEndsAfterTheUserWentOnRunsItsCallbackAndLeavesTheScreenGoneTo()
    {
        var closed = 0;
        Router.ShowPolicyScreen(() => closed++);
        app.WaitIdle();

        Router.HidePolicyScreen(true);
        // Opens the consent page while the policy screen is still closing. The end of that close
        // must run its callback without bringing the main menu back over the page the user went
        // to; the policy screen stays switched on along with the consent page.
        Router.ShowConsentPage(null);
        app.WaitIdle();

        Assert.Equal(1, closed);
        Assert.Same(PageOf("ConsentScreen"), UIPageController.ActiveNow);
        Assert.True(Shown("ConsentScreen") && Shown("PrivacyScreen"));
    }

    [Fact]
    public void ShowingThePolicyAgainReplacesTheStoredCallback()
    {
        var first = 0;
        var second = 0;
        Router.ShowPolicyScreen(() => first++);
        Router.ShowPolicyScreen(() => second++);

        // Asks for the callback after both were given: the count (0, 1) shows that the second took
        // the first one's place instead of being queued behind it.
        Router.HidePolicyScreen(true);
        app.WaitIdle();

        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void ClosingHelpWithoutAdsGoesBackWithoutAnAdRequest()
    {
        Router.ShowHelpScreen();
        app.WaitIdle();
        // Cleared after help has opened, so messages from the start of the app cannot be taken for
        // an ad request made by the close.
        app.Log.Clear();

        Router.HideHelpScreen(false);
        app.WaitIdle();

        Assert.Equal(["MainMenu"], app.Screens);
        Assert.DoesNotContain(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSavingReportHidesThePopupAndOpensTheResultOverTheInstallScreen()
    {
        Router.ShowInstallModScreen(0);
        app.UntilTransitionsEnd();
        Router.ShowSavingPopup();
        Assert.True(Shown("SavingPopup") && Shown("InstallScreen"));

        Router.HideSavingPopup(new InstallResult(0, InstallResultKind.Saved));

        // The result comes at once, under the popup as it sinks away.
        Assert.True(Shown("InstallResultScreen"));
        app.UntilTransitionsEnd();
        // The popup is switched off when its transition ends, not in the call that hides it.
        Assert.False(Shown("SavingPopup"));
        Assert.True(Shown("InstallResultScreen") && Shown("InstallScreen"));
        Assert.Same(PageOf("InstallResultScreen"), UIPageController.ActiveNow);
    }

    [Fact]
    public void ASavingReportOpensTheResultEvenWithoutThePopup()
    {
        Router.ShowInstallModScreen(0);
        app.UntilTransitionsEnd();

        Router.HideSavingPopup(new InstallResult(0, InstallResultKind.Saved));
        app.UntilTransitionsEnd();

        Assert.True(Shown("InstallResultScreen"));
        // Here the result replaces the install screen, whereas after a saving popup it opens over
        // the install screen and leaves that switched on.
        Assert.False(Shown("InstallScreen"));
    }

    [Fact]
    public void PopupsShownDirectlyNeitherRecordAPageNorTouchTheBanner()
    {
        // Leaves AdMob filling, unlike the class's own app, because the test needs a banner on
        // screen to see that the popups leave it alone.
        using var ads = RealApp.OnMainMenu(new AppSetup { Device = [("vantor-fill", "never")] });
        var router = ads.Resolve<WindowsManager>();
        ads.Until(a => a.BannersOnScreen.Count > 0, 5, "the banner");
        // Taken before the popups open, so an unchanged count proves that showing them recorded no
        // page.
        var records = ads.Resolve<UIPageController>().RecordCount;

        router.ShowUniversalMessage("msg_not_installed");
        router.ShowLanguagePopup();
        ads.Wait(1);

        // Sorted because the test is about which screens are up, not about the order in which they
        // are listed.
        Assert.Equal(["LanguagePopup", "MainMenu", "UniversalMessage"], ads.Screens.Order(StringComparer.Ordinal));
        Assert.Contains("Minecraft is not installed on this device. Install Minecraft first, then try again.", ads.Texts);
        Assert.Same(ads.Find<UIPage>("Canvas/MainMenu"), UIPageController.ActiveNow);
        Assert.Equal(records, ads.Resolve<UIPageController>().RecordCount);
        Assert.Equal(["AdMob"], ads.BannersOnScreen);

        router.HideUniversalMessage();
        router.HideLanguagePopup();
        ads.UntilTransitionsEnd();
        Assert.False(ads.Object("Canvas/UniversalMessage").IsActive || ads.Object("Canvas/LanguagePopup").IsActive);
        Assert.True(ads.Object("Canvas/MainMenu").IsActive);
    }

    [Fact]
    public void TheConsentPageOpensOverTheCurrentPageWithItsCallback()
    {
        // Does nothing when run; it is kept in a variable so that the same delegate instance can
        // be looked for on the consent screen.
        Action callback = () => { };

        Router.ShowConsentPage(callback);

        Assert.Same(callback, app.Find<ConsentScreenController>("Canvas/ConsentScreen").OnConsentClose);
        Assert.True(Shown("ConsentScreen") && Shown("MainMenu"));
        Assert.Same(PageOf("MainMenu"), PageOf("ConsentScreen").BackLink);

        Router.HideConsentPage();
        // Checked without a wait: the consent page is off as soon as the call returns, while the
        // watch-ad popup needs its transition to end.
        Assert.False(Shown("ConsentScreen"));
    }

    [Fact]
    public void TheWatchAdPopupKeepsBothCallbacks()
    {
        Action shown = () => { };
        Action closed = () => { };

        Router.ShowWatchAdPopup(shown, closed);

        var popup = app.Find<WatchAdScreenController>("Canvas/WatchAdPopup");
        Assert.Same(shown, popup.shownCallback);
        Assert.Same(closed, popup.closedCallback);
        Assert.True(Shown("WatchAdPopup") && Shown("MainMenu"));

        Router.HideWatchAdPopup();
        app.UntilTransitionsEnd();
        Assert.False(Shown("WatchAdPopup"));
    }

    [Fact]
    public void DroppingAPageRecordChangesNoScreen()
    {
        Router.ShowModSelectionScreen();
        app.UntilTransitionsEnd();
        Router.ShowAppDescriptionScreen(0);
        app.UntilTransitionsEnd();

        // Removes the page record and nothing else: the current page falls back to ModSelection
        // while Description0 stays switched on. HidePrevious below leaves the description on as
        // well.
        Router.HideAppDescriptionScreen();

        Assert.True(Shown("Description0"));
        Assert.Same(PageOf("ModSelection"), UIPageController.ActiveNow);

        Router.HidePrevious();
        Assert.True(Shown("Description0"));
    }

    [Fact]
    public void HideOperationsDeactivateTheirScreensAtOnce()
    {
        Router.ShowModSelectionScreen();
        // Lets the show finish first, so the check right after the hide sees the effect of that
        // call and not of a transition still running.
        app.UntilTransitionsEnd();
        Router.HideModSelectionScreen();
        Assert.False(Shown("ModSelection"));

        Router.ShowStartMenu();
        app.UntilTransitionsEnd();
        Router.HideStartMenu();
        Assert.False(Shown("MainMenu"));
    }
}
