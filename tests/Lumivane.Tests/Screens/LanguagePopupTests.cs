/*
 * Checks that the panel centred in the language popup becomes the app's language, both at once in
 * LanguageChoice and in the stored "locale" preference. Tests either raise the scroll view's
 * PanelCentred event themselves or tap the arrow as a user would. Panels 0, 1 and 2 stand for
 * English, Russian and Indonesian. Two further tests cover the reading of language names and the
 * list of possible languages without opening the popup.
 */
using AppTestSupport;
using Engine.Localization;
using Engine.Storage;
using Engine.UI;

namespace Lumivane.Tests.Screens;

/// <summary>The language popup over the main menu; that the choice outlives a restart is in the end-to-end settings tests.</summary>
public sealed class LanguagePopupTests
{
    private const string Popup = "Canvas/LanguagePopup";

    [Fact]
    public void ACentredPanelSelectsItsLanguageAndStoresItAtTheEndOfTheFrame()
    {
        using var app = Open();
        Assert.Equal("en", LanguageChoice.Chosen?.Code);

        // Raises the event directly, without scrolling, so that no frame passes between the choice
        // and the next checks.
        Panels(app).PanelCentred.Invoke(1, 0);

        Assert.Equal("ru", LanguageChoice.Chosen?.Code);
        // The choice holds at once, but the preference is written when the frame ends, so it must
        // still differ here.
        Assert.NotEqual("ru", Prefs.ReadText("locale"));
        app.Frames();
        Assert.Equal("ru", Prefs.ReadText("locale"));
        Assert.Equal("ru", app.Locale);
        Assert.Contains("Аддоны", app.Texts);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void APanelOutsideTheThreeChoosesNothing(int panel)
    {
        using var app = Open();
        var stored = Prefs.ReadText("locale");

        Panels(app).PanelCentred.Invoke(panel, 0);
        app.Frames();

        Assert.Equal("en", LanguageChoice.Chosen?.Code);
        Assert.Equal(stored, Prefs.ReadText("locale"));
    }

    [Fact]
    public void OpeningCentresTheStoredLanguageWhichIsChosenAndStoredAgain()
    {
        // Written before the app starts, as if chosen on an earlier run.
        using var app = Open(new AppSetup { Preferences = prefs => prefs.WriteText("locale", "id") });

        Assert.Equal(2, Panels(app).SelectedPanel);
        Assert.Equal("id", LanguageChoice.Chosen?.Code);
        Assert.Equal("id", Prefs.ReadText("locale"));
    }

    [Fact]
    public void ClosingKeepsTheLastChoiceAndClicksNothing()
    {
        using var app = Open();

        // Each tap of the arrow centres the next panel.
        app.Tap("NextButton");
        // Gives the panel time to centre before the next tap: en to ru, then ru to id.
        app.Wait(1);
        app.Tap("NextButton");
        app.Wait(1);
        var clicks = app.SoundsPlayed.Count;

        app.Tap("LanguagePopup/Card/CloseButton");
        app.Wait(0.5f);

        Assert.Equal(["MainMenu"], app.Screens);
        Assert.Equal("id", LanguageChoice.Chosen?.Code);
        Assert.Equal("id", Prefs.ReadText("locale"));
        Assert.Equal(clicks, app.SoundsPlayed.Count);
        // A listener left behind after closing would go on changing the language.
        Assert.Equal(0, Panels(app).PanelCentred.CodeListenerCount);
    }

    /// <summary>
    /// Names must match exactly, case included. "1" and "English, Russian" matter because ordinary
    /// enum parsing accepts numbers and comma lists; here they give Unknown.
    /// </summary>
    [Theory]
    [InlineData("English", Language.English)]
    [InlineData("Russian", Language.Russian)]
    [InlineData("Indonesian", Language.Indonesian)]
    [InlineData("english", Language.Unknown)]
    [InlineData("en", Language.Unknown)]
    [InlineData("", Language.Unknown)]
    [InlineData("1", Language.Unknown)]
    [InlineData("English, Russian", Language.Unknown)]
    public void LanguageNamesAreReadExactly(string name, Language expected) =>
        Assert.Equal(expected, Utils.LanguageStringToSystemLanguage(name));

    [Fact]
    public void ThePossibleLanguagesAreTheThreeOfThePanels()
    {
        // The component needs just a scene, so a bare host replaces the whole app.
        var host = new Engine.Hosting.HeadlessHost();
        var languages = host.Runtime.Scene.CreateObject("Languages").Attach<Lumivane.Localization.PossibleLanguages>();

        // The order counts too: it is that of the panels.
        Assert.Equal([Language.English, Language.Russian, Language.Indonesian], languages.Languages);
    }

    private static SnappingScrollView Panels(RealApp app) => app.Control<SnappingScrollView>(Popup, "Languages");

    /// <summary>The popup opened from the main menu's button and come to rest.</summary>
    private static RealApp Open(AppSetup? setup = null)
    {
        var app = RealApp.OnMainMenu(setup);
        app.Tap("LanguageButton");
        app.Until(a => a.Screens.Contains("LanguagePopup"), 2, "the language popup");
        // Opening centres the stored language by itself; the wait lets that finish, so that it
        // cannot mix with a test's own choice.
        app.Wait(2);
        return app;
    }
}
