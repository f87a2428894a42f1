/*
 * Starts the whole app on a spoilt preference file and follows it to the add-on list. The case's
 * first text picks the damage that Spoil does to the store, and the app then runs on what is left.
 * A log line, the consent screen and the language of one menu text show what was kept.
 */
using AppTestSupport;
using Engine.Storage;

namespace Lumivane.Soak.Tests.BadInput;

/// <summary>A preference file that is corrupt, and a stored language the app does not offer: a warning in the log, and the app starts.</summary>
public sealed class BadPreferencesTests
{
    [Theory]
    [InlineData("corrupt, with a backup", "could not be read and was set aside", "Выберите аддон")]
    [InlineData("corrupt, no backup", "could not be read and was set aside", "Choose an add-on")]
    [InlineData("unknown language", "The stored language 'xx' is not on offer; keeping en.", "Choose an add-on")]
    public void TheAppStartsWithAWarningAndWhatCouldBeKept(string spoilt, string warned, string menuText)
    {
        void Spoil(FilePreferenceStore prefs)
        {
            prefs.WriteText("locale", spoilt == "unknown language" ? "xx" : "ru");
            if (spoilt == "unknown language")
                return;
            prefs.WriteInt("sound", 0);
            if (spoilt == "corrupt, no backup")
                File.Delete(prefs.Path + ".bak");
            // The JSON breaks off inside a key, before any text value, so the Russian menu
            // expected in the backup case can come only from the .bak file.
            File.WriteAllText(prefs.Path, "{\"int\": {\"sound\": 0}, \"str");
        }

        using var app = new RealApp(new AppSetup { ConsentGiven = true, Preferences = Spoil });
        app.Automation.Advance(8);

        Assert.Contains(warned, app.LogFileText, StringComparison.Ordinal);
        // With no backup the given consent is lost along with the language, so the consent screen
        // has to be accepted before the menu shows.
        var consent = spoilt == "corrupt, no backup";
        Assert.Equal(consent, app.App.Runtime.Scene.FindObject("Canvas/ConsentScreen")!.IsActiveInTree);
        if (consent)
        {
            app.Automation.Tap("ConsentScreen/Card/AcceptButton");
            app.Automation.Advance(8);
        }

        Assert.True(app.App.Runtime.Scene.FindObject("Canvas/MainMenu")!.IsActiveInTree);
        app.Automation.Tap("MainMenu/ToModsButton");
        app.Automation.Advance(0.5f);
        Assert.Contains(menuText, app.Texts);
    }
}
