/*
 * Starts the real app on a fresh phone folder and checks what a first-time user meets: consent,
 * the loading count, the main menu and the ads. Each test taps controls by name and waits, with a
 * time limit, for a condition on the running app. What one start stores reaches the next through
 * the shared temporary folder, and the first app is disposed before the second opens it.
 */
using System.Globalization;
using AppTestSupport;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

public sealed class FirstStartTests
{
    [Fact]
    public void A_fresh_phone_asks_for_consent_counts_to_100_then_shows_the_main_menu_with_a_banner_and_a_second_start_skips_consent()
    {
        using var phone = new TempFolder();
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.UntilPage("ConsentScreen");
            Assert.Contains("Your privacy", app.Texts);
            Assert.Equal("None", app.Banner);

            app.Tap("AcceptButton");
            var counts = new List<int>();
            // The condition also collects: at each check it notes the texts made of digits, until
            // the main menu is the page.
            app.Until(a =>
            {
                counts.AddRange(a.Texts.Where(t => t.All(char.IsAsciiDigit)).Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
                return a.Page == "MainMenu";
            }, within: 15, "the main menu");

            Assert.Equal(100, counts.Max());
            // Sorting must change nothing, so the count never falls; repeats pass, as in 0, 40,
            // 40, 100.
            Assert.Equal(counts.Order(), counts);
            // A jump from 0 to 100 would pass both checks above.
            Assert.Contains(counts, c => c is > 0 and < 100);
            app.Until(a => a.Banner == "AdMob", 3, "the banner");
            Assert.Contains("Add-ons", app.Texts);
            Assert.Contains("Test banner · AdMob", app.Texts);
        }

        using var again = new RealApp(new AppSetup { Phone = phone });
        // Waiting for either outcome lets a wrongly shown consent card fail at the assert instead
        // of by timeout.
        again.Until(a => a.Page == "MainMenu" || a.Screens.Contains("ConsentScreen"), 15, "the main menu or consent");
        Assert.Equal("MainMenu", again.Page);
    }

    [Fact]
    public void Coming_back_while_the_first_consent_card_is_up_shows_no_ad_over_it_and_later_returns_show_the_app_open_ad()
    {
        using var app = new RealApp(new AppSetup { Device = [("admob-fill", "always")] });
        app.UntilPage("ConsentScreen");
        app.Until(a => AppOpenAdsLoaded(a) > 0, 5, "the app-open ad to load");

        app.Automation.Background();
        app.Automation.Foreground();
        app.Wait(0.5f);

        Assert.False(app.AdShown);
        Assert.True(app.Log.Contains(Microsoft.Extensions.Logging.LogLevel.Information, "App open ad not shown: the consent card is up."));
        app.Tap("ConsentScreen/Card/AcceptButton");
        app.UntilPage("MainMenu", within: 15);
        app.Until(a => !a.AdShown && AppOpenAdsLoaded(a) > 0, 15, "the app-open ad loaded, none on screen");

        app.Automation.Background();
        app.Automation.Foreground();
        app.Until(a => a.AdShown, 1, "the app-open ad");
    }

    private static int AppOpenAdsLoaded(RealApp app) =>
        app.Log.Messages(Microsoft.Extensions.Logging.LogLevel.Information).Count(m => m.StartsWith("App open ad loaded with response", StringComparison.Ordinal));
}
