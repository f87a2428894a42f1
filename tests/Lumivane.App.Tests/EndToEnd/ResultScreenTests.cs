using AppTestSupport;
using Engine.Files.Faults;
using Engine.Logging;
using Engine.UI;
using Microsoft.Extensions.Logging;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>
/// The result screen tells the outcome it is reached with, for the add-on installed, in the app's language: the
/// automatic install's hand-over, a save with its file name, or a failure in words the user can act on, with a
/// warning in place of the check.
/// </summary>
public sealed class ResultScreenTests
{
    private const string Torches = "glowing-torches.mcpack";

    public enum Outcome
    {
        HandedToMinecraft,
        Saved,
        SaveRefused,
        SaveTimedOut,
        FileMissing,
        NoRoomForCopy,
    }

    public static TheoryData<Outcome, string, string, string, string> Cases => new()
    {
        // outcome, language, the add-on's name, title, the start of the text
        { Outcome.HandedToMinecraft, "en", "Glowing Torches", "All done!", "Minecraft takes it from here." },
        { Outcome.HandedToMinecraft, "ru", "Светящиеся факелы", "Готово!", "Дальше всё сделает Minecraft." },
        { Outcome.HandedToMinecraft, "id", "Obor Bercahaya", "Selesai!", "Minecraft akan melanjutkan dari sini." },
        { Outcome.Saved, "en", "Glowing Torches", "Saved", "Saved to your Downloads folder as “Glowing Torches.mcpack”." },
        { Outcome.Saved, "ru", "Светящиеся факелы", "Сохранено", "Сохранено в папку «Загрузки» под именем «Glowing Torches.mcpack»." },
        { Outcome.Saved, "id", "Obor Bercahaya", "Tersimpan", "Tersimpan di folder Unduhan sebagai “Glowing Torches.mcpack”." },
        { Outcome.SaveRefused, "en", "Glowing Torches", "Could not save the add-on", "The add-on could not be saved. Check that the phone has free space" },
        { Outcome.SaveRefused, "ru", "Светящиеся факелы", "Не удалось сохранить аддон", "Не удалось сохранить аддон. Проверьте" },
        { Outcome.SaveRefused, "id", "Obor Bercahaya", "Add-on tidak dapat disimpan", "Add-on tidak dapat disimpan. Pastikan" },
        { Outcome.SaveTimedOut, "en", "Glowing Torches", "Could not save the add-on", "The phone did not answer while saving the add-on." },
        { Outcome.SaveTimedOut, "ru", "Светящиеся факелы", "Не удалось сохранить аддон", "Телефон не ответил при сохранении аддона." },
        { Outcome.SaveTimedOut, "id", "Obor Bercahaya", "Add-on tidak dapat disimpan", "Ponsel tidak menjawab saat menyimpan add-on." },
        { Outcome.FileMissing, "en", "Glowing Torches", "Could not install the add-on", "This add-on's file is missing from the app. Update or reinstall the app" },
        { Outcome.FileMissing, "ru", "Светящиеся факелы", "Не удалось установить аддон", "Файл этого аддона отсутствует в приложении." },
        { Outcome.FileMissing, "id", "Obor Bercahaya", "Add-on tidak dapat dipasang", "Berkas add-on ini tidak ada di aplikasi." },
        { Outcome.NoRoomForCopy, "en", "Glowing Torches", "Could not install the add-on", "The phone has no room for the add-on's copy. Free some space" },
        { Outcome.NoRoomForCopy, "ru", "Светящиеся факелы", "Не удалось установить аддон", "На телефоне нет места для копии аддона." },
        { Outcome.NoRoomForCopy, "id", "Obor Bercahaya", "Add-on tidak dapat dipasang", "Ponsel tidak punya ruang untuk salinan add-on." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_result_screen_tells_the_outcome_for_the_add_on_in_the_apps_language(Outcome outcome, string language, string name, string title, string text)
    {
        var files = new FaultInjectingFileOperations();
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Options = o => o with { Language = language, FileOperations = files },
            SpoilAssets = outcome == Outcome.FileMissing ? assets => File.Delete(Path.Combine(assets, "addons", Torches)) : null,
            Device = [("admob-fill", "never"), ("vantor-fill", "never"), ("plugin-error", outcome == Outcome.SaveRefused ? "No space left on device" : "none"), ("plugin-reports", outcome == Outcome.SaveTimedOut ? "never" : "once")],
        });
        app.UntilPage("MainMenu", within: 15);
        app.OpenInstallScreen(0);
        Assert.Contains(name, app.Texts);

        files.DiskFull = outcome == Outcome.NoRoomForCopy;
        var manual = outcome is Outcome.Saved or Outcome.SaveRefused or Outcome.SaveTimedOut;
        app.Tap(manual ? "InstallScreen/SaveButton" : "InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen", within: outcome == Outcome.SaveTimedOut ? 35 : 3);
        app.Settle();

        Assert.Contains(name, app.Texts);
        Assert.Contains(title, app.Texts);
        Assert.Contains(app.Texts, t => t.StartsWith(text, StringComparison.Ordinal));
        Assert.DoesNotContain("UniversalMessage", app.Screens);
        var icon = app.Runtime.Scene.FindObject("Canvas/InstallResultScreen/Badge/Icon")!.FindComponent<Image>()!.Picture;
        Assert.Equal(outcome is Outcome.HandedToMinecraft or Outcome.Saved ? "pictures/icon-check.png" : "pictures/icon-warning.png", icon);
    }

    [Fact]
    public void A_save_the_plugin_never_reports_fails_after_the_time_out_and_a_late_report_changes_nothing()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("admob-fill", "never"), ("vantor-fill", "never"), ("plugin-reports", "never")] });
        app.UntilPage("MainMenu", within: 15);
        app.OpenInstallScreen(0);

        app.Tap("InstallScreen/SaveButton");
        app.Wait(29.5f);
        Assert.Equal("SavingPopup", app.Page);
        Assert.Contains("SavingPopup", app.Screens);
        app.Wait(1);
        Assert.Equal("InstallResultScreen", app.Page);
        Assert.DoesNotContain("SavingPopup", app.Screens);
        Assert.Contains("Could not save the add-on", app.Texts);
        Assert.Single(app.Log.Messages(LogLevel.Warning), m => m.StartsWith("The plugin did not report on the save of add-on 0 within 30 s", StringComparison.Ordinal));

        // The plugin wakes up after all: the user was told it failed, and stays told.
        Assert.Equal(1, app.App.Device.Plugin.SendHeldBackReports());
        app.Settle();
        Assert.Equal("InstallResultScreen", app.Page);
        Assert.Contains("Could not save the add-on", app.Texts);
        Assert.Single(app.Log.Messages(LogLevel.Information), m => m == "Page -> InstallResultScreen (UIPage)");

        app.Leave("BackToModsButton", "ModSelection");
    }
}
