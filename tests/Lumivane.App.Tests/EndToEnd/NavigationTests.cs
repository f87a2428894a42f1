/*
 * Walks through the app's screens and checks where each close button and the back key lead. The
 * tests compare the current page and, where leftovers matter, the whole list of open screens,
 * since a screen left underneath would not show in the page alone. Two tests look at timing: a way
 * back that arrives after the user has moved on, and one that waits in the JobScheduler queue
 * until the next frame.
 */
using AppTestSupport;
using CoreV2.Ads;
using Engine.Jobs;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

public sealed class NavigationTests
{
    [Fact]
    public void Help_and_privacy_go_back_where_they_came_from_by_their_buttons_and_by_the_back_key()
    {
        using var app = new RealApp();
        app.AcceptConsentAndLoad();

        app.Tap("InstructionsButton");
        app.UntilPage("HelpScreen");
        Assert.Contains("How to install", app.Texts);
        app.Leave("HelpScreen/CloseButton", "MainMenu");

        app.Tap("MainMenu/PolicyButton");
        app.UntilPage("PrivacyScreen");
        app.Leave("PrivacyScreen/CloseButton", "MainMenu");

        app.Tap("InstructionsButton");
        app.UntilPage("HelpScreen");
        // The privacy screen is opened from the help screen this time, so the same close button
        // must lead to help and not to the main menu.
        app.Tap("HelpScreen/PolicyButton");
        app.UntilPage("PrivacyScreen");
        app.Leave("PrivacyScreen/CloseButton", "HelpScreen");

        app.Tap("HelpScreen/PolicyButton");
        app.UntilPage("PrivacyScreen");
        // Two presses unwind two steps, from privacy to help and from help to the main menu.
        app.BackAndSettle();
        Assert.Equal("HelpScreen", app.Page);
        app.BackAndSettle();
        Assert.Equal("MainMenu", app.Page);
        Assert.Equal(["MainMenu"], app.Screens);
    }

    [Fact]
    public void The_back_key_goes_back_on_the_screens_that_have_a_way_back_and_is_ignored_on_the_others()
    {
        using var app = new RealApp();

        app.UntilPage("ConsentScreen");
        // Consent cannot be skipped with the back key: the page stays, and the card is still there
        // to accept on the next line.
        app.BackAndSettle();
        Assert.Equal("ConsentScreen", app.Page);
        app.AcceptConsentAndLoad();

        // The main menu is the bottom of the way back, so the key leaves it as the one open
        // screen.
        app.BackAndSettle();
        Assert.Equal(["MainMenu"], app.Screens);

        // A popup over a screen closes on the back key, and the screen under it stays.
        app.Tap("LanguageButton");
        app.Until(a => a.Screens.Contains("LanguagePopup"), 3, "the language popup");
        app.BackAndSettle();
        Assert.Equal(["MainMenu"], app.Screens);

        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        app.BackAndSettle();
        Assert.Equal(["MainMenu"], app.Screens);

        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        app.Tap("Entry1");
        app.UntilPage("Description1");
        app.BackAndSettle();
        Assert.Equal(["ModSelection"], app.Screens);

        // The install screen goes back to the description it came from; the result screen to the list.
        app.Wait(10);
        app.OpenInstallScreen(1);
        app.BackAndSettle();
        Assert.Equal(["Description1"], app.Screens);

        // The popup is opened twice: the back key must close it without leaving the description,
        // and after that the same button must still work.
        app.Tap("Description1/InstallButton");
        app.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
        app.BackAndSettle();
        Assert.Equal(["Description1"], app.Screens);
        app.Tap("Description1/InstallButton");
        app.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
        app.AcceptWatchAd();
        // Either outcome ends the wait, so an unexpected ad fails at the next line instead of
        // using up the time limit.
        app.Until(a => a.AdShown || a.Page == "InstallScreen", 5, "the install screen");
        Assert.False(app.AdShown);
        app.UntilPage("InstallScreen");
        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
        app.BackAndSettle();
        Assert.Equal(["ModSelection"], app.Screens);

        // The device setting is changed while the app runs, so the next install ends in a message,
        // whose closing must leave the install screen open.
        app.App.Profile.Set("minecraft-installed", "off");
        app.OpenInstallScreen(0);
        app.Tap("InstallScreen/InstallButton");
        app.Until(a => a.Screens.Contains("UniversalMessage"), 3, "the message");
        app.BackAndSettle();
        Assert.Equal(["InstallScreen"], app.Screens);
    }

    // The close's routine comes a few frames after the tap: at once when no ad comes (then a pause of 0.1 s), some
    // frames later when the interstitial fails to present. The user may tap on in that time.
    [Theory]
    [InlineData("never")]
    [InlineData("fails-to-present")]
    public void A_close_whose_way_back_comes_after_the_user_went_on_leaves_the_screen_they_went_to(string admobFill)
    {
        using var app = RealApp.OnMainMenu(new AppSetup { Device = [("admob-fill", admobFill), ("vantor-fill", "never")] });
        app.Wait(12);
        app.Tap("MainMenu/PolicyButton");
        app.UntilPage("PrivacyScreen");

        app.Tap("PrivacyScreen/CloseButton");
        // No wait stands between the two taps, so this one lands before the close's routine has
        // run. A wait here would let the privacy screen go first and the case would not arise.
        app.Tap("PrivacyChoicesButton");
        app.Wait(1);
        // The interstitial flow has ended by now, so the page checks below come after the late way
        // back and not before it.
        Assert.False(app.Resolve<AdsManager>().IsInterstitialFlowPending);
        Assert.Equal("ConsentScreen", app.Page);
        // Sorting makes the check independent of the order in which screens are listed; the
        // privacy screen must still be open under the consent card.
        Assert.Equal(["ConsentScreen", "PrivacyScreen"], app.Screens.Order(StringComparer.Ordinal));

        app.TapText("Save choices");
        app.UntilPage("PrivacyScreen");
        app.Leave("PrivacyScreen/CloseButton", "MainMenu");
        Assert.Equal(["MainMenu"], app.Screens);
    }

    [Fact]
    public void A_way_back_tapped_in_a_frame_starts_its_navigation_in_the_next_frame()
    {
        // Without ad fills, no ad routine comes between a tap and the job it queues, which the
        // exact queue counts below depend on.
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        app.UntilPage("MainMenu", within: 15);
        var dispatcher = app.Runtime.Scene.Find<JobScheduler>(includeInactive: true)!;

        app.OpenInstallScreen(1);
        TapAndSeeItWait("InstallScreen/BackButton", "InstallScreen");
        app.UntilPage("Description1");
        TapAndSeeItWait("Description1/CloseButton", "Description1");
        app.UntilPage("ModSelection");
        app.OpenInstallScreen(1);
        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
        TapAndSeeItWait("BackToModsButton", "InstallResultScreen");
        app.UntilPage("ModSelection");
        TapAndSeeItWait("ModSelection/CloseButton", "ModSelection");
        app.UntilPage("MainMenu");

        // Needs an empty queue and the given page before the tap. The tap must add exactly one job
        // and leave the page as it is; one step later the job must have been taken. Callers then
        // wait for the new page, as the navigation has only started.
        void TapAndSeeItWait(string control, string page)
        {
            app.Tap(control);
            Assert.Equal(1, dispatcher.QueuedCount);
            Assert.Equal(page, app.Page);
            app.Wait(RealApp.Step);
            Assert.Equal(0, dispatcher.QueuedCount);
        }
    }
}
