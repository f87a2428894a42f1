/*
 * Checks what the consent screen shows, what its buttons and switches store, and when the question
 * counts as answered. The constructor starts an app without consent and waits for the screen, so
 * each test begins there, and Dispose ends the app. Choices are read back from the preferences,
 * where IsAdmobNpa runs opposite to the switch ("0" for allowed) and IsVantorAdsConsent runs with
 * it. NeedShowConsent tells whether an answer is still owed.
 */
using AppTestSupport;
using CoreV2.Ads;
using Engine.Logging;
using Engine.Storage;
using Engine.UI;
using Lumivane.UI.ConsentScreen;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Screens;

/// <summary>The consent screen of a first start, over the loading screen.</summary>
public sealed class ConsentScreenTests : IDisposable
{
    private const string Consent = "Canvas/ConsentScreen";

    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no stored
    /// choice carries over between them.
    /// </summary>
    private readonly RealApp app = new();

    public ConsentScreenTests() => app.UntilPage("ConsentScreen");

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Looks the view up again at each use, so assertions read the present state of the sub-pages.
    /// </summary>
    private ConsentScreenView View => app.Find<ConsentScreenView>(Consent);

    /// <summary>
    /// No frame is run after the constructor's wait, so the right sub-page has to be up as soon as
    /// the screen is.
    /// </summary>
    [Fact]
    public void TheScreenOpensOnTheConsentTextFromItsFirstFrame()
    {
        Assert.Contains("Your privacy", app.Texts);
        Assert.True(View.MainSubPage!.IsActive);
        Assert.False(View.SettingsSubPage!.IsActive);
        Assert.False(View.SettingsTextHeader!.IsActive);
    }

    /// <summary>
    /// The first two rows answer from the text page, where Accept allows both networks although
    /// their switches are off. The other four go through the settings page and store just what was
    /// switched: AdMob on and Vantor off gives "0" and "false".
    /// </summary>
    [Theory]
    [InlineData(false, "AcceptButton", false, false, "0", "true")]
    [InlineData(false, "RefuseButton", false, false, "1", "false")]
    [InlineData(true, "AcceptButton", true, true, "0", "true")]
    [InlineData(true, "AcceptButton", false, true, "1", "true")]
    [InlineData(true, "AcceptButton", true, false, "0", "false")]
    [InlineData(true, "AcceptButton", false, false, "1", "false")]
    public void OnTheTextAcceptAllowsBothAndRefuseNeitherOnTheSettingsPageAcceptSavesTheSwitchesThenTheCountGoesOn(
        bool onSettingsPage, string button, bool admob, bool vantor, string storedNpa, string storedVantor)
    {
        if (onSettingsPage)
            app.Tap("ConsentScreen/Card/SettingsButton");
        // The switches start off, so a single tap turns one on and leaving it alone means refusal.
        if (admob)
            app.Tap("AdmobToggle");
        if (vantor)
            app.Tap("VantorAdsToggle");
        // Taken after the taps on the settings page, so only the answering button's own sound is
        // counted.
        var clicks = app.SoundsPlayed.Count;

        app.Tap("ConsentScreen/Card/" + button);

        // Read straight after the tap: the choice has to be stored before the screen begins to
        // close.
        Assert.Equal(storedNpa, Prefs.ReadText("IsAdmobNpa"));
        Assert.Equal(storedVantor, Prefs.ReadText("IsVantorAdsConsent"));
        Assert.False(app.Resolve<AdsManager>().NeedShowConsent);
        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        app.Until(a => !a.Screens.Contains("ConsentScreen"), 1, "the consent screen to close");
        app.UntilPage("MainMenu", within: 10);
    }

    /// <summary>
    /// A switch writes its own key at the moment it is tapped and leaves the other key absent. That
    /// alone does not answer the question, so NeedShowConsent stays true.
    /// </summary>
    [Fact]
    public void EachSwitchStartsOffAndStoresItsOwnChoiceAtOnce()
    {
        app.Tap("ConsentScreen/Card/SettingsButton");
        Assert.False(app.Control<Toggle>(Consent, "AdmobToggle").IsOn || app.Control<Toggle>(Consent, "VantorAdsToggle").IsOn);

        app.Tap("AdmobToggle");
        Assert.Equal("0", Prefs.ReadText("IsAdmobNpa"));
        Assert.False(Prefs.Contains("IsVantorAdsConsent"));
        Assert.True(app.Resolve<AdsManager>().NeedShowConsent);

        app.Tap("VantorAdsToggle");
        Assert.Equal("true", Prefs.ReadText("IsVantorAdsConsent"));
        // A second tap turns the switch off again and must overwrite the stored "0" with "1".
        app.Tap("AdmobToggle");
        Assert.Equal("1", Prefs.ReadText("IsAdmobNpa"));
    }

    [Fact]
    public void TheSettingsButtonSwitchesBetweenTheTwoPages()
    {
        app.Tap("ConsentScreen/Card/SettingsButton");
        Assert.False(View.MainSubPage!.IsActive);
        Assert.True(View.SettingsSubPage!.IsActive);
        Assert.True(View.SettingsTextHeader!.IsActive);

        app.Tap("ConsentScreen/Card/SettingsButton");
        Assert.True(View.MainSubPage.IsActive);
        Assert.False(View.SettingsSubPage.IsActive);
        Assert.False(View.SettingsTextHeader.IsActive);
        // The message is logged on the way to the settings and on the way back, hence two.
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m == "SHOW TOGGLES"));
    }

    [Fact]
    public void TheBackKeyTakesTheSettingsPageBackToTheTextAndLeavesTheQuestionUnanswered()
    {
        app.Tap("ConsentScreen/Card/SettingsButton");
        // Leaves one choice stored, to show that going back does not turn it into an answer.
        app.Tap("AdmobToggle");

        app.BackAndSettle();
        Assert.True(View.MainSubPage!.IsActive);
        Assert.False(View.SettingsSubPage!.IsActive);

        // From the text page there is nowhere further back, so the second press leaves the screen
        // open.
        app.BackAndSettle();
        Assert.Equal("ConsentScreen", app.Page);
        Assert.Contains("Your privacy", app.Texts);
        Assert.False(Prefs.Contains("IsVantorAdsConsent"));
        Assert.True(app.Resolve<AdsManager>().NeedShowConsent);
    }

    [Fact]
    public void ThePolicyButtonsOpenTheirPagesInTheBrowser()
    {
        var opened = new List<string>();
        // Records the addresses handed to the browser in the order of the taps, which the
        // comparison below relies on.
        app.App.Device.Browser.Opened += opened.Add;
        app.Tap("ConsentScreen/Card/SettingsButton");

        app.Tap("AdmobPolicyButton");
        app.Tap("VantorAdsPolicyButton");

        Assert.Equal(["https://support.google.com/admob/answer/6128543?hl=en", "https://vantorads.com/privacy-policy"], opened);
        Assert.Contains("ConsentScreen", app.Screens);
    }

    /// <summary>
    /// The screen detaches its handlers when it closes, unlike the list entries, which keep theirs.
    /// A handler left behind would run twice if the screen attached it again on a later opening.
    /// </summary>
    [Fact]
    public void NoHandlerStaysWhileTheScreenIsHidden()
    {
        app.Tap("ConsentScreen/Card/AcceptButton");
        app.Until(a => !a.Screens.Contains("ConsentScreen"), 1, "the consent screen to close");

        Assert.Equal(0, app.Control<Toggle>(Consent, "AdmobToggle").Changed.CodeListenerCount);
        Assert.Equal(0, app.Control<Button>(Consent, "AcceptButton").Clicked.CodeListenerCount);
        Assert.Equal(0, app.Control<Button>(Consent, "SettingsButton").Clicked.CodeListenerCount);
    }
}
