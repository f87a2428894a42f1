using System.Globalization;
using AppTestSupport;
using Lumivane.Composition.Automation;
using TestSupport;

namespace Lumivane.App.Tests.Layout;

/// <summary>
/// Takes the real app, as a new user would, through every screen, popup, ad and result a tap reaches, on one
/// phone shape, in one language and at one font scale, and hands each one's dump, once it has settled, to the
/// caller. The tour is a table of stops: each stop takes the app from where the stop before it left it to its
/// own screen, so a new screen joins the audit as one entry where the way to it passes.
/// </summary>
public static class AuditTour
{
    /// <summary>
    /// Seconds to wait before each dump, so that a screen still sliding in is not measured halfway.
    /// </summary>
    private const float Settle = 1f;

    /// <summary>How long a toast stands (MinecraftToasts.SecondsShown): the next one comes after it.</summary>
    private const float ToastSeconds = 3f;

    /// <summary>Game time after which the ads timer lets the next full-screen ad come.</summary>
    private const float AdsApart = 10.5f;

    public static IReadOnlyList<TourStop> Stops { get; } =
    [
        new("consent", a => a.UntilPage("ConsentScreen")),
        new("consent settings", a => a.Tap("ConsentScreen/Card/SettingsButton")),
        new("loading", a =>
        {
            a.Tap("ConsentScreen/Card/AcceptButton");
            a.Until(a => !a.Screens.Contains("ConsentScreen"), 3, "the consent screen to go");
        }),
        new("main menu", a => a.UntilPage("MainMenu", within: 15)),
        new("app-open ad", a =>
        {
            a.Script("background", "foreground");
            a.Until(a => a.AdShown, 5, "the app-open ad");
        }),
        new("language", a =>
        {
            a.Tap("FullScreenAd/Close", within: 15);
            a.Tap("MainMenu/LanguageButton");
            a.Until(a => a.Screens.Contains("LanguagePopup"), 3, "the language popup");
        }),
        new("add-on list", a =>
        {
            a.Tap("LanguagePopup/Card/CloseButton");
            a.Until(a => !a.Screens.Contains("LanguagePopup"), 3, "the language popup to go");
            a.Tap("ToModsButton");
            a.UntilPage("ModSelection");
        }),
        new("description 1", a => Describe(a, 1)),
        new("interstitial", a =>
        {
            a.Wait(AdsApart);
            a.Tap("Description1/CloseButton");
            a.Until(a => a.AdShown, 3, "the interstitial");
        }),
        new("description 2", a =>
        {
            a.Tap("FullScreenAd/Close", within: 15);
            a.UntilPage("ModSelection");
            Describe(a, 2);
        }),
        new("description 0", a =>
        {
            a.Leave("Description2/CloseButton", "ModSelection");
            Describe(a, 0);
        }),
        new("watch ad", a =>
        {
            a.Wait(AdsApart);
            a.Tap("Description0/InstallButton");
            a.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
        }),
        new("rewarded ad", a =>
        {
            a.AcceptWatchAd();
            a.Until(a => a.AdShown, 5, "the rewarded ad");
        }),
        new("install", a =>
        {
            a.Tap("FullScreenAd/Close", within: 15);
            a.UntilPage("InstallScreen");
        }),
        new("rating dialog", a =>
        {
            a.Tap("InstallScreen/RateUsButton");
            a.Until(a => a.Runtime.Scene.FindObject("StoreReviewDialog/Scrim")?.IsActiveInTree == true, 3, "the rating dialog");
        }),
        new("install result", a =>
        {
            a.Tap("Card/NotNow");
            a.Tap("InstallScreen/InstallButton");
            a.UntilPage("InstallResultScreen");
            a.Settle();
        }),
        // The two-pack add-on: a toast for each pack, one after the other, over its result.
        new("two-pack install result", a =>
        {
            BackToInstall(a, 2);
            a.Tap("InstallScreen/InstallButton");
            a.UntilPage("InstallResultScreen");
            a.Settle();
        }),
        new("two-pack install result, the second pack's toast", a => a.Wait(ToastSeconds)),
        new("worlds", a =>
        {
            a.Wait(ToastSeconds);
            a.Tap("InstallResultScreen/TurnOnButton");
            a.UntilPage("WorldsScreen");
        }),
        new("saved result", a =>
        {
            a.Back();
            a.UntilPage("InstallResultScreen");
            BackToInstall(a, 0);
            a.Tap("InstallScreen/SaveButton");
            a.UntilPage("InstallResultScreen");
            a.Settle();
        }),
        // A plugin that never reports keeps the saving popup up until the save's time runs out.
        new("saving popup", a =>
        {
            BackToInstall(a, 0);
            a.Script("device plugin-reports never");
            a.Tap("InstallScreen/SaveButton");
            a.Until(a => a.Screens.Contains("SavingPopup"), 3, "the saving popup");
        }),
        new("message", a =>
        {
            a.Until(a => a.Page == "InstallResultScreen", 40, "the result of the save that never reported");
            a.Script("device plugin-reports once", "device minecraft-installed off");
            BackToInstall(a, 0);
            a.Tap("InstallScreen/InstallButton");
            a.Until(a => a.Screens.Contains("UniversalMessage"), 3, "the Minecraft-missing message");
        }),
        // The add-on installed on the way, in the phone's Minecraft.
        new("installed add-ons", a =>
        {
            a.Tap("UniversalMessage/Card/YesButton");
            a.Until(a => !a.Screens.Contains("UniversalMessage"), 3, "the message to go");
            a.Script("device minecraft-installed on");
            a.Leave("InstallScreen/BackButton", "Description0");
            a.Leave("Description0/CloseButton", "ModSelection");
            a.Leave("ModSelection/CloseButton", "MainMenu");
            a.Tap("InstalledButton");
            a.UntilPage("InstalledScreen");
            a.Until(a => a.State().GetProperty("installed").ValueKind == System.Text.Json.JsonValueKind.Number, 5, "the installed packs read");
        }),
        new("help", a =>
        {
            a.Leave("InstalledScreen/CloseButton", "MainMenu");
            a.Tap("InstructionsButton");
            a.UntilPage("HelpScreen");
        }),
        new("privacy", a =>
        {
            a.Tap("HelpScreen/PolicyButton");
            a.UntilPage("PrivacyScreen");
        }),
        new("privacy choices", a =>
        {
            a.Tap("PrivacyScreen/PrivacyChoicesButton");
            a.Until(a => a.Screens.Contains("ConsentScreen"), 3, "the privacy choices");
        }),

        // AdMob has nothing to show from here on: Vantor Ads takes the full-screen ads over.
        new("Vantor Ads interstitial", a =>
        {
            a.Tap("ConsentScreen/Card/AcceptButton");
            a.Until(a => !a.Screens.Contains("ConsentScreen"), 3, "the privacy choices to go");
            a.Script("device admob-fill never", "device vantor-fill always");
            a.Wait(AdsApart);
            a.Tap("PrivacyScreen/CloseButton");
            a.Until(a => a.AdShown, 5, "the Vantor Ads interstitial");
        }),
        new("Vantor Ads rewarded video", a =>
        {
            a.Tap("FullScreenAd/Close", within: 15);
            a.Until(a => a.Page is "HelpScreen" or "MainMenu", 3, "the way back from the privacy screen");
            if (a.Page == "HelpScreen")
                a.Leave("HelpScreen/CloseButton", "MainMenu");
            a.Wait(AdsApart);
            a.Tap("ToModsButton");
            a.UntilPage("ModSelection");
            Describe(a, 0);
            a.Tap("Description0/InstallButton");
            a.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
            a.AcceptWatchAd();
            a.Until(a => a.AdShown, 5, "the Vantor Ads rewarded video");
        }),

        // A file the user opened, over the install screen: what it holds, then how its install went.
        new("opened file", a =>
        {
            a.Tap("FullScreenAd/Close", within: 15);
            a.UntilPage("InstallScreen");
            Open(a, RealWorldAddons.Shapes[0].FileName, RealWorldAddons.Shapes[0].Build());
            a.Until(a => a.Object("Canvas/OpenedFileScreen/Actions/InstallButton").IsActiveInTree, 5, "the opened file's description");
        }),
        new("opened file installed", a =>
        {
            a.Script("device minecraft-installed on");
            a.Tap("OpenedFileScreen/Actions/InstallButton");
            a.Until(a => a.Object("Canvas/OpenedFileScreen/Actions/TurnOnButton").IsActiveInTree, 5, "the opened file's install");
        }),
        new("opened file refused", a =>
        {
            a.Leave("OpenedFileScreen/BackButton", "InstallScreen");
            Open(a, "damaged.mcpack", HostileArchives.Corrupt());
            a.Until(a => a.Texts.Any(t => t.Contains("damaged.mcpack", StringComparison.Ordinal) && t.Length > "damaged.mcpack".Length + 10), 5, "the opened file's refusal");
        }),
    ];

    public static AppSetup Setup(PhoneShape shape, string language, float fontScale = 1, Action<string>? spoilAssets = null) => new()
    {
        Options = o => o with { Language = language },
        Device = [.. shape.Knobs, ("font-scale", fontScale.ToString(CultureInfo.InvariantCulture)), ("admob-fill", "always"), ("vantor-fill", "never"), ("worlds", "8")],
        SpoilAssets = spoilAssets,
    };

    public static void Run(RealApp app, Action<string, IReadOnlyList<DumpedControl>> visit)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(visit);
        foreach (var stop in Stops)
        {
            stop.Reach(app);
            app.Wait(Settle);
            visit(stop.Name, Dump(app));
        }
    }

    public static IReadOnlyList<DumpedControl> Dump(RealApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return [.. app.Automation.Dump().Select(DumpedControl.FromJson)];
    }

    /// <summary>Drops a file made in the app's own temporary folder on the window.</summary>
    private static void Open(RealApp app, string name, byte[] content)
    {
        var file = Path.Combine(app.Phone.Path, "opened", name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
        app.Script($"drop \"{file}\"");
        app.UntilPage("OpenedFileScreen");
    }

    /// <summary>From the list to add-on <paramref name="id"/>'s description.</summary>
    private static void Describe(RealApp app, int id)
    {
        app.Tap($"Entry{id}");
        app.UntilPage($"Description{id}");
    }

    /// <summary>From a result, by the back key (the way to the add-ons), to add-on <paramref name="id"/>'s install screen.</summary>
    private static void BackToInstall(RealApp app, int id)
    {
        app.Back();
        app.Until(a => a.AdShown || a.Page == "ModSelection" || a.Page.StartsWith("Description", StringComparison.Ordinal), 3, "the way back from the result or an interstitial");
        if (app.AdShown)
            app.Tap("FullScreenAd/Close", within: 15);
        app.Until(a => a.Page == "ModSelection" || a.Page == $"Description{id}", 3, "the list or the description");
        if (app.Page == "ModSelection")
            Describe(app, id);
        app.Tap($"Description{id}/InstallButton");
        app.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
        app.AcceptWatchAd();
        app.Until(a => a.AdShown || a.Page == "InstallScreen", 5, "the rewarded ad or the install screen");
        if (app.AdShown)
            app.Tap("FullScreenAd/Close", within: 15);
        app.UntilPage("InstallScreen");
    }
}

/// <summary>One screen of the tour: its name in findings, and how the app gets there from the stop before.</summary>
public sealed record TourStop(string Name, Action<RealApp> Reach);
