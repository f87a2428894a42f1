/*
 * Opens the watch-ad popup on the real app's main menu and checks which continuation runs for the
 * different ways out of it. Open starts the app with or without ad fill and hands the popup
 * lambdas that add to the shown and closed counters. A test then taps or presses back and compares
 * the two counts with the screens, texts and log. xUnit creates a new instance of the class for
 * each test case, so the counters start at zero.
 */
using AppTestSupport;
using Engine.Logging;
using Lumivane.UI;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Screens;

/// <summary>The watch-ad popup opened over the main menu with the continuations an install screen would give it.</summary>
public sealed class WatchAdTests
{
    private int shown;
    private int closed;

    [Fact]
    public void NoRunsTheClosedCallbackAndAsksForNoAd()
    {
        using var app = Open(withClosed: true, adsFill: false);

        app.Tap("WatchAdPopup/Card/CloseButton");
        // Gives a late continuation or ad request time to turn up before the negative checks.
        app.Wait(1);

        Assert.Equal((0, 1), (shown, closed));
        Assert.DoesNotContain("WatchAdPopup", app.Screens);
        Assert.DoesNotContain(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAnAdToShowThePopupSaysSoAndItsOneButtonContinuesAtOnce(bool withClosed)
    {
        using var app = Open(withClosed, adsFill: false);
        // Read once the popup is open, so the later count of one more sound covers the tap alone.
        var clicks = app.SoundsPlayed.Count;
        Assert.Contains("No ad right now", app.Texts);
        Assert.DoesNotContain("Watch", app.Texts);
        // A missing "Watch" text would not prove that the button is out of reach, so a tap on it
        // has to fail as well.
        Assert.Throws<InvalidOperationException>(() => app.Automation.Tap("WatchAdPopup/Card/YesButton"));

        app.Tap("WatchAdPopup/Card/InstallButton");

        // With a closed callback the single button runs both, giving (1, 1); with null in its
        // place the result is (1, 0).
        Assert.Equal((1, withClosed ? 1 : 0), (shown, closed));
        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.DoesNotContain(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
        app.UntilTransitionsEnd();
        Assert.DoesNotContain("WatchAdPopup", app.Screens);
    }

    [Fact]
    public void WithoutAnAdToShowTheBackKeyDismissesThePopupWithNothingContinued()
    {
        using var app = Open(withClosed: true, adsFill: false);

        app.Back();
        app.UntilTransitionsEnd();

        Assert.Equal((0, 1), (shown, closed));
        Assert.Equal(["MainMenu"], app.Screens);
    }

    [Fact]
    public void WithAnAdToShowThePopupOffersIt()
    {
        using var app = Open(withClosed: false, adsFill: true);

        Assert.Contains("Watch", app.Texts);
        Assert.Contains("Not now", app.Texts);
        Assert.DoesNotContain("No ad right now", app.Texts);
    }

    [Fact]
    public void YesContinuesAfterARewardedAdThatWasWatchedToItsEnd()
    {
        using var app = Open(withClosed: false, adsFill: true);

        app.Tap("WatchAdPopup/Card/YesButton");
        app.Until(a => a.AdShown, 2, "the rewarded ad");
        // The ad is on screen but not yet closed, so the continuation must still be waiting.
        Assert.Equal(0, shown);

        // The longer limit leaves time for the ad to reach its end before the close button can be
        // tapped.
        app.Tap("FullScreenAd/Close", within: 30);
        app.Until(_ => shown == 1, 2, "the continuation");
    }

    [Fact]
    public void AnAdMobRewardedAdClosedBeforeItsRewardContinuesNothing()
    {
        using var app = Open(withClosed: false, adsFill: true);

        app.Tap("WatchAdPopup/Card/YesButton");
        app.Until(a => a.AdShown, 2, "the rewarded ad");
        app.Tap("FullScreenAd/Skip");
        app.Wait(1);

        Assert.False(app.AdShown);
        Assert.Equal(0, shown);
        Assert.Equal(["MainMenu"], app.Screens);
    }

    /// <summary>The popup over the main menu; with ads, once the ads timer lets a full-screen ad through.</summary>
    private RealApp Open(bool withClosed, bool adsFill)
    {
        // A null setup keeps the default device; the other one stops both ad sources from filling,
        // which brings up the no-ad form of the popup.
        var app = RealApp.OnMainMenu(adsFill ? null : new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        if (adsFill)
            app.Wait(10);
        app.Resolve<WindowsManager>().ShowWatchAdPopup(() => shown++, withClosed ? () => closed++ : null);
        app.Until(a => a.Screens.Contains("WatchAdPopup"), 2, "the popup");
        return app;
    }
}
