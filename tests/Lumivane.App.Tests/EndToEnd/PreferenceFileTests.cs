/*
 * Starts the app several times on one phone folder and damages, locks or rewrites the preference
 * file between the starts. A first run stores real choices and gives the file's path; once it is
 * disposed, the test changes the file and starts again. The language, the sound switch and the log
 * text then show what was kept. The sound state is read from the static SoundsManager, so it
 * reflects the latest start.
 */
using AppTestSupport;
using Engine.Files.Faults;
using Engine.Storage;
using Lumivane.Composition;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>The preference file spoilt, locked or holding a bad value between two starts: what the user chose is kept wherever it can be.</summary>
public sealed class PreferenceFileTests
{
    [Fact]
    public void With_only_the_preference_file_spoilt_the_last_change_comes_back_and_only_the_next_start_says_so()
    {
        using var phone = new TempFolder();
        string file;
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.AcceptConsentAndLoad();
            // Sound goes off and on again, with a pause after each tap for the change to be
            // stored. A backup one change behind would bring back off, so the check after the
            // restart can tell the two apart.
            app.Tap("SoundToggle");
            app.Wait(0.2f);
            app.Tap("SoundToggle");
            app.Wait(0.2f);
            Assert.True(SoundsManager.IsSoundOn);
            file = PhoneServices.PreferencesFileOf(app.App.Device.Folders);
        }

        // The text breaks off inside a key, so it is not valid JSON. It is written after the app
        // is disposed, which keeps the app from writing over it.
        File.WriteAllText(file, "{\"int\": {\"sound\": 1}, \"str");
        using (var again = new RealApp(new AppSetup { Phone = phone }))
        {
            again.UntilPage("MainMenu", within: 15);
            Assert.True(SoundsManager.IsSoundOn);
            Assert.Contains("The preferences were recovered from the backup", again.LogFileText, StringComparison.Ordinal);
        }

        // The second start must have left a sound file behind, so this one reads it without
        // needing the backup.
        using var third = new RealApp(new AppSetup { Phone = phone });
        third.UntilPage("MainMenu", within: 15);
        Assert.True(SoundsManager.IsSoundOn);
        Assert.DoesNotContain("recovered from the backup", third.LogFileText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_preference_file_that_may_not_be_read_is_left_as_it_is_and_the_app_runs_on_defaults()
    {
        using var phone = new TempFolder();
        string file;
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.AcceptConsentAndLoad();
            app.Tap("LanguageButton");
            app.Until(a => a.Screens.Contains("LanguagePopup"), 3, "the language popup");
            // One step from English, the default, leads to Russian, a choice that can be told from
            // a fallback to defaults.
            app.Tap("NextButton");
            app.Until(a => a.Locale == "ru", 3, "Russian");
            app.Wait(0.2f);
            file = PhoneServices.PreferencesFileOf(app.App.Device.Folders);
        }

        var stored = File.ReadAllBytes(file);
        // Only reading this one file fails; a null fault lets other operations through, so the app
        // could still write over the file.
        var locked = new FaultInjectingFileOperations
        {
            Fault = op => op.Kind == FileOperationKind.ReadAllBytes && op.Path == file ? new UnauthorizedAccessException($"Access to the path '{file}' is denied.") : null,
        };
        using (var denied = new RealApp(new AppSetup { Phone = phone, Options = o => o with { FileOperations = locked } }))
        {
            denied.UntilPage("ConsentScreen", within: 5);
            Assert.Equal("en", denied.Locale);
            Assert.Contains("exists but cannot be read", denied.LogFileText, StringComparison.Ordinal);
            // Gives the app something new to store while the file is locked; the stored bytes must
            // survive that too.
            denied.Tap("AcceptButton");
            denied.UntilPage("MainMenu", within: 15);
        }

        Assert.Equal(stored, File.ReadAllBytes(file));
        // An unreadable file is not a corrupt one, so no copy may be set aside under such a name.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.corrupt-*"));
        using var readable = new RealApp(new AppSetup { Phone = phone });
        readable.UntilPage("MainMenu", within: 15);
        Assert.Equal("ru", readable.Locale);
    }

    /// <summary>
    /// Each text leaves the "string" object open, because the test adds more keys and the closing
    /// braces. The sound values fail as a text, as a number above the int maximum of 2147483647 and
    /// as a fraction; sound then falls back to on. In the last row the language is the bad one, and
    /// the valid 0 must still turn sound off.
    /// </summary>
    public static TheoryData<string, string, string, bool> BadValues => new()
    {
        // The stored value of the wrong kind, the key named in the warning, the language the app starts in, whether sound is on.
        { "\"int\": {\"sound\": \"0\"}, \"string\": {\"locale\": \"ru\"", "sound", "ru", true },
        { "\"int\": {\"sound\": 99999999999}, \"string\": {\"locale\": \"ru\"", "sound", "ru", true },
        { "\"int\": {\"sound\": 0.5}, \"string\": {\"locale\": \"ru\"", "sound", "ru", true },
        { "\"int\": {\"sound\": 0}, \"string\": {\"locale\": 7", "locale", "en", false },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_of_the_wrong_kind_costs_only_itself(string values, string bad, string locale, bool soundOn)
    {
        using var phone = new TempFolder();
        string file;
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.AcceptConsentAndLoad();
            file = PhoneServices.PreferencesFileOf(app.App.Device.Folders);
        }

        // Doubled braces stand for single ones, so the first row gives {"int": {"sound": "0"},
        // "string": {"locale": "ru", "IsAdmobNpa": "1", "IsVantorAdsConsent": "false"}}. The last
        // two keys are written again because this replaces the whole file.
        File.WriteAllText(file, $"{{{values}, \"IsAdmobNpa\": \"1\", \"IsVantorAdsConsent\": \"false\"}}}}");
        using var again = new RealApp(new AppSetup { Phone = phone });

        again.UntilPage("MainMenu", within: 15);
        Assert.Equal(locale, again.Locale);
        Assert.Equal(soundOn, SoundsManager.IsSoundOn);
        Assert.Contains($"'{bad}'", again.LogFileText, StringComparison.Ordinal);
        Assert.Contains("was dropped", again.LogFileText, StringComparison.Ordinal);
    }

    // The store keeps a text as a text; the sound switch, a whole number, takes one that is not as no setting at all.
    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void A_sound_setting_stored_as_text_leaves_the_sound_on_its_default(string text)
    {
        using var phone = new TempFolder();
        string file;
        using (var app = new RealApp(new AppSetup { Phone = phone }))
        {
            app.AcceptConsentAndLoad();
            file = PhoneServices.PreferencesFileOf(app.App.Device.Folders);
        }

        // Here "sound" is a valid text in the "string" object and "int" is empty, so nothing is
        // malformed; only the reader expects another kind.
        File.WriteAllText(file, $"{{\"int\": {{}}, \"string\": {{\"sound\": \"{text}\", \"locale\": \"ru\", \"IsAdmobNpa\": \"1\", \"IsVantorAdsConsent\": \"false\"}}}}");
        using var again = new RealApp(new AppSetup { Phone = phone });

        again.UntilPage("MainMenu", within: 15);
        // Both "0" and "1" must end as on, which shows that the text "0" is not taken for off.
        Assert.True(SoundsManager.IsSoundOn);
        Assert.Equal("ru", again.Locale);
        // The fallback passed is -1, so a result of 1 means that the store now holds a whole
        // number under this key.
        Assert.Equal(1, again.App.Runtime.Services.Get<IPreferenceStore>().ReadInt("sound", -1));
    }
}
