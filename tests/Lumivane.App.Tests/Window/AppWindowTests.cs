using Desktop.Rendering;
using Lumivane.App.Tests.Support;
using TestSupport;

namespace Lumivane.App.Tests.Window;

/// <summary>
/// The app's own scene in the real window, driven by a script as a person testing it would: the first start
/// and the automatic install, with a screenshot of each main screen, in English and in Russian.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AppWindowTests
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "window-shots");

    [WindowFact]
    public void First_start_and_automatic_install_through_the_window_in_English() => RunThrough("en", "Successfully imported 'Glowing Torches'");

    [WindowFact]
    public void First_start_and_automatic_install_through_the_window_in_Russian() => RunThrough("ru", "Successfully imported 'Glowing Torches'");

    private static void RunThrough(string language, string imported)
    {
        using var phone = new TempFolder();
        string Shot(string name) => $"screenshot {Path.Combine(Shots, $"{language}-{name}.png")}";
        var script = string.Join('\n',
            "wait-idle", Shot("01-consent"),
            "tap AcceptButton", "wait-idle", Shot("02-loading"),
            "wait 7", "wait-idle", Shot("03-main-menu"),
            "tap ToModsButton", "wait-idle", Shot("04-list"),
            "tap Entry0", "wait-idle", Shot("05-description"),

            // Full-screen ads stay the scene's ads delay (10 s) apart: the popup offers the rewarded ad once that is over.
            "wait 10",
            "tap Description0/InstallButton", "wait-idle", Shot("06-watch-ad"),
            "tap WatchAdPopup/Card/YesButton", "wait 2", Shot("07-rewarded-ad"),
            "tap FullScreenAd/Close", "wait-idle", Shot("08-install"),
            "tap InstallScreen/InstallButton", "wait 1", "wait-idle", Shot("09-result"),
            "tap BackToModsButton", "tap ModSelection/CloseButton",
            "tap InstructionsButton", "wait-idle", Shot("10-help"),
            "tap HelpScreen/PolicyButton", "wait-idle", Shot("11-privacy"),
            "tap PrivacyScreen/CloseButton", "tap HelpScreen/CloseButton",
            "tap LanguageButton", "wait-idle", Shot("12-language"),
            "state", "quit");

        // From a file, not standard input: the window runs frames while it waits for a line of standard input, as many as the
        // reading thread's speed makes, and the ads timer's interstitials come after a set game time.
        using var scriptFolder = new TempFolder();
        var result = Launch.Run("", "--script", scriptFolder.File("through.script", script), "--fixed-step", "0.1", "--language", language, "--data-root", phone.Path);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        Assert.Contains($"\"locale\":\"{language}\"", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(phone.Path, "games", "com.mojang", "behavior_packs", "Glowing Torches", "manifest.json")));
        Assert.Contains(imported, File.ReadAllText(Path.Combine(phone.Path, "lumivane.log")), StringComparison.Ordinal);
        var menu = Screenshot.Load(Path.Combine(Shots, $"{language}-03-main-menu.png"));
        Assert.True(menu.Width > 100 && menu.Height > menu.Width);
    }
}
