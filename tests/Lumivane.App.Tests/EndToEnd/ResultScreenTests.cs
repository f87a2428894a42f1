/*
 * Brings an install or a save to a chosen end and checks what InstallResultScreen then shows.
 * Start builds the app with the faults that must exist from the beginning, such as a spoilt add-on
 * file or a silent plugin, and stops on the install screen of add-on 0. Faults in the file system
 * are switched on after that, so that they hit the install and not the start. Install then taps
 * the button and waits for the result page, and UntilTold waits until the running install has
 * ended. Further tests cover "Try again" and a plugin that reports too late.
 */
using AppTestSupport;
using Engine.Files.Faults;
using Engine.Logging;
using Engine.UI;
using Lumivane.Composition;
using Microsoft.Extensions.Logging;
using Phone.Device;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>
/// The result screen tells the outcome the install actually had, for the add-on installed, in the app's language and
/// in the words of the target (the phone, or the computer with a launcher's Minecraft in a fake home): what Minecraft
/// did, a save under the name it got, or a failure in words the user can act on, with "Try again" first and no
/// "Rate us"; no system wording reaches the screen.
/// </summary>
public sealed class ResultScreenTests : IDisposable
{
    /// <summary>
    /// Names the asset that Start spoils; it must stay the file of add-on 0, the one that the tests
    /// open and install.
    /// </summary>
    private const string Torches = "glowing-torches.mcpack";

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so launcher folders and saved files
    /// do not pass from one case to another.
    /// </summary>
    private readonly FakeHome home = new();

    /// <summary>
    /// A new member needs a look at four places: the fault that causes it (in Start or in the test
    /// body), the list of saves in manual, the list of successes in failed, and the expected
    /// buttons.
    /// </summary>
    public enum Outcome
    {
        Installed,
        AlreadyInstalled,
        Saved,
        SaveRefused,
        SaveTimedOut,
        FileMissing,
        /// <summary>
        /// Differs from NoRoom in where the space runs out: here the app's file operations report a
        /// full disk, there only writes below com.mojang fail.
        /// </summary>
        NoRoomForCopy,
        Damaged,
        KindNotInstalled,
        NoRoom,
        NoPermission,
    }

    // On the computer, "{minecraft}" stands for the launcher's com.mojang and "{downloads}" for the Downloads folder.
    public static TheoryData<bool, Outcome, string, string, string> Cases => new()
    {
        // on the computer, outcome, language, title, the start of the text
        { false, Outcome.Installed, "en", "Installed", "Minecraft imported the add-on." },
        { false, Outcome.Installed, "ru", "Установлено", "Minecraft импортировал аддон." },
        { false, Outcome.Installed, "id", "Terpasang", "Minecraft telah mengimpor add-on." },
        { false, Outcome.AlreadyInstalled, "en", "Already installed", "This add-on is in Minecraft already, at this version or a newer one. Nothing was changed." },
        { false, Outcome.AlreadyInstalled, "ru", "Уже установлено", "Этот аддон уже есть в Minecraft" },
        { false, Outcome.AlreadyInstalled, "id", "Sudah terpasang", "Add-on ini sudah ada di Minecraft" },
        { false, Outcome.Saved, "en", "Saved", "Saved to your Downloads folder as “Glowing Torches.mcpack”." },
        { false, Outcome.Saved, "ru", "Сохранено", "Сохранено в папку «Загрузки» под именем «Glowing Torches.mcpack»." },
        { false, Outcome.Saved, "id", "Tersimpan", "Tersimpan di folder Unduhan sebagai “Glowing Torches.mcpack”." },
        { false, Outcome.SaveRefused, "en", "Not saved", "The add-on could not be saved. Check that the phone has free space" },
        { false, Outcome.SaveRefused, "ru", "Не сохранено", "Не удалось сохранить аддон. Проверьте" },
        { false, Outcome.SaveRefused, "id", "Tidak tersimpan", "Add-on tidak dapat disimpan. Pastikan" },
        { false, Outcome.SaveTimedOut, "en", "Not saved", "The phone did not answer while saving the add-on." },
        { false, Outcome.SaveTimedOut, "ru", "Не сохранено", "Телефон не ответил при сохранении аддона." },
        { false, Outcome.SaveTimedOut, "id", "Tidak tersimpan", "Ponsel tidak menjawab saat menyimpan add-on." },
        { false, Outcome.FileMissing, "en", "Not installed", "This add-on's file is missing from the app. Update or reinstall the app" },
        { false, Outcome.FileMissing, "ru", "Не установлено", "Файл этого аддона отсутствует в приложении." },
        { false, Outcome.FileMissing, "id", "Tidak terpasang", "Berkas add-on ini tidak ada di aplikasi." },
        { false, Outcome.NoRoomForCopy, "en", "Not installed", "The phone has no room for the add-on's copy. Free some space" },
        { false, Outcome.NoRoomForCopy, "ru", "Не установлено", "На телефоне нет места для копии аддона." },
        { false, Outcome.NoRoomForCopy, "id", "Tidak terpasang", "Ponsel tidak punya ruang untuk salinan add-on." },
        { false, Outcome.Damaged, "en", "Not installed", "The add-on's file is damaged or is not an add-on, so nothing was installed." },
        { false, Outcome.NoRoom, "en", "Not installed", "There is no room on the phone for the add-on." },
        { true, Outcome.Installed, "en", "Installed", "The add-on is in Minecraft of mcpelauncher." },
        { true, Outcome.Installed, "ru", "Установлено", "Аддон добавлен в Minecraft (mcpelauncher)." },
        { true, Outcome.Installed, "id", "Terpasang", "Add-on sudah ada di Minecraft mcpelauncher." },
        { true, Outcome.AlreadyInstalled, "en", "Already installed", "This add-on is in Minecraft already" },
        { true, Outcome.Saved, "en", "Saved", "Saved as “Glowing Torches.mcpack” in {downloads}." },
        { true, Outcome.Saved, "ru", "Сохранено", "Сохранено под именем «Glowing Torches.mcpack» в {downloads}." },
        { true, Outcome.Saved, "id", "Tersimpan", "Tersimpan sebagai “Glowing Torches.mcpack” di {downloads}." },
        { true, Outcome.SaveRefused, "en", "Not saved", "The add-on could not be saved in {downloads}. Check that the disk has free space" },
        { true, Outcome.SaveRefused, "ru", "Не сохранено", "Не удалось сохранить аддон в {downloads}." },
        { true, Outcome.SaveRefused, "id", "Tidak tersimpan", "Add-on tidak dapat disimpan di {downloads}." },
        { true, Outcome.SaveTimedOut, "en", "Not saved", "The save did not finish in time." },
        { true, Outcome.NoRoomForCopy, "en", "Not installed", "The computer has no room for the add-on's copy." },
        { true, Outcome.Damaged, "ru", "Не установлено", "Файл аддона повреждён или не является аддоном" },
        { true, Outcome.KindNotInstalled, "en", "Not installed", "This add-on holds worlds, skins or templates, which the app does not install on a computer." },
        { true, Outcome.KindNotInstalled, "ru", "Не установлено", "Этот аддон содержит миры, скины или шаблоны" },
        { true, Outcome.KindNotInstalled, "id", "Tidak terpasang", "Add-on ini berisi dunia, skin, atau templat" },
        { true, Outcome.NoRoom, "en", "Not installed", "There is no room on the disk for the add-on." },
        { true, Outcome.NoPermission, "en", "Not installed", "The app may not write into {minecraft}/behavior_packs, so nothing was installed." },
        { true, Outcome.NoPermission, "ru", "Не установлено", "Приложению нельзя записывать в {minecraft}/behavior_packs" },
        { true, Outcome.NoPermission, "id", "Tidak terpasang", "Aplikasi tidak boleh menulis ke {minecraft}/behavior_packs" },
    };

    /// <summary>
    /// The app is a using local of the test method, so it is closed before its home folder is
    /// removed here.
    /// </summary>
    public void Dispose() => home.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_result_screen_tells_the_outcome_for_the_add_on_in_the_apps_language(bool onComputer, Outcome outcome, string language, string title, string text)
    {
        // The app and the test share this object, which lets a test switch faults on and off while
        // the app runs.
        var files = new FaultInjectingFileOperations();
        // The launcher's folder is made before the app starts. On the phone it stays null, and the
        // app's own com.mojang is used below.
        var minecraft = onComputer ? home.Minecraft(FakeHome.LinuxLauncher) : null;
        using var app = Start(onComputer, language, files, outcome);
        var comMojang = minecraft ?? app.ComMojang;
        // The first install must succeed and be told before the screen is left; the second one,
        // made below, then finds the add-on in place.
        if (outcome == Outcome.AlreadyInstalled)
        {
            Install(app, "InstallScreen/InstallButton");
            UntilTold(app);
            // This ends on the list, so the Install below opens the install screen again by
            // itself.
            app.Leave("BackToModsButton", "ModSelection");
        }

        // Set only now, with the app started and the install screen open, so that a full disk
        // cannot disturb the start or the first install.
        files.DiskFull = outcome == Outcome.NoRoomForCopy;
        if (outcome == Outcome.NoPermission)
            files.MakeReadOnly(Path.Combine(comMojang, "behavior_packs"));
        // Only writes below com.mojang fail, so a copy made elsewhere still succeeds and the
        // failure belongs to the install step. 28 is the Linux error number for a full device.
        if (outcome == Outcome.NoRoom)
            files.Fault = op => op.Path.StartsWith(comMojang, StringComparison.Ordinal) && op.Kind == FileOperationKind.Write ? new IOException("No space left on device", 28) : null;
        // A plain file at the path of the Downloads folder makes it impossible to create that
        // folder or write into it.
        if (outcome == Outcome.SaveRefused && onComputer)
            File.WriteAllText(home.Downloads, "a file where the folder should be");
        // These three outcomes belong to the save button; the rest go through the install button.
        var manual = outcome is Outcome.Saved or Outcome.SaveRefused or Outcome.SaveTimedOut;
        // The app gives up on a silent plugin after 30 s, so that case needs a limit above it; 35
        // s leaves some margin.
        Install(app, manual ? "InstallScreen/SaveButton" : "InstallScreen/InstallButton", outcome == Outcome.SaveTimedOut ? 35 : 3);

        var expected = text.Replace("{minecraft}", comMojang, StringComparison.Ordinal).Replace("{downloads}", home.Downloads, StringComparison.Ordinal);
        // The result page can open while the install still runs, so reaching the page does not yet
        // mean that its texts are final.
        UntilTold(app);
        // The table holds only the start of longer messages, so the match is by prefix, after the
        // placeholders have been replaced by this run's paths.
        Assert.Contains(app.Texts, t => t.StartsWith(expected, StringComparison.Ordinal));
        Assert.Contains(title, app.Texts);
        // The add-on's name is translated as well; a language other than "en" or "ru" is taken as
        // Indonesian, so a new language in the table needs its own name here.
        Assert.Contains(language == "en" ? "Glowing Torches" : language == "ru" ? "Светящиеся факелы" : "Obor Bercahaya", app.Texts);
        Assert.DoesNotContain("UniversalMessage", app.Screens);
        // The first phrase is how .NET words a refused file access, the second is in the faults
        // injected above; either on screen would mean that an exception's text had leaked through.
        Assert.DoesNotContain(app.Texts, t => t.Contains("Access to the path", StringComparison.Ordinal) || t.Contains("No space left", StringComparison.Ordinal));

        var failed = outcome is not (Outcome.Installed or Outcome.AlreadyInstalled or Outcome.Saved);
        var icon = app.Find<Image>("Canvas/InstallResultScreen/Badge/Icon").Picture;
        Assert.Equal(failed ? "pictures/icon-warning.png" : "pictures/icon-check.png", icon);
        // The order of the conditions matters: failures are sorted out first, and the last line is
        // left for a save on the phone, which has no folder button. AlreadyInstalled offers
        // TurnOnButton but no rating.
        string[] buttons = failed ? ["TryAgainButton", "BackToModsButton"]
            : outcome == Outcome.AlreadyInstalled ? ["BackToModsButton", "TurnOnButton"]
            : outcome == Outcome.Saved && onComputer ? ["BackToModsButton", "ShowInFolderButton", "RateUsButton"]
            : outcome == Outcome.Installed ? ["BackToModsButton", "TurnOnButton", "RateUsButton"]
            : ["BackToModsButton", "RateUsButton"];
        // Compares the whole sequence, so an extra button or a changed order fails as well as a
        // missing one.
        Assert.Equal(buttons, ButtonsTopFirst(app));
    }

    [Fact]
    public void Try_again_repeats_the_failed_save_without_another_ad_and_the_second_one_is_told_as_saved()
    {
        // The plugin answers saves with this error until the script below clears it; with consent
        // given, the app goes to the main menu without the consent card.
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("plugin-error", "Disk quota exceeded")] });
        app.UntilPage("MainMenu", within: 15);
        app.OpenInstallScreen(0);
        Install(app, "InstallScreen/SaveButton");
        app.Until(a => a.Texts.Contains("Not saved"), 3, "the failed save");
        Assert.DoesNotContain(app.Texts, t => t.Contains("quota", StringComparison.Ordinal));

        app.Script("device plugin-error none");
        app.Tap("TryAgainButton");
        app.Until(a => a.Screens.Contains("SavingPopup"), 3, "the saving popup");
        // Looks for an ad after every advance, because one that came and went would escape a
        // single check at the end. If 90 rounds are not enough, the checks after the loop fail.
        for (var i = 0; i < 90 && !app.Texts.Contains("Saved"); i++)
        {
            Assert.False(app.AdShown);
            app.Frames();
        }

        app.UntilPage("InstallResultScreen");
        Assert.Contains("Saved", app.Texts);
        Assert.False(app.AdShown);
        // The file must really exist, under the add-on's display name and not the asset's name,
        // glowing-torches.mcpack.
        Assert.True(File.Exists(Path.Combine(app.Download, "Glowing Torches.mcpack")));
        Assert.Equal(["BackToModsButton", "RateUsButton"], ButtonsTopFirst(app));
        app.Leave("BackToModsButton", "ModSelection");
    }

    [Fact]
    public void Try_again_repeats_the_failed_install_here_and_tells_how_the_second_one_went()
    {
        var files = new FaultInjectingFileOperations();
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher);
        // Start has no special branch for NoPermission: it gives a sound add-on file and a working
        // plugin, and the read-only folder on the next line is the whole fault.
        using var app = Start(onComputer: true, "en", files, Outcome.NoPermission);
        files.MakeReadOnly(Path.Combine(comMojang, "behavior_packs"));
        Install(app, "InstallScreen/InstallButton");
        app.Until(a => a.Texts.Contains("Not installed"), 3, "the refused install");

        files.MakeWritable(Path.Combine(comMojang, "behavior_packs"));
        app.Tap("TryAgainButton");
        // Contains compares whole texts here, so the "Not installed" of the first attempt does not
        // satisfy it.
        app.Until(a => a.Texts.Contains("Installed"), 3, "the second install");
        Assert.Equal("InstallResultScreen", app.Page);
        Assert.False(app.AdShown);
        // Exactly one folder means that the refused attempt left nothing behind and the second one
        // added the pack once.
        Assert.Single(Directory.GetDirectories(Path.Combine(comMojang, "behavior_packs")));
        // The page change is logged once for both attempts, which shows that the retry ran on the
        // open result page and did not open it anew.
        Assert.Single(app.Log.Messages(LogLevel.Information), m => m == "Page -> InstallResultScreen (UIPage)");
    }

    [Fact]
    public void A_save_the_plugin_never_reports_fails_after_the_time_out_and_a_late_report_changes_nothing()
    {
        // Neither network fills its ads, so no ad comes between the steps and the seconds counted
        // below belong to the save alone.
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("admob-fill", "never"), ("vantor-fill", "never"), ("plugin-reports", "never")] });
        app.UntilPage("MainMenu", within: 15);
        app.OpenInstallScreen(0);

        // Tapped directly and not through Install, which would wait for the result page and hide
        // the moment of the time-out.
        app.Tap("InstallScreen/SaveButton");
        // The two waits enclose the 30 s limit: at 29.5 s the popup must still be up, and at 30.5
        // s the result must have replaced it.
        app.Wait(29.5f);
        Assert.Equal("SavingPopup", app.Page);
        Assert.Contains("SavingPopup", app.Screens);
        app.Wait(1);
        Assert.Equal("InstallResultScreen", app.Page);
        Assert.DoesNotContain("SavingPopup", app.Screens);
        Assert.Contains("Not saved", app.Texts);
        Assert.Single(app.Log.Messages(LogLevel.Warning), m => m.StartsWith("The plugin did not report on the save of add-on 0 within 30 s", StringComparison.Ordinal));

        // The plugin wakes up after all: the user was told it failed, and stays told.
        Assert.Equal(1, app.App.Device.Plugin.SendHeldBackReports());
        // Gives the late report time to be handled; checking at once could pass before it had any
        // effect.
        app.Settle();
        Assert.Equal("InstallResultScreen", app.Page);
        Assert.Contains("Not saved", app.Texts);
        // A second entry would mean that the late report had opened the result page again, even if
        // its texts looked the same.
        Assert.Single(app.Log.Messages(LogLevel.Information), m => m == "Page -> InstallResultScreen (UIPage)");

        app.Leave("BackToModsButton", "ModSelection");
    }

    /// <summary>The result screen's buttons shown now, from the top down.</summary>
    internal static IReadOnlyList<string> ButtonsTopFirst(RealApp app) =>
        [.. app.Object("Canvas/InstallResultScreen").FindComponentsInTree<Button>(includeInactive: false)
            .OrderByDescending(b => ((LayoutBox)b.SceneObject.Placement).WorldRectangle().Y)
            .Select(b => b.Name)];

    /// <summary>Waits until the screen tells how the install went: the picture of a running install has gone.</summary>
    internal static void UntilTold(RealApp app) =>
        app.Until(a => a.Find<Image>("Canvas/InstallResultScreen/Badge/Icon").Picture != "pictures/icon-pickaxe.png", 3, "the install's outcome");

    /// <summary>
    /// Returns the app on the install screen of add-on 0. The caller sets up what this cannot: the
    /// launcher's Minecraft before the call, and file system faults after it.
    /// </summary>
    private RealApp Start(bool onComputer, string language, FaultInjectingFileOperations files, Outcome outcome)
    {
        // The add-on file is spoilt through the setup, so the app never sees the sound one; null
        // leaves the assets alone. The plugin error is for a refused save on the phone only, since
        // on the computer the blocked Downloads folder plays that part. Only SaveTimedOut silences
        // the plugin's reports.
        var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Options = o => o with
            {
                Language = language,
                FileOperations = files,
                Target = onComputer ? DeviceTarget.Desktop : DeviceTarget.Phone,
                Environment = home.Environment,
            },
            SpoilAssets = outcome switch
            {
                Outcome.FileMissing => assets => File.Delete(Path.Combine(assets, "addons", Torches)),
                Outcome.Damaged => assets => File.WriteAllText(Path.Combine(assets, "addons", Torches), "not a zip"),
                Outcome.KindNotInstalled => assets => File.WriteAllBytes(Path.Combine(assets, "addons", Torches), AddonArchives.Zip(("manifest.json", AddonArchives.Manifest("Golem Skins", Guid.NewGuid(), type: "skin_pack")))),
                _ => null,
            },
            Device = [("admob-fill", "never"), ("vantor-fill", "never"), ("plugin-error", outcome == Outcome.SaveRefused && !onComputer ? "No space left on device" : "none"), ("plugin-reports", outcome == Outcome.SaveTimedOut ? "never" : "once")],
        });
        app.UntilPage("MainMenu", within: 15);
        app.OpenInstallScreen(0);
        return app;
    }

    /// <summary>
    /// Works from the install screen, or from the main menu or the list, from which it opens that
    /// screen first. The limit applies to the wait for the result page, not to the tap.
    /// </summary>
    private static void Install(RealApp app, string button, float within = 3)
    {
        if (app.Page != "InstallScreen")
            app.OpenInstallScreen(0);
        app.Tap(button);
        app.UntilPage("InstallResultScreen", within);
        // The page counts as reached as soon as it is current, so its screens are left to settle
        // before a caller reads texts or button positions.
        app.Settle();
    }
}
