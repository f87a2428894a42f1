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

    private SnappingScrollView Panels => Control<SnappingScrollView>(app.Language, "Languages");

    [Fact]
    public void ACentredPanelSelectsItsLanguageAndStoresItAtTheEndOfTheFrame()
    {
        Open();
        Assert.Equal("en", LanguageChoice.Chosen?.Code);
        Assert.False(Prefs.Contains("locale"));

        Panels.PanelCentred.Invoke(1, 0);

        Assert.Equal("ru", LanguageChoice.Chosen?.Code);
        Assert.False(Prefs.Contains("locale"));
        app.Host.Step();
        Assert.Equal("ru", Prefs.ReadText("locale"));
        Assert.Equal("Нет Minecraft", Engine.Localization.LocalizedStrings.Get("Translations", "msg_not_installed"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void APanelOutsideTheThreeChoosesNothing(int panel)
    {
        Open();

        Panels.PanelCentred.Invoke(panel, 0);
        app.Host.Step();

        Assert.Equal("en", LanguageChoice.Chosen?.Code);
        Assert.False(Prefs.Contains("locale"));
    }

    [Fact]
    public void OpeningCentresTheSelectedLanguageWhichIsChosenAndStoredAgain()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        LanguageChoice.Chosen = LanguageChoice.Find("id");

        app.Router.ShowLanguagePopup();
        app.Host.RunFor(2);

        Assert.Equal(2, Panels.SelectedPanel);
        Assert.Equal("id", LanguageChoice.Chosen?.Code);
        Assert.Equal("id", Prefs.ReadText("locale"));
    }

    [Fact]
    public void ClosingKeepsTheLastChoiceAndClicksNothing()
    {
        Open();
        Panels.PanelCentred.Invoke(2, 1);
        var clicks = app.Clicks;

        Click(app.Language, "CloseButton");
        app.Host.Step();

        Assert.False(IsShown(app.Language));
        Assert.True(IsShown(app.MainMenu));
        Assert.Equal("id", LanguageChoice.Chosen?.Code);
        Assert.Equal("id", Prefs.ReadText("locale"));
        Assert.Equal(clicks, app.Clicks);
        Assert.Equal(0, Panels.PanelCentred.CodeListenerCount);
    }

    [Fact]
    public void TheStoredLanguageIsSelectedOnTheNextStart()
    {
        Open();
        Panels.PanelCentred.Invoke(1, 0);
        app.Host.Step();
        var stored = Prefs.ReadText("locale");

        using var next = new AppScene();
        Prefs.WriteText("locale", stored);
        next.StoreConsent().Start();

        Assert.Equal("ru", LanguageChoice.Chosen?.Code);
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
        var languages = host.Runtime.Scene.CreateObject("Languages").Attach<Lumivane.Localization.PossibleLanguages>();

        Assert.Equal([Language.English, Language.Russian, Language.Indonesian], languages.Languages);
    }

    /// <summary>The language popup opened over the main menu and come to rest, with English selected and nothing stored.</summary>
    private void Open()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowLanguagePopup();
        app.Host.RunFor(2);
        LanguageChoice.Chosen = LanguageChoice.Find("en");
        Prefs.Remove("locale");
    }
}
