/*
 * Opens the privacy choices again after consent was given and checks that the switches are a
 * draft: the back key and the Back button drop it, and only the save button stores it. OpenChoices
 * leads there from the main menu or the privacy screen, and Stored reads the two preferences that
 * the switches stand for. In these preferences "1" and "false" mean that neither network may
 * personalise, "0" and "true" that both may. The tests also make sure that going back never leads
 * to the page of the first start, which shares the ConsentScreen page with these choices.
 */
using AppTestSupport;
using CoreV2.Ads;
using Engine.Storage;
using Engine.UI;

namespace Lumivane.Tests.Screens;

/// <summary>The privacy choices opened again from the privacy screen, once consent was given: a draft until "Save choices".</summary>
public sealed class ReopenedPrivacyChoicesTests
{
    private const string Consent = "Canvas/ConsentScreen";

    // The first start's page, in each language: never shown again once the user answered.
    private static readonly string[] ConsentTitles = ["Your privacy", "Ваша конфиденциальность", "Privasi Anda"];

    /// <summary>
    /// The last value is the way out: "back key" presses the device's key, anything else is the
    /// text of the button to tap.
    /// </summary>
    [Theory]
    [InlineData("en", "Back", "Save choices", "back key")]
    [InlineData("en", "Back", "Save choices", "Back")]
    [InlineData("en", "Back", "Save choices", "Save choices")]
    [InlineData("ru", "Назад", "Сохранить", "back key")]
    [InlineData("ru", "Назад", "Сохранить", "Назад")]
    [InlineData("ru", "Назад", "Сохранить", "Сохранить")]
    [InlineData("id", "Kembali", "Simpan", "back key")]
    [InlineData("id", "Kembali", "Simpan", "Kembali")]
    [InlineData("id", "Kembali", "Simpan", "Simpan")]
    public void TheWayBackReturnsToThePrivacyScreenStoringNothingAndOnlySaveStoresTheSwitches(string locale, string back, string save, string way)
    {
        // Stored on an earlier start: neither network may personalise.
        using var app = RealApp.OnMainMenu(new AppSetup { Preferences = p => p.WriteText("locale", locale) });
        OpenChoices(app);
        Assert.Contains(back, app.Texts);
        Assert.Contains(save, app.Texts);
        app.Tap("AdmobToggle");
        app.Tap("VantorAdsToggle");
        // Both switches were moved, yet the stored values are the old ones: nothing is written
        // before saving.
        Assert.Equal(("1", "false"), Stored());

        if (way == "back key")
            app.Back();
        else
            app.TapText(way);
        app.UntilPage("PrivacyScreen");
        app.WaitIdle();

        Assert.Equal(["PrivacyScreen"], app.Screens);
        // The AdMob value runs opposite to its switch: on is stored as "0", while on for the other
        // network is "true".
        Assert.Equal(way == save ? ("0", "true") : ("1", "false"), Stored());
        app.Until(a => a.Banner == "AdMob", 3, "the privacy screen's banner");

        // Opened again, the switches show what is stored, not the draft that was left.
        OpenChoices(app);
        // Both switches began as off and were tapped once, so they are on just when the draft was
        // saved.
        Assert.Equal(way == save, Switch(app, "AdmobToggle").IsOn);
        Assert.Equal(way == save, Switch(app, "VantorAdsToggle").IsOn);
    }

    [Fact]
    public void TheBackKeyLeavesTheChoicesThenThePolicyAndNeverShowsTheFirstStartsPage()
    {
        // No ads fill, so that none comes between the presses of the back key.
        using var app = RealApp.OnMainMenu(new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        OpenChoices(app);
        var shown = new List<string>();

        // More presses than the way to the main menu needs; the extra ones must not bring up the
        // first page either.
        for (var press = 0; press < 6; press++)
        {
            app.Back();
            // Waits for pages that are still leaving, so that each press meets a screen at rest
            // and the texts belong to it.
            app.Until(a => a.Runtime.Scene.FindAll<Lumivane.UI.UIPage>().All(p => !p.IsLeaving), 3, "the way back to end");
            shown.AddRange(app.Texts);
            if (press == 0)
                Assert.Equal(["PrivacyScreen"], app.Screens);
        }

        app.WaitIdle();
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.DoesNotContain(shown, ConsentTitles.Contains);
        Assert.Equal(("1", "false"), Stored());
    }

    [Fact]
    public void AnsweredOnTheFirstPageInThisRunTheChoicesGoBackToThePolicyNotToThatPage()
    {
        // Starts without stored consent, so the first page is really shown and answered in this
        // run.
        using var app = new RealApp();
        app.AcceptConsentAndLoad();
        OpenChoices(app);

        app.TapText("Back");
        app.UntilPage("PrivacyScreen");
        app.WaitIdle();

        Assert.Equal(["PrivacyScreen"], app.Screens);
        Assert.DoesNotContain(app.Texts, ConsentTitles.Contains);
        // Accepting on the first page stored both as allowed, and going back from the choices
        // leaves that as it is.
        Assert.Equal(("0", "true"), Stored());
        Assert.False(app.Resolve<AdsManager>().NeedShowConsent);
    }

    private static void OpenChoices(RealApp app)
    {
        // From the privacy screen the first step is skipped, so a test can open the choices a
        // second time.
        if (app.Page != "PrivacyScreen")
        {
            app.Tap("MainMenu/PolicyButton");
            app.UntilPage("PrivacyScreen");
        }

        app.Tap("PrivacyChoicesButton");
        app.UntilPage("ConsentScreen");
        app.WaitIdle();
        // Checked on each opening: the page must show the choices and not the titles of the first
        // start.
        Assert.DoesNotContain(app.Texts, ConsentTitles.Contains);
    }

    private static (string AdmobNpa, string VantorConsent) Stored() =>
        (Prefs.ReadText(AdsManager.IsAdmobNpaKey), Prefs.ReadText(AdsManager.IsVantorAdsConsentKey));

    private static Toggle Switch(RealApp app, string name) => app.Control<Toggle>(Consent, name);
}
