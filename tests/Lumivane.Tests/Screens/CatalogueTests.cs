/*
 * Drives the add-on list and the description screens by tapping through the running app and
 * reading the screens, sounds, log and banners that result. Each test begins with OpenList, which
 * goes from the main menu to a settled list and hands back an app that the test disposes. Most use
 * the NoAds setup, so no advert comes between a tap and the next screen. Two tests alter the
 * catalogue scene file before the start to reach cases the shipped one does not give.
 */
using AppTestSupport;
using Engine.Logging;
using Engine.UI;
using Lumivane.UI;
using Lumivane.UI.InstallScreen;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Screens;

/// <summary>The list of add-ons and their description screens.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Neither ad network ever fills a request, so the ad steps end without showing anything.
    /// </summary>
    private static readonly AppSetup NoAds = new() { Device = [("admob-fill", "never"), ("vantor-fill", "never")] };

    // Seconds a screen takes to slide away as it goes back (the scene's sequence).
    private const double WayBack = 0.25;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AnEntryClicksAndOpensItsOwnDescriptionInPlaceOfTheList(int id)
    {
        using var app = OpenList(NoAds);
        // Opening the list has already played sounds, so only the difference from here counts.
        var clicks = app.SoundsPlayed.Count;

        app.Tap($"Entry{id}");
        app.UntilPage($"Description{id}");
        app.WaitIdle();

        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.Equal([$"Description{id}"], app.Screens);
    }

    /// <summary>
    /// The scene's template gives each entry its index as id; replacing that with 7 points them all
    /// at a description that does not exist. The tap still clicks, but the failed lookup is logged
    /// and no screen changes.
    /// </summary>
    [Fact]
    public void AnEntryWithoutADescriptionIsLoggedAndTheListStays()
    {
        // Every entry given an id that no description screen has.
        using var app = OpenList(NoAds with
        {
            SpoilAssets = assets => AssetEdit.Replace(assets, "scenes/screens/catalogue.json", "\"modId\": \"{{index}}\"", "\"modId\": 7"),
        });
        var clicks = app.SoundsPlayed.Count;

        app.Tap("Entry0");
        app.WaitIdle();

        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.Contains("Unknown description screen ID -> 7", app.Log.Messages(LogLevel.Error));
        Assert.Equal(["ModSelection"], app.Screens);
    }

    [Fact]
    public void EntriesKeepTheirHandlerWhileTheListIsHidden()
    {
        using var app = OpenList(NoAds);
        app.Leave("ModSelection/CloseButton", "MainMenu");

        // One listener while hidden means the handler was neither removed nor added twice; the tap
        // after reopening shows that it still works.
        Assert.Equal(1, app.Control<Button>("Canvas/ModSelection", "Entry0").Clicked.CodeListenerCount);
        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        app.Tap("Entry0");
        app.UntilPage("Description0");
    }

    [Fact]
    public void ADescriptionAlwaysOpensAtTheTopOfItsText()
    {
        using var app = OpenList(NoAds);
        var scroll = app.Control<ScrollView>("Canvas/Description0", "ContentScroll");
        app.Tap("Entry0");
        app.UntilPage("Description0");
        // A fraction of 1 is the top of the text, so 0.2 is far down. The screen has to put it
        // back to 1 by itself on the next opening.
        scroll.VerticalFraction = 0.2f;
        app.Leave("Description0/CloseButton", "ModSelection");

        app.Tap("Entry0");
        app.UntilPage("Description0");

        Assert.Equal(1, scroll.VerticalFraction, 3);
    }

    /// <summary>
    /// The add-on's id has to survive the detour through the ad popup: the install screen is asked
    /// for ModId 2, the entry first tapped.
    /// </summary>
    [Fact]
    public void InstallOffersTheAdAndOpensTheInstallScreenOfTheDescribedAddOnWhenAccepted()
    {
        using var app = OpenList(NoAds);
        app.Tap("Entry2");
        app.UntilPage("Description2");

        app.Tap("Description2/InstallButton");
        app.Until(a => a.Screens.Contains("WatchAdPopup"), 2, "the watch-ad popup");
        Assert.Contains("Description2", app.Screens);

        // No rewarded ad fills: the continuation runs at once.
        app.AcceptWatchAd();
        app.UntilPage("InstallScreen");
        app.WaitIdle();
        Assert.Equal(["InstallScreen"], app.Screens);
        Assert.Equal(2, app.Find<InstallScreenController>("Canvas/InstallScreen").ModId);
        Assert.Contains("Works with Minecraft 1.20.0 to 1.21.x.", app.Texts);
    }

    /// <summary>
    /// Refusing closes only the popup; the install screen does not open and the description stays
    /// as it was.
    /// </summary>
    [Fact]
    public void DecliningTheAdLeavesTheDescriptionOpen()
    {
        using var app = OpenList(NoAds);
        app.Tap("Entry0");
        app.UntilPage("Description0");

        app.Tap("Description0/InstallButton");
        app.Until(a => a.Screens.Contains("WatchAdPopup"), 2, "the watch-ad popup");
        app.DeclineWatchAd();
        app.WaitIdle();

        Assert.Equal(["Description0"], app.Screens);
    }

    /// <summary>
    /// Time moves in steps of 0.05 seconds here, so the delay of a tenth is two steps. AdMob is
    /// left able to fill, because the test needs a banner to watch.
    /// </summary>
    [Fact]
    public void ClosingADescriptionReturnsToTheListATenthOfASecondAfterTheAdStepWithTheBanner()
    {
        // A description without a banner, so that the list's banner is seen to come back.
        using var app = OpenList(new AppSetup
        {
            Device = [("vantor-fill", "never")],
            Options = o => o with { FixedStep = 0.05f },
            SpoilAssets = assets => AssetEdit.Replace(assets, "scenes/screens/catalogue.json", "\"withBanner\": true,\n", "\"withBanner\": false,\n"),
        });
        app.Until(a => a.BannersOnScreen.Count > 0, 5, "the banner");
        app.Tap("Entry0");
        app.UntilPage("Description0");
        app.Wait(0.5f);
        Assert.Empty(app.BannersOnScreen);

        app.Tap("Description0/CloseButton");
        // Both time ranges below are measured from this reading, so it has to follow the tap
        // directly.
        var tapped = app.Runtime.Clock.Time;
        var description = app.Find<UIPage>("Canvas/Description0");
        Assert.Contains("Description0", app.Screens);
        app.Until(_ => description.IsLeaving, 0.5f, "the way back");
        // The lower bound sits just under 0.1 to absorb rounding; the upper one leaves room for
        // two more steps.
        Assert.InRange(app.Runtime.Clock.Time - tapped, 0.099, 0.2);

        // The description slides away, then the list comes.
        app.Until(a => a.Screens.Contains("ModSelection"), 0.5f, "the list");
        // The same bounds moved on by the slide of 0.25 seconds: between 0.349 and 0.45 after the
        // tap.
        Assert.InRange(app.Runtime.Clock.Time - tapped, 0.099 + WayBack, 0.2 + WayBack);
        Assert.Equal(["ModSelection"], app.Screens);
        app.Until(a => a.BannersOnScreen.Count > 0, 3, "the banner");
    }

    [Fact]
    public void ClosingTheListGoesToTheMainMenuInTheFrameAfterTheTap()
    {
        using var app = OpenList(NoAds);
        var clicks = app.SoundsPlayed.Count;

        app.Tap("ModSelection/CloseButton");
        // The tap alone must not start the way out; it begins only once the next frame has run.
        Assert.False(app.Find<UIPage>("Canvas/ModSelection").IsLeaving);
        app.Frames();

        // The list is on its way out to the main menu.
        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.True(app.Find<UIPage>("Canvas/ModSelection").IsLeaving);
        app.UntilTransitionsEnd();
        Assert.Equal(["MainMenu"], app.Screens);
    }

    /// <summary>
    /// Returns with the app idle, so that sound counts taken by the tests do not pick up the end of
    /// the opening. The caller owns the app and has to dispose it.
    /// </summary>
    private static RealApp OpenList(AppSetup setup)
    {
        var app = RealApp.OnMainMenu(setup);
        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        app.WaitIdle();
        return app;
    }
}
