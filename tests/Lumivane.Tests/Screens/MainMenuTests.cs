using Engine.Storage;
using Engine.UI;
using Lumivane.Tests.Shell;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.1f);

    public MainMenuTests()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
    }

    public void Dispose() => app.Dispose();

    private Toggle Sound => Control<Toggle>(app.MainMenu, "SoundToggle");

    [Fact]
    public void SwitchingTheSoundOnClicksAndSwitchingItOffIsSilentAndBothAreStored()
    {
        var clicks = app.Clicks;

        Sound.IsOn = false;
        Assert.Equal(clicks, app.Clicks);
        Assert.False(SoundsManager.IsSoundOn);
        Assert.Equal(0, Prefs.ReadInt("sound"));

        Click(app.MainMenu, "ToModsButton");
        Assert.Equal(clicks, app.Clicks);

        app.Router.ShowStartMenu();
        Sound.IsOn = true;
        Assert.Equal(clicks + 1, app.Clicks);
        Assert.Equal(1, Prefs.ReadInt("sound"));
    }

    [Fact]
    public void TheSwitchShowsTheStoredSettingWhenTheMenuComesUp()
    {
        app.Router.ShowHelpScreen();
        SoundsManager.IsSoundOn = false;
        var clicks = app.Clicks;

        app.Help.GoBack();

        Assert.False(Sound.IsOn);
        Assert.Equal(clicks, app.Clicks);
        Assert.Equal(0, Prefs.ReadInt("sound"));
    }

    [Theory]
    [InlineData("ToModsButton")]
    [InlineData("InstructionsButton")]
    [InlineData("PolicyButton")]
    public void EachButtonClicksAndOpensItsScreenInPlaceOfTheMenu(string button)
    {
        var clicks = app.Clicks;

        Click(app.MainMenu, button);

        var opened = button switch
        {
            "ToModsButton" => (Engine.Scenes.Component)app.ModSelection,
            "InstructionsButton" => app.Help,
            _ => app.Privacy,
        };
        Assert.Equal(clicks + 1, app.Clicks);
        Assert.True(IsShown(opened));
        Assert.False(IsShown(app.MainMenu));
    }

    [Fact]
    public void WhileTheMenuIsHiddenItsControlsHaveNoHandlers()
    {
        app.Router.ShowHelpScreen();

        Assert.Equal(0, Sound.Changed.CodeListenerCount);
        Assert.All(new[] { "ToModsButton", "InstructionsButton", "PolicyButton", "LanguageButton" },
            b => Assert.Equal(0, Control<Button>(app.MainMenu, b).Clicked.CodeListenerCount));
    }
}
