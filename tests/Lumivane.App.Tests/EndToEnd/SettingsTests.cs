/*
 * Checks that a language and a sound choice made by taps outlive the app that took them. Each test
 * starts one RealApp on a phone folder, makes the choice, closes that app, then starts a second
 * one on the same folder and reads the choice back from the screen and the app's state.
 */
using AppTestSupport;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

public sealed class SettingsTests
{
    [Fact]
    public void The_language_chosen_in_the_popup_applies_at_once_and_survives_a_restart()
    {
        using var phone = new TempFolder();
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.AcceptConsentAndLoad();
            app.Tap("LanguageButton");
            app.Until(a => a.Screens.Contains("LanguagePopup"), 3, "the language popup");

            app.Tap("NextButton");
            app.Until(a => a.Locale == "ru", 3, "Russian");
            Assert.Contains("Аддоны", app.Texts);
            app.Tap("LanguagePopup/Card/CloseButton");
            app.Until(a => !a.Screens.Contains("LanguagePopup"), 3, "the popup to go");
        }

        using var again = new RealApp(new AppSetup { Phone = phone });
        // No consent step here, unlike the first start: the main menu has to come by itself.
        again.UntilPage("MainMenu", within: 15);
        Assert.Equal("ru", again.Locale);
        Assert.Contains("Как установить", again.Texts);
    }

    [Fact]
    public void Sound_switched_off_stays_off_after_a_restart()
    {
        using var phone = new TempFolder();
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.AcceptConsentAndLoad();
            Assert.True(SoundsManager.IsSoundOn);
            app.Tap("InstructionsButton");
            app.UntilPage("HelpScreen");
            // The tap that opened the help screen must have been heard while sound was on;
            // otherwise the empty list at the end would prove nothing.
            Assert.NotEmpty(((Engine.Audio.SilentAudioBackend)Engine.Audio.AudioOutput.Of(app.App.Runtime)).Played);
            app.Back();
            app.UntilPage("MainMenu");
            app.Tap("SoundToggle");
            app.Wait(0.2f);
            Assert.False(SoundsManager.IsSoundOn);
        }

        using var again = new RealApp(new AppSetup { Phone = phone });
        again.UntilPage("MainMenu", within: 15);
        Assert.False(SoundsManager.IsSoundOn);
        var toggle = again.App.Runtime.Scene.FindObject("Canvas/MainMenu/SoundRow")!.FindComponent<Engine.UI.Toggle>()!;
        bool Shown(string icon) => again.App.Runtime.Scene.FindObject("Canvas/MainMenu/SoundRow/" + icon)!.FindComponent<Engine.UI.Image>()!.IsEnabled;
        Assert.Equal((false, true), (Shown("IconOn"), Shown("IconOff"))); // the muted speaker
        again.Tap("InstructionsButton");
        again.UntilPage("HelpScreen");
        // The same tap as in the first run, now silent. The backend is looked up by the second
        // app's runtime, so the list to check is that run's own.
        Assert.Empty(((Engine.Audio.SilentAudioBackend)Engine.Audio.AudioOutput.Of(again.App.Runtime)).Played);
        Assert.False(toggle.IsOn);
    }
}
