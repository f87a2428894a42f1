using AppTestSupport;
using Lumivane.Composition.Automation;

namespace Lumivane.App.Tests.Layout;

/// <summary>
/// Takes the real app, as a new user would, through every screen and popup a tap reaches (consent and its
/// settings, loading, main menu, language, list, description, watch-ad, the rewarded test ad, install, the
/// rating dialog, the result with Minecraft's toast, the Minecraft-missing message, help, privacy) on one
/// phone shape in one language, and hands each one's dump, once it has settled, to the caller.
/// </summary>
public static class AuditTour
{
    private const float Settle = 1f;

    public static AppSetup Setup(PhoneShape shape, string language, Action<string>? spoilAssets = null) => new()
    {
        Options = o => o with { Language = language },
        Device = [.. shape.Knobs, ("admob-fill", "always"), ("vantor-fill", "never")],
        SpoilAssets = spoilAssets,
    };

    public static void Run(RealApp app, Action<string, IReadOnlyList<DumpedControl>> visit)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(visit);
        void Stop(string name)
        {
            app.Wait(Settle);
            visit(name, Dump(app));
        }

        app.UntilPage("ConsentScreen");
        Stop("consent");
        app.Tap("ConsentScreen/Card/SettingsButton");
        Stop("consent settings");
        app.Tap("ConsentScreen/Card/AcceptButton");
        app.Until(a => !a.Screens.Contains("ConsentScreen"), 3, "the consent screen to go");
        Stop("loading");
        app.UntilPage("MainMenu", within: 15);
        Stop("main menu");

        app.Tap("MainMenu/LanguageButton");
        app.Until(a => a.Screens.Contains("LanguagePopup"), 3, "the language popup");
        Stop("language");
        app.Tap("LanguagePopup/Card/CloseButton");
        app.Until(a => !a.Screens.Contains("LanguagePopup"), 3, "the language popup to go");

        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        Stop("add-on list");
        app.Tap("Entry0");
        app.UntilPage("Description0");
        Stop("description");
        app.Tap("Description0/InstallButton");
        app.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
        Stop("watch ad");
        app.AcceptWatchAd();
        app.Until(a => a.AdShown, 5, "the rewarded ad");
        Stop("rewarded ad");
        app.Tap("FullScreenAd/Close", within: 15);
        app.UntilPage("InstallScreen");
        Stop("install");

        app.Tap("InstallScreen/RateUsButton");
        app.Until(a => a.Runtime.Scene.FindObject("StoreReviewDialog/Scrim")?.IsActiveInTree == true, 3, "the rating dialog");
        Stop("rating dialog");
        app.Tap("Card/NotNow");

        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
        app.Settle();
        Stop("install result");
        app.Tap("InstallResultScreen/TurnOnButton");
        app.UntilPage("WorldsScreen");
        Stop("worlds");
        app.Tap("WorldsScreen/CloseButton");
        app.Until(a => a.AdShown || a.Page == "InstallResultScreen", 3, "the way back from the worlds or an interstitial");
        if (app.AdShown)
            app.Tap("FullScreenAd/Close", within: 15);
        app.UntilPage("InstallResultScreen");
        app.Tap("BackToModsButton");
        app.Until(a => a.AdShown || a.Page is "ModSelection" or "Description0", 3, "the way back from the result or an interstitial");
        if (app.AdShown)
            app.Tap("FullScreenAd/Close", within: 15);
        app.Until(a => a.Page is "ModSelection" or "Description0", 3, "the list or the description");

        app.Script("device minecraft-installed off");
        if (app.Page == "Description0")
        {
            app.Tap("Description0/InstallButton");
            app.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
            app.AcceptWatchAd();
            app.Until(a => a.AdShown || a.Page == "InstallScreen", 5, "the rewarded ad or the install screen");
            if (app.AdShown)
                app.Tap("FullScreenAd/Close", within: 15);
            app.UntilPage("InstallScreen");
        }
        else
        {
            app.OpenInstallScreen(0);
        }

        app.Tap("InstallScreen/InstallButton");
        app.Until(a => a.Screens.Contains("UniversalMessage"), 3, "the Minecraft-missing message");
        Stop("message");
        app.Tap("UniversalMessage/Card/YesButton");
        app.Until(a => !a.Screens.Contains("UniversalMessage"), 3, "the message to go");

        app.Leave("InstallScreen/BackButton", "Description0");
        app.Leave("Description0/CloseButton", "ModSelection");
        app.Leave("ModSelection/CloseButton", "MainMenu");
        app.Tap("InstructionsButton");
        app.UntilPage("HelpScreen");
        Stop("help");
        app.Tap("HelpScreen/PolicyButton");
        app.UntilPage("PrivacyScreen");
        Stop("privacy");
    }

    public static IReadOnlyList<DumpedControl> Dump(RealApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return [.. app.Automation.Dump().Select(DumpedControl.FromJson)];
    }
}
