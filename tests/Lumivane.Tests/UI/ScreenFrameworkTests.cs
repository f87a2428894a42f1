/*
 * Drives the whole app through RealApp and checks the behaviour its screens share: closing and
 * going back, hiding with and without a continuation, the banner rule, button handlers and the
 * show animation. Most tests start from OnTheMainMenu, which waits out the loading and keeps
 * full-screen ads away; those that need an ad, or a look at the scene before the menu comes, build
 * the app themselves. Taps start work that ends frames later, so tests let time run with Until or
 * Wait before they judge the outcome. Screens lists what is active, while Page names the current
 * page, and the two can differ when a popup is open.
 */
using AppTestSupport;
using Engine.Logging;
using Engine.UI;
using Lumivane.Tests.MainScene;
using Lumivane.UI;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.UI;

/// <summary>What every screen does by its base classes, seen on the app's own screens.</summary>
public sealed class ScreenFrameworkTests
{
    // Seconds a screen takes to slide away as it goes back (the scene's sequence).
    private const double WayBack = 0.25;

    [Fact]
    public void ClosingWithoutAnInterstitialGoesBackOneTenthOfASecondAfterTheClick()
    {
        using var app = OnTheMainMenu();
        app.Open("MainMenu/PolicyButton", "PrivacyScreen");
        var clicks = app.SoundsPlayed.Count;

        app.Tap("PrivacyScreen/CloseButton");
        var clickedAt = app.Runtime.Clock.Time;

        // The click sound comes with the tap itself, while the screen is still there: going back
        // is delayed, the feedback is not.
        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.Contains("PrivacyScreen", app.Screens);
        app.Until(a => !a.Screens.Contains("PrivacyScreen"), 1, "the policy screen gone");

        // Back a tenth of a second later: the policy screen slides away, then goes.
        Assert.InRange(app.Runtime.Clock.Time - clickedAt, 0.1 + WayBack, 0.2 + WayBack);
        Assert.Equal("MainMenu", app.Page);
        Assert.Contains("MainMenu", app.Screens);
    }

    [Fact]
    public void ClosingBehindAnInterstitialWaitsForTheAdToClose()
    {
        // The scene's adsDelay of 10 is set to 0 so that closing the policy screen brings up an ad
        // in this short run. OnTheMainMenu cannot be used here because it removes the full-screen
        // ads.
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            SpoilAssets = assets => AssetEdit.Replace(assets, "scenes/main.scene.json", "\"adsDelay\": 10,", "\"adsDelay\": 0,"),
        });
        app.UntilPage("MainMenu", within: 15);
        // The app-open ad comes first, once the menu is up.
        app.Until(a => a.AdShown, 3, "the app-open ad");
        // The app-open ad has to be closed first, or the AdShown check further down could be met
        // by this ad and not by the one the close button causes.
        app.Tap("FullScreenAd/Close", within: 15);
        app.Wait(1);
        app.Leave("MainMenu/PolicyButton", "PrivacyScreen");
        app.Wait(1);

        app.Tap("PrivacyScreen/CloseButton");
        app.Wait(1);

        Assert.True(app.AdShown);
        Assert.Contains("PrivacyScreen", app.Screens);
        app.Tap("FullScreenAd/Close", within: 15);
        var closedAt = app.Runtime.Clock.Time;
        app.Until(a => a.Screens.Contains("MainMenu"), 2, "the main menu");
        // The ad's close report queues the way back, which the dispatcher starts in the frame after.
        Assert.InRange(app.Runtime.Clock.Time - closedAt, 0.1, 0.45);
        Assert.DoesNotContain("PrivacyScreen", app.Screens);
    }

    [Fact]
    public void HideScreenWithoutContinuationDeactivatesAtOnceAnimatedOrNot()
    {
        using var app = OnTheMainMenu();
        app.Open("MainMenu/InstructionsButton", "HelpScreen");
        var pages = app.Resolve<UIPageController>();
        var records = pages.RecordCount;

        // A null continuation means nobody waits for the animation, so the screen goes off at
        // once. The veil stays at 0 because no reverse fade is played, and the record count is
        // unchanged because hiding a screen does not touch the page records.
        Screen(app, "HelpScreen").HideScreen(null);

        Assert.DoesNotContain("HelpScreen", app.Screens);
        Assert.Equal(0, Veil(app, "HelpScreen"));
        Assert.Equal(records, pages.RecordCount);
    }

    [Fact]
    public void HideScreenWithContinuationPlaysTheReverseAnimationFirstAndLeavesThePageShown()
    {
        using var app = OnTheMainMenu();
        app.Open("MainMenu/InstructionsButton", "HelpScreen");
        var plainReady = 0;
        var animatedReady = 0;

        // The language popup has no animation of its own.
        var popup = Screen(app, "LanguagePopup");
        popup.GetPage().Show();
        // With no animation to wait for, the popup's continuation runs inside the call, so the
        // count is already 1 on return.
        popup.HideScreen(() => plainReady++);
        Screen(app, "HelpScreen").HideScreen(() => animatedReady++);

        Assert.Equal(1, plainReady);
        Assert.Equal(0, animatedReady);
        Assert.Equal(0, Veil(app, "HelpScreen"));
        // The reverse sequence takes about a quarter of a second. The continuation must still be
        // out after 0.15 seconds and must have run by 0.45.
        app.Wait(0.15f);
        Assert.Equal(0, animatedReady);
        app.Wait(0.3f);
        Assert.Equal(1, animatedReady);
        Assert.Equal(1, Veil(app, "HelpScreen"));
        // With a continuation HideScreen does not deactivate anything: both screens are still
        // active, and switching them off is left to the caller.
        Assert.Contains("HelpScreen", app.Screens);
        Assert.Contains("LanguagePopup", app.Screens);
    }

    [Fact]
    public void TheBannerRuleIsThatOfTheScreenBeingLeft()
    {
        // The search text has to match the scene file, including its line break and indentation,
        // because the edit works on the raw text of the file.
        using var app = OnTheMainMenu(WithoutBanner("\"type\": \"PrivacyScreenView\",\n          \"withBanner\": true,"));
        app.Until(a => a.BannersOnScreen.Count > 0, 5, "the banner");

        app.Open("MainMenu/PolicyButton", "PrivacyScreen");
        Assert.False(app.BannersOnScreen.Count > 0);

        // The main menu wants the banner, but the policy screen is the one being left.
        app.Open("PrivacyScreen/CloseButton", "MainMenu");
        Assert.False(app.BannersOnScreen.Count > 0);

        // Only the policy view's flag was changed, so the help screen still wants the banner and
        // it comes back.
        app.Tap("MainMenu/InstructionsButton");
        app.Until(a => a.BannersOnScreen.Count > 0, 5, "the banner");
    }

    [Fact]
    public void GoBackWithoutABackLinkOnlyAppliesTheBannerRule()
    {
        using var app = OnTheMainMenu(WithoutBanner("\"type\": \"HelpScreenView\", \"withBanner\": true,"));
        app.Until(a => a.BannersOnScreen.Count > 0, 5, "the banner");

        // The help screen was never opened here, so it has no page to go back to. The half second
        // of waiting is longer than a normal way back, so an unwanted page change would have shown
        // by then.
        Screen(app, "HelpScreen").GoBack();
        app.Wait(0.5f);

        Assert.False(app.BannersOnScreen.Count > 0);
        Assert.Contains("MainMenu", app.Screens);
        Assert.DoesNotContain("HelpScreen", app.Screens);
        Assert.Equal("MainMenu", app.Page);
    }

    [Fact]
    public void HandlersAreAttachedExactlyWhileTheScreenIsActive()
    {
        // The app is built directly because the first counts must be read before the menu is
        // reached, when neither screen is active and no handler may be attached.
        using var app = new RealApp(new AppSetup { ConsentGiven = true, SpoilAssets = RealAppScene.WithoutFullScreenAds });
        var close = app.Find<Button>("Canvas/HelpScreen/CloseButton");
        var policy = app.Find<Button>("Canvas/HelpScreen/PolicyButton");
        var language = app.Find<Button>("Canvas/MainMenu/LanguageButton");
        var sound = app.Control<Toggle>("Canvas/MainMenu", "SoundRow");
        Assert.Equal(0, close.Clicked.CodeListenerCount + policy.Clicked.CodeListenerCount);
        Assert.Equal(0, language.Clicked.CodeListenerCount + sound.Changed.CodeListenerCount);
        app.UntilPage("MainMenu", within: 10);
        app.Wait(1);

        // Repeated visits bring out handlers that are attached again but not removed: one left
        // behind per visit would make the count 4, not 1, on the fourth opening.
        for (var i = 0; i < 3; i++)
        {
            app.Open("MainMenu/InstructionsButton", "HelpScreen");
            app.Open("HelpScreen/CloseButton", "MainMenu");
        }

        app.Open("MainMenu/InstructionsButton", "HelpScreen");
        Assert.Equal(1, close.Clicked.CodeListenerCount);
        Assert.Equal(1, policy.Clicked.CodeListenerCount);
        app.Open("HelpScreen/CloseButton", "MainMenu");
        Assert.Equal(0, close.Clicked.CodeListenerCount + policy.Clicked.CodeListenerCount);
        Assert.Equal(1, language.Clicked.CodeListenerCount);
        Assert.Equal(1, sound.Changed.CodeListenerCount);
    }

    [Fact]
    public void TheHeaderLanguageButtonClicksLogsAndOpensTheLanguagePopupOverTheScreen()
    {
        using var app = OnTheMainMenu();
        var clicks = app.SoundsPlayed.Count;

        app.Tap("MainMenu/LanguageButton");

        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        // The popup lies over the menu and does not replace it, so both are active while the
        // current page stays MainMenu.
        Assert.Contains("SHOW LANG POPUP", app.Log.Messages(LogLevel.Information));
        Assert.Contains("LanguagePopup", app.Screens);
        Assert.Contains("MainMenu", app.Screens);
        Assert.Equal("MainMenu", app.Page);
    }

    [Fact]
    public void ShowScreenPlaysTheViewsAnimationAfterThePageChange()
    {
        using var app = OnTheMainMenu();

        app.Tap("MainMenu/InstructionsButton");

        // The menu goes first; the help screen's own sequence starts as its page comes on.
        Assert.Equal("MainMenu", app.Page);
        app.Until(a => a.Page == "HelpScreen", 1, "the help page");
        // The veil fades from 1 to 0 during the show. A value of at least 0.5 right after the page
        // change shows that the animation started with the new page and not with the tap.
        Assert.InRange(Veil(app, "HelpScreen"), 0.5f, 1);
        app.Wait(0.4f);
        Assert.Equal(0, Veil(app, "HelpScreen"));
    }

    /// <summary>The app after its loading count, with no full-screen ad on the way.</summary>
    private static RealApp OnTheMainMenu(Action<string>? spoil = null)
    {
        var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            SpoilAssets = assets =>
            {
                RealAppScene.WithoutFullScreenAds(assets);
                // A test's own edit is applied after the ads are taken out, so it works on the
                // already changed assets.
                spoil?.Invoke(assets);
            },
        });
        app.UntilPage("MainMenu", within: 10);
        app.Wait(1);
        return app;
    }

    /// <summary>A screen of the scene file without the banner: <paramref name="view"/> is where its view says it wants one.</summary>
    private static Action<string> WithoutBanner(string view) =>
        assets => AssetEdit.Replace(assets, "scenes/screens/help-privacy.json", view, view.Replace("\"withBanner\": true", "\"withBanner\": false", StringComparison.Ordinal));

    /// <summary>
    /// Finds a screen whether it is active or not; some tests fetch the help screen while the menu
    /// is up.
    /// </summary>
    private static BaseScreenController Screen(RealApp app, string name) => app.Find<BaseScreenController>("Canvas/" + name);

    /// <summary>The alpha of the veil whose fade is the screen's show animation: 1 before the show, 0 after it.</summary>
    private static float Veil(RealApp app, string screen) => app.Find<Image>($"Canvas/{screen}/Veil").Color.A;
}
