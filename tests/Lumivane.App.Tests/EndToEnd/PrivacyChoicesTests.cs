/*
 * Plays the consent flow on the whole app without a display and checks what the answer leaves
 * behind. A test taps its way from ConsentScreen or the privacy screen, then reads the preference
 * store through Stored, or the requests and metadata that the ad emulators recorded. The two
 * stored values run in opposite directions: npa "1" means not personalised, while a Vantor consent
 * of "true" means personalised. Restart tests keep one TempFolder across two RealApp instances,
 * and the first must be disposed before the second starts.
 */
using AppTestSupport;
using CoreV2.Ads;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Phone.Ads.Emulation;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>The user's answer about personalised ads: refused or accepted on the first page, set on the settings page, changed later from the privacy screen, and carried by every ad request.</summary>
public sealed class PrivacyChoicesTests
{
    [Fact]
    public void Refuse_stands_beside_Accept_alike_and_stores_both_networks_as_not_personalised()
    {
        using var phone = new TempFolder();
        // This app is disposed at the closing brace, before the next one starts on the same
        // folder, so the second run knows only what reached the phone's storage.
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.UntilPage("ConsentScreen");
            Assert.Contains("Refuse", app.Texts);
            Assert.Contains("Accept", app.Texts);
            var refuse = Box(app, "ConsentScreen/Card/RefuseButton");
            var accept = Box(app, "ConsentScreen/Card/AcceptButton");
            // Equal width, height and lower edge put both buttons on one row at one size; the
            // horizontal position is left out because it has to differ.
            Assert.Equal(Rounded(refuse.Width, refuse.Height, refuse.YMin), Rounded(accept.Width, accept.Height, accept.YMin));
            Assert.Equal(Face(app, "RefuseButton"), Face(app, "AcceptButton"));

            app.TapText("Refuse");
            app.UntilPage("MainMenu", within: 15);
            Assert.Equal(("1", "false"), Stored(app));
            // Metadata may have been recorded before the answer, so only the last two records
            // count, and their order is checked too: gdpr, then privacy.
            Assert.Equal([("gdpr", "false"), ("privacy", "false")], Consent(app).TakeLast(2).Select(m => (m.Category, m.Values["consent"])));
        }

        using var again = new RealApp(new AppSetup { Phone = phone });
        // Waiting for either screen lets a consent card that wrongly returns fail at the next line
        // at once, instead of running out the 15 s.
        again.Until(a => a.Page == "MainMenu" || a.Screens.Contains("ConsentScreen"), 15, "the main menu or consent");
        Assert.Equal("MainMenu", again.Page);
    }

    /// <summary>
    /// The rows flip one switch at a time: AdmobToggle alone turns npa from "1" to "0" and leaves
    /// the Vantor consent at "false". The empty array saves untouched switches, which must store
    /// the same as a refusal.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "1", "false")]
    [InlineData(new[] { "AdmobToggle" }, "0", "false")]
    [InlineData(new[] { "AdmobToggle", "VantorAdsToggle" }, "0", "true")]
    public void The_settings_page_starts_with_both_switches_off_and_saves_what_they_show(string[] switchedOn, string admobNpa, string vantorConsent)
    {
        using var app = new RealApp();
        app.UntilPage("ConsentScreen");
        app.Tap("SettingsButton");
        app.Until(a => a.Texts.Contains("Save choices"), 3, "the settings page");
        Assert.DoesNotContain("Your privacy", app.Texts);
        Assert.False(Toggle(app, "AdmobToggle").IsOn);
        Assert.False(Toggle(app, "VantorAdsToggle").IsOn);

        foreach (var toggle in switchedOn)
            app.Tap(toggle);
        app.TapText("Save choices");

        app.UntilPage("MainMenu", within: 15);
        Assert.Equal((admobNpa, vantorConsent), Stored(app));
    }

    [Fact]
    public void A_switch_set_on_the_first_start_and_stored_before_a_restart_shows_on_the_settings_page_of_the_next()
    {
        using var phone = new TempFolder();
        using (var first = new RealApp(new AppSetup { Phone = phone }))
        {
            first.UntilPage("ConsentScreen");
            first.Tap("SettingsButton");
            first.Until(a => a.Texts.Contains("Save choices"), 3, "the settings page");
            first.Tap("AdmobToggle");
            // Nothing has been saved yet: on the first start the switch reaches AdsManager as soon
            // as it is tapped, and the app is then closed without an answer.
            Assert.True(first.Resolve<AdsManager>().IsPersonalizeAdmobAds);
        }

        using var again = new RealApp(new AppSetup { Phone = phone });
        // Setting a switch does not count as an answer, so the consent screen has to come again on
        // this start.
        again.UntilPage("ConsentScreen");
        again.Tap("SettingsButton");
        again.Until(a => a.Texts.Contains("Save choices"), 3, "the settings page");
        Assert.True(Toggle(again, "AdmobToggle").IsOn);
        Assert.False(Toggle(again, "VantorAdsToggle").IsOn);

        again.TapText("Save choices");
        again.UntilPage("MainMenu", within: 15);
        Assert.Equal(("0", "false"), Stored(again));
    }

    [Fact]
    public void Privacy_choices_reopened_while_the_consent_card_still_sinks_out_show_the_choices_just_stored()
    {
        using var app = RealApp.OnMainMenu();
        app.Tap("PolicyButton");
        app.UntilPage("PrivacyScreen");
        app.Tap("PrivacyChoicesButton");
        app.UntilPage("ConsentScreen");
        // Proves that the choices start switched off; otherwise the checks at the end could pass
        // without the save having done anything.
        Assert.False(Toggle(app, "AdmobToggle").IsOn);

        // Both switched on and saved; the card sinks out, and the user opens the choices again at once.
        app.Tap("AdmobToggle");
        app.Tap("VantorAdsToggle");
        app.TapText("Save choices");
        // Read straight after the tap, this proves that the old card is still on its way out.
        // Without it the test could pass without ever meeting the overlap.
        Assert.Contains("ConsentScreen", app.Screens);
        app.Tap("PrivacyChoicesButton");
        app.UntilPage("ConsentScreen");
        // Gives the first card's closing time to finish, so that a late end of it that hid or
        // reset the reopened page would show in the checks below.
        app.Wait(1);

        Assert.Equal(("0", "true"), Stored(app));
        Assert.Contains("Save choices", app.Texts);
        Assert.True(Toggle(app, "AdmobToggle").IsOn);
        Assert.True(Toggle(app, "VantorAdsToggle").IsOn);
    }

    [Fact]
    public void Privacy_choices_reopens_the_settings_with_the_stored_choices_and_a_change_applies_from_the_next_request()
    {
        using var phone = new TempFolder();
        using var app = new RealApp(new AppSetup { Phone = phone });
        app.AcceptConsentAndLoad();
        Assert.Equal(("0", "true"), Stored(app));
        app.Tap("PolicyButton");
        app.UntilPage("PrivacyScreen");
        Assert.Contains("Privacy choices", app.Texts);

        app.Tap("PrivacyChoicesButton");
        app.UntilPage("ConsentScreen");
        Assert.Contains("Personalised ads", app.Texts);
        Assert.DoesNotContain("Your privacy", app.Texts);
        Assert.True(Toggle(app, "AdmobToggle").IsOn);
        Assert.True(Toggle(app, "VantorAdsToggle").IsOn);

        // The consent screen draws no banner; the facade keeps AdMob's as its current one, hidden.
        Assert.Equal(("None", "AdMob"), (app.Banner, app.State().GetProperty("currentBanner").GetString()));

        // A draft until it is saved.
        app.Tap("AdmobToggle");
        Assert.Equal(("0", "true"), Stored(app));
        app.TapText("Save choices");
        app.UntilPage("PrivacyScreen");
        app.Until(a => a.Banner == "AdMob", 3, "the privacy screen's banner");
        Assert.Equal(("1", "true"), Stored(app));

        // Counted after the save, so every load past this index was requested under the new choice
        // and must carry npa "1".
        var before = AdMobEmulator.Of(app.Runtime).Loads.Count;
        app.Leave("PrivacyScreen/CloseButton", "MainMenu");
        ShowAndCloseTheAppOpenAd(app);
        var later = AdMobEmulator.Of(app.Runtime).Loads.Skip(before).ToList();
        // Assert.All passes on an empty list, so an app-open request must be shown to exist before
        // the values are compared.
        Assert.Contains(later, l => l.Format == AdFormat.AppOpen);
        Assert.All(later, l => Assert.Equal("1", l.Extra("npa")));

        app.Tap("PolicyButton");
        app.UntilPage("PrivacyScreen");
        app.Tap("PrivacyChoicesButton");
        app.UntilPage("ConsentScreen");
        Assert.False(Toggle(app, "AdmobToggle").IsOn);
        Assert.True(Toggle(app, "VantorAdsToggle").IsOn);
    }

    [Fact]
    public void App_open_requests_carry_npa_1_before_the_answer_and_the_answer_after_it()
    {
        using var app = new RealApp();
        app.UntilPage("ConsentScreen");
        app.Until(a => AdMobEmulator.Of(a.Runtime).Loads.Any(l => l.Format == AdFormat.AppOpen), 5, "the first app-open request");
        // Covers every AdMob load made so far, whatever its format, since no answer has been given
        // yet.
        Assert.All(AdMobEmulator.Of(app.Runtime).Loads, l => Assert.Equal("1", l.Extra("npa")));

        app.TapText("Accept");
        app.UntilPage("MainMenu", within: 15);
        var before = AdMobEmulator.Of(app.Runtime).Loads.Count;
        // The ad shown here may still be one requested before the answer; the request to check is
        // the one that follows its close.
        ShowAndCloseTheAppOpenAd(app);

        var afterConsent = AdMobEmulator.Of(app.Runtime).Loads.Skip(before).Where(l => l.Format == AdFormat.AppOpen).ToList();
        Assert.NotEmpty(afterConsent);
        Assert.All(afterConsent, l => Assert.Equal("0", l.Extra("npa")));
    }

    // Coming back from the background shows the loaded app-open ad; its close makes the next app-open request.
    private static void ShowAndCloseTheAppOpenAd(RealApp app)
    {
        app.Automation.Background();
        app.Automation.Foreground();
        app.Until(a => a.AdShown, 3, "the app-open ad");
        // The close control may not be tappable at first, because the ad counts down, hence the
        // longer limit.
        app.Tap("FullScreenAd/Close", within: 15);
        app.Wait(1);
    }

    /// <summary>
    /// Reads the raw texts under AdsManager's own keys, past the manager's properties, so the tests
    /// see what is stored and not what is held in memory.
    /// </summary>
    private static (string AdmobNpa, string VantorConsent) Stored(RealApp app)
    {
        var store = app.Runtime.Services.Get<IPreferenceStore>();
        return (store.ReadText(AdsManager.IsAdmobNpaKey), store.ReadText(AdsManager.IsVantorAdsConsentKey));
    }

    private static IReadOnlyList<MetaDataRecord> Consent(RealApp app) => VantorAdsEmulator.Of(app.Runtime).MetaData;

    /// <summary>
    /// Cuts the six letters of "Toggle" off the name to find the row: "AdmobToggle" is looked up
    /// under "AdmobRow/AdmobToggle". A name without that ending gives a wrong path, and the lookup
    /// then fails on null.
    /// </summary>
    private static Toggle Toggle(RealApp app, string name) =>
        app.Runtime.Scene.FindObject($"Canvas/ConsentScreen/Card/SettingsSubPage/{name[..^6]}Row/{name}")!.FindComponent<Toggle>()!;

    /// <summary>
    /// Two decimals absorb float noise from the layout: 120.001 and 120.004 both become 120.
    /// </summary>
    private static (double, double, double) Rounded(float a, float b, float c) => (Math.Round(a, 2), Math.Round(b, 2), Math.Round(c, 2));

    /// <summary>
    /// The cast requires the object to be placed by a LayoutBox; the world rectangle makes boxes
    /// under different parents comparable.
    /// </summary>
    private static Rect Box(RealApp app, string path) => ((LayoutBox)app.Runtime.Scene.FindObject("Canvas/" + path)!.Placement).WorldRectangle();

    private static Color Face(RealApp app, string button) =>
        app.Runtime.Scene.FindObject($"Canvas/ConsentScreen/Card/{button}/Face")!.FindComponent<Image>()!.Color;
}
