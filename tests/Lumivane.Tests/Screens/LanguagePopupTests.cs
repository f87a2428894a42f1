using Engine.Localization;
using Engine.Storage;
using Engine.UI;
using Lumivane.Tests.Shell;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class LanguagePopupTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.1f);

    public void Dispose() => app.Dispose();

    private ScrollSnap Panels => Control<ScrollSnap>(app.Language, "Languages");

    [Fact]
    public void ACentredPanelSelectsItsLanguageAndStoresItAtTheEndOfTheFrame()
    {
        Open();
        Assert.Equal("en", LocalizationSettings.SelectedLocale?.Code);
        Assert.False(Prefs.HasKey("locale"));

        Panels.OnPanelCentered.Invoke(1, 0);

        Assert.Equal("ru", LocalizationSettings.SelectedLocale?.Code);
        Assert.False(Prefs.HasKey("locale"));
        app.Host.Step();
        Assert.Equal("ru", Prefs.GetString("locale"));
        Assert.Equal("Нет Minecraft", Engine.Localization.LocalizedStrings.Get("Translations", "msg_not_installed"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void APanelOutsideTheThreeChoosesNothing(int panel)
    {
        Open();

        Panels.OnPanelCentered.Invoke(panel, 0);
        app.Host.Step();

        Assert.Equal("en", LocalizationSettings.SelectedLocale?.Code);
        Assert.False(Prefs.HasKey("locale"));
    }

    [Fact]
    public void OpeningCentresTheSelectedLanguageWhichIsChosenAndStoredAgain()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("id");

        app.Router.ShowLanguagePopup();
        app.Host.RunFor(2);

        Assert.Equal(2, Panels.CurrentPanel);
        Assert.Equal("id", LocalizationSettings.SelectedLocale?.Code);
        Assert.Equal("id", Prefs.GetString("locale"));
    }

    [Fact]
    public void ClosingKeepsTheLastChoiceAndClicksNothing()
    {
        Open();
        Panels.OnPanelCentered.Invoke(2, 1);
        var clicks = app.Clicks;

        Click(app.Language, "CloseButton");
        app.Host.Step();

        Assert.False(IsShown(app.Language));
        Assert.True(IsShown(app.MainMenu));
        Assert.Equal("id", LocalizationSettings.SelectedLocale?.Code);
        Assert.Equal("id", Prefs.GetString("locale"));
        Assert.Equal(clicks, app.Clicks);
        Assert.Equal(0, Panels.OnPanelCentered.RuntimeListenerCount);
    }

    [Fact]
    public void TheStoredLanguageIsSelectedOnTheNextStart()
    {
        Open();
        Panels.OnPanelCentered.Invoke(1, 0);
        app.Host.Step();
        var stored = Prefs.GetString("locale");

        using var next = new AppScene();
        Prefs.SetString("locale", stored);
        next.StoreConsent().Start();

        Assert.Equal("ru", LocalizationSettings.SelectedLocale?.Code);
    }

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
        var host = new Engine.Hosting.HeadlessHost();
        var languages = host.Runtime.Scene.CreateObject("Languages").AddComponent<Lumivane.Localization.PossibleLanguages>();

        Assert.Equal([Language.English, Language.Russian, Language.Indonesian], languages.Languages);
    }

    /// <summary>The language popup opened over the main menu and come to rest, with English selected and nothing stored.</summary>
    private void Open()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowLanguagePopup();
        app.Host.RunFor(2);
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");
        Prefs.DeleteKey("locale");
    }
}
