/*
 * Checks the main menu's sound switch and the buttons that lead to other screens. Sounds played
 * are counted before and after a tap, and the stored "sound" preference is read next to the
 * switch. The menu's controls are also looked at while another screen is in its place, when they
 * must have no handlers.
 */
using AppTestSupport;
using Engine.Storage;
using Engine.UI;

namespace Lumivane.Tests.Screens;

public sealed class MainMenuTests
{
    private const string Menu = "Canvas/MainMenu";

    [Fact]
    public void SwitchingTheSoundOnClicksAndSwitchingItOffIsSilentAndBothAreStored()
    {
        using var app = RealApp.OnMainMenu();
        var clicks = app.SoundsPlayed.Count;

        app.Tap("SoundToggle");
        // Switching off makes no click and stores 0; the later tap that switches on clicks once
        // and stores 1.
        Assert.Equal(clicks, app.SoundsPlayed.Count);
        Assert.False(SoundsManager.IsSoundOn);
        Assert.Equal(0, Prefs.ReadInt("sound"));

        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        // With the sound off, a button that otherwise clicks is silent too.
        Assert.Equal(clicks, app.SoundsPlayed.Count);

        app.Leave("ModSelection/CloseButton", "MainMenu");
        app.Tap("SoundToggle");
        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.Equal(1, Prefs.ReadInt("sound"));
    }

    [Fact]
    public void TheSwitchShowsTheStoredSettingWhenTheMenuComesUp()
    {
        using var app = RealApp.OnMainMenu();
        app.Tap("InstructionsButton");
        app.UntilPage("HelpScreen");
        // Changed while the menu is hidden, so the switch has to read the setting again when the
        // menu comes up.
        SoundsManager.IsSoundOn = false;
        var clicks = app.SoundsPlayed.Count;

        app.Back();
        app.UntilPage("MainMenu");

        Assert.False(app.Control<Toggle>(Menu, "SoundRow").IsOn);
        // Setting the switch from the stored value must not act like a tap: no click, and the
        // stored 0 stays.
        Assert.Equal(clicks, app.SoundsPlayed.Count);
        Assert.Equal(0, Prefs.ReadInt("sound"));
    }

    [Theory]
    [InlineData("ToModsButton", "ModSelection")]
    [InlineData("InstructionsButton", "HelpScreen")]
    [InlineData("PolicyButton", "PrivacyScreen")]
    public void EachButtonClicksAndOpensItsScreenInPlaceOfTheMenu(string button, string screen)
    {
        using var app = RealApp.OnMainMenu();
        var clicks = app.SoundsPlayed.Count;

        app.Tap("MainMenu/" + button);
        app.UntilPage(screen);
        app.WaitIdle();

        // Exactly one click: a handler attached twice would add a second.
        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.Equal([screen], app.Screens);
    }

    [Fact]
    public void WhileTheMenuIsHiddenItsControlsHaveNoHandlers()
    {
        using var app = RealApp.OnMainMenu();
        app.Tap("InstructionsButton");
        app.UntilPage("HelpScreen");

        // The controls still exist while hidden. Handlers left on them would pile up each time the
        // menu comes back.
        Assert.Equal(0, app.Control<Toggle>(Menu, "SoundRow").Changed.CodeListenerCount);
        Assert.All(["ToModsButton", "InstructionsButton", "PolicyButton", "LanguageButton"],
            b => Assert.Equal(0, app.Control<Button>(Menu, b).Clicked.CodeListenerCount));
    }
}
