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
            app.Until(a =>
            {
                counts.AddRange(a.Texts.Where(t => t.All(char.IsAsciiDigit)).Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
                return a.Page == "MainMenu";
            }, within: 15, "the main menu");

            Assert.Equal(100, counts.Max());
            Assert.Equal(counts.Order(), counts);
            Assert.Contains(counts, c => c is > 0 and < 100);
            app.Until(a => a.Banner == "AdMob", 3, "the banner");
            Assert.Contains("Add-ons", app.Texts);
            Assert.Contains("Test banner · AdMob", app.Texts);
        }

        using var again = new RealApp(new AppSetup { Phone = phone });
        again.Until(a => a.Page == "MainMenu" || a.Screens.Contains("ConsentScreen"), 15, "the main menu or consent");
        Assert.Equal("MainMenu", again.Page);
    }
}
