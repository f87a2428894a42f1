/*
 * Installs add-ons through the app's own screens and checks both the texts the user reads and the
 * files that land on the phone. A test first brings the app to the main menu, then opens the
 * install screen of a list entry by its index, taps a button there and waits for the outcome. The
 * device settings in AppSetup choose the case, such as Minecraft missing or ads that never fill.
 */
using AppTestSupport;
using Microsoft.Extensions.Logging;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

public sealed class InstallTests
{
    /// <summary>
    /// Builds the path of a bundled add-on beside the test binaries, for comparing it with what the
    /// app saved.
    /// </summary>
    private static string Asset(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "addons", file);

    [Fact]
    public void Automatic_install_hands_the_add_on_to_Minecraft_which_imports_it_into_com_mojang()
    {
        using var app = new RealApp();
        app.AcceptConsentAndLoad();

        // Past the ads timer's gap after the app-open ad, the rewarded ad comes.
        app.Wait(10);
        Assert.True(app.OpenInstallScreen(0));
        Assert.Contains("Works with Minecraft 1.20.0 and newer.", app.Texts);
        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");

        app.Until(a => a.Texts.Contains("Successfully imported 'Glowing Torches'"), 3, "Minecraft's import message");
        Assert.True(File.Exists(Path.Combine(app.ComMojang, "behavior_packs", "Glowing Torches", "manifest.json")));
        // The app's private copy keeps the bundled file name, while the imported folder above
        // bears the pack's name.
        Assert.True(File.Exists(Path.Combine(app.App.Device.Folders.PrivateData, "addons", "glowing-torches.mcpack")));

        app.Tap("BackToModsButton");
        app.UntilPage("ModSelection");
    }

    [Fact]
    public void Manual_install_saves_the_add_on_in_Download_under_its_save_name_and_the_saving_popup_gives_way_to_the_result()
    {
        // With worlds at 0, com.mojang holds no entry beforehand, which the last check of this
        // test relies on.
        using var app = new RealApp(new AppSetup { Device = [("worlds", "0")] });
        app.AcceptConsentAndLoad();

        app.OpenInstallScreen(2);
        app.Tap("InstallScreen/SaveButton");
        // The popup may be gone once the result page is up, so each check of the condition below
        // notes it, and the flag stays true after one sighting.
        var popupSeen = false;
        app.Until(a =>
        {
            popupSeen |= a.Screens.Contains("SavingPopup");
            return a.Page == "InstallResultScreen";
        }, 3, "the result screen");

        Assert.True(popupSeen);
        // The result screen can be the current page while the popup is still on its way out, so
        // its absence is checked after the transitions.
        app.UntilTransitionsEnd();
        Assert.DoesNotContain("SavingPopup", app.Screens);
        var saved = Path.Combine(app.Download, "Stone Golems.mcaddon");
        // Saving changes the name and not the content: stone-golems.mcaddon becomes Stone
        // Golems.mcaddon, byte for byte the same.
        Assert.Equal(File.ReadAllBytes(Asset("stone-golems.mcaddon")), File.ReadAllBytes(saved));
        Assert.False(Directory.EnumerateFileSystemEntries(app.ComMojang, "*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public void Without_Minecraft_the_install_shows_the_not_installed_message_in_the_selected_language()
    {
        using var app = new RealApp(new AppSetup { Options = o => o with { Language = "ru" }, Device = [("minecraft-installed", "off"), ("worlds", "0")] });
        app.AcceptConsentAndLoad();

        app.OpenInstallScreen(1);
        app.Tap("InstallScreen/InstallButton");

        app.Until(a => a.Screens.Contains("UniversalMessage"), 3, "the message");
        Assert.Contains("Minecraft не установлен на этом устройстве. Сначала установите Minecraft, затем повторите.", app.Texts);
        // Neither a file nor a folder may appear in com.mojang when there is no Minecraft to
        // import the add-on.
        Assert.False(Directory.EnumerateFileSystemEntries(app.ComMojang, "*", SearchOption.AllDirectories).Any());

        app.Tap("YesButton");
        app.Until(a => !a.Screens.Contains("UniversalMessage"), 3, "the message to go");
    }

    [Theory]
    [InlineData("en", "Import started...", "Successfully imported 'Glowing Torches'", "Failed to import 'Glowing Torches': this pack is already installed")]
    [InlineData("ru", "Импорт начат...", "Успешно импортировано: «Glowing Torches»", "Не удалось импортировать «Glowing Torches»: этот набор уже установлен")]
    [InlineData("id", "Impor dimulai...", "Berhasil mengimpor 'Glowing Torches'", "Gagal mengimpor 'Glowing Torches': paket ini sudah terpasang")]
    public void Minecrafts_import_messages_come_in_the_apps_language_and_a_second_install_is_refused_in_it_too(string language, string started, string imported, string refused)
    {
        // Both ad networks are set to fill nothing, so no ad comes between the taps and the short
        // waits for messages.
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Options = o => o with { Language = language }, Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        app.UntilPage("MainMenu", within: 15);

        app.OpenInstallScreen(0);
        app.Tap("InstallScreen/InstallButton");
        app.Until(a => a.Texts.Contains(started), 3, "the import's start");
        // The outcome has to replace the start message; both on screen together do not satisfy the
        // wait.
        app.Until(a => a.Texts.Contains(imported) && !a.Texts.Contains(started), 3, "the import's outcome, after the start");

        app.Leave("BackToModsButton", "ModSelection");
        app.OpenInstallScreen(0);
        app.Tap("InstallScreen/InstallButton");
        app.Until(a => a.Texts.Contains(refused), 5, "the refusal");
        // The log stays English whatever the app's language. One match shows that the first
        // install was not refused; the text is compared only up to the uuid.
        Assert.Single(app.Log.Messages(LogLevel.Warning), m => m.StartsWith("Failed to import 'Glowing Torches': this pack is already installed (uuid ", StringComparison.Ordinal));
    }
}
