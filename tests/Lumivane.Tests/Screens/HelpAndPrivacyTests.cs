/*
 * Checks how the help and privacy screens close and that the policy text returns to its top. Each
 * test starts on the main menu with both ad networks set not to fill, so closing goes through the
 * ad step without an advert. Results are read from the listed screens, the log, the sounds played
 * and the scroll position.
 */
using AppTestSupport;
using Engine.Logging;
using Engine.UI;
using Lumivane.UI.PrivacyScreen;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Screens;

/// <summary>Help and the privacy policy; where they go back to is in the end-to-end navigation tests.</summary>
public sealed class HelpAndPrivacyTests
{
    private const string Privacy = "Canvas/PrivacyScreen";

    [Fact]
    public void ClosingHelpWithoutAnInterstitialReturnsToTheMainMenuAfterTwoAdRequests()
    {
        using var app = RealApp.OnMainMenu(new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        app.Tap("InstructionsButton");
        app.UntilPage("HelpScreen");
        // Drops what was logged on the way here, so the count of two at the end covers the closing
        // alone.
        app.Log.Clear();

        app.Tap("HelpScreen/CloseButton");

        // The help screen plays its hide animation after the ad step, then goes back.
        Assert.Contains(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
        // The first request is already logged while the screen is still up, which shows that the
        // ad step comes before the hiding.
        Assert.True(app.Object("Canvas/HelpScreen").IsActive);
        app.WaitIdle();
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.False(app.AdShown);
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m.StartsWith("CTD: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both buttons lead to the menu within half a second, but the accept button plays two sounds
    /// where the close button plays one.
    /// </summary>
    [Theory]
    [InlineData("CloseButton", 1)]
    [InlineData("AcceptButton", 2)]
    public void ThePolicyClosesTheSameWayByEitherButton(string button, int clicks)
    {
        using var app = RealApp.OnMainMenu(new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        app.Tap("MainMenu/PolicyButton");
        app.UntilPage("PrivacyScreen");
        var before = app.SoundsPlayed.Count;

        app.Tap("PrivacyScreen/" + button);
        app.Wait(0.5f);

        Assert.Equal(before + clicks, app.SoundsPlayed.Count);
        Assert.Equal(["MainMenu"], app.Screens);
    }

    /// <summary>
    /// A fraction of 0 is the end of the text and 1 its top. The first half checks the reset on
    /// reopening, the second the reset by UpdateLayout while the screen stays open.
    /// </summary>
    [Fact]
    public void ThePolicyOpensAtTheTopOfItsTextEveryTimeAndOnANewLayout()
    {
        using var app = RealApp.OnMainMenu(new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        var scroll = app.Control<ScrollView>(Privacy, "PolicyScroll");
        app.Tap("MainMenu/PolicyButton");
        app.UntilPage("PrivacyScreen");
        scroll.VerticalFraction = 0;
        app.Leave("PrivacyScreen/CloseButton", "MainMenu");

        app.Tap("MainMenu/PolicyButton");
        app.UntilPage("PrivacyScreen");
        Assert.Equal(1, scroll.VerticalFraction, 3);

        scroll.VerticalFraction = 0;
        app.Find<PrivacyScreenView>(Privacy).UpdateLayout();
        Assert.Equal(1, scroll.VerticalFraction, 3);
    }
}
