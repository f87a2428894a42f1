/*
 * Brings the app to a named starting point, presses back a given number of times and compares the
 * screens that are then open. Each row of Paths is one case. Its start text is more than a label:
 * Reach switches on it, and the test looks for phrases in it to set up the device. A new starting
 * point therefore needs a row here and a case in Reach with exactly the same text.
 */
using AppTestSupport;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>
/// The back key from every screen and popup of the install flow, after every way of reaching it: only the page
/// on top takes a press, back never reopens a screen the user closed, and the list always goes back to the menu.
/// No ad fills, so that each press lands at once.
/// </summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// The expected screens run from the bottom to the top, so the last one is also the current
    /// page. Rows with more presses than there are pages to leave check that back on the main menu
    /// changes nothing.
    /// </summary>
    public static TheoryData<string, int, string[]> Paths => new()
    {
        // start screen and path, presses, screens shown after them
        { "list from the main menu", 1, ["MainMenu"] },
        { "list after closing a description by its button", 1, ["MainMenu"] },
        { "list after closing a description by its button", 3, ["MainMenu"] },
        { "list after Back to add-ons on the result of an automatic install", 1, ["MainMenu"] },
        { "list after Back to add-ons on the result of an automatic install", 3, ["MainMenu"] },
        { "list after Back to add-ons on the result of a save", 2, ["MainMenu"] },
        { "description from the list", 1, ["ModSelection"] },
        { "description from the list", 2, ["MainMenu"] },
        { "description after closing the install screen by its button", 1, ["ModSelection"] },
        { "install screen", 1, ["Description1"] },
        { "install screen", 3, ["MainMenu"] },
        { "result of an automatic install", 1, ["ModSelection"] },
        { "result of an automatic install", 2, ["MainMenu"] },
        { "result of a save", 1, ["ModSelection"] },
        { "result of a save", 2, ["MainMenu"] },
        { "saving popup that gets no answer", 2, ["InstallScreen", "SavingPopup"] },
        { "watch-ad popup over the description", 1, ["Description1"] },
        { "message over the install screen, Minecraft missing", 1, ["InstallScreen"] },
        { "language popup over the main menu", 1, ["MainMenu"] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_back_key_leads_where_the_user_expects(string start, int presses, string[] expected)
    {
        // Two phrases in the start text change the device: "no answer" keeps the plugin from
        // reporting, and "Minecraft missing" turns the installed game off. Rewording such a row
        // without care would quietly test another situation.
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Device = [("admob-fill", "never"), ("vantor-fill", "never"), ("plugin-reports", start.Contains("no answer", StringComparison.Ordinal) ? "never" : "once"), ("minecraft-installed", start.Contains("Minecraft missing", StringComparison.Ordinal) ? "off" : "on")],
        });
        app.UntilPage("MainMenu", within: 15);
        Reach(app, start);

        // Letting the app settle after each press makes the next one act on the page that is then
        // on top. From the install screen, three presses lead to Description1, ModSelection and
        // MainMenu.
        for (var i = 0; i < presses; i++)
            app.BackAndSettle();

        // The whole list of open screens is compared, not just the top one. In the case without an
        // answer, the popup must still stand over the install screen after two presses.
        Assert.Equal(expected, app.Screens);
        Assert.Equal(expected[^1], app.Page);
    }

    /// <summary>
    /// Expects the app to be on the main menu, from which every path begins.
    /// </summary>
    private static void Reach(RealApp app, string start)
    {
        switch (start)
        {
            case "list from the main menu":
                app.Tap("ToModsButton");
                app.UntilPage("ModSelection");
                break;
            case "list after closing a description by its button":
                OpenDescription(app);
                app.Leave("Description1/CloseButton", "ModSelection");
                break;
            case "list after Back to add-ons on the result of an automatic install":
                InstallAutomatically(app);
                app.Leave("BackToModsButton", "ModSelection");
                break;
            case "list after Back to add-ons on the result of a save":
                Save(app);
                app.Leave("BackToModsButton", "ModSelection");
                break;
            case "description from the list":
                OpenDescription(app);
                break;
            case "description after closing the install screen by its button":
                // Closing the install screen lands on the description of the same add-on, whose
                // number is 1 in all these paths.
                app.OpenInstallScreen(1);
                app.Leave("InstallScreen/BackButton", "Description1");
                break;
            case "install screen":
                app.OpenInstallScreen(1);
                break;
            case "result of an automatic install":
                InstallAutomatically(app);
                break;
            case "result of a save":
                Save(app);
                break;
            case "saving popup that gets no answer":
                app.OpenInstallScreen(1);
                app.Tap("InstallScreen/SaveButton");
                app.Until(a => a.Screens.Contains("SavingPopup"), 3, "the saving popup");
                // This second gives a report the time to arrive, so back is pressed on a popup
                // that really is left waiting.
                app.Wait(1);
                break;
            case "watch-ad popup over the description":
                OpenDescription(app);
                app.Tap("Description1/InstallButton");
                app.Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
                break;
            case "message over the install screen, Minecraft missing":
                app.OpenInstallScreen(1);
                app.Tap("InstallScreen/InstallButton");
                app.Until(a => a.Screens.Contains("UniversalMessage"), 3, "the message");
                break;
            case "language popup over the main menu":
                app.Tap("LanguageButton");
                app.Until(a => a.Screens.Contains("LanguagePopup"), 3, "the language popup");
                break;
            default:
                // An unknown text has to fail loudly: the app would otherwise stay on the main
                // menu, and a row that expects MainMenu would pass without testing anything.
                throw new ArgumentOutOfRangeException(nameof(start), start, "no such path");
        }
    }

    private static void OpenDescription(RealApp app)
    {
        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        // Entry1 is the add-on that OpenInstallScreen(1) opens as well, so the paths through the
        // list and through the install screen share one description page.
        app.Tap("Entry1");
        app.UntilPage("Description1");
    }

    private static void InstallAutomatically(RealApp app)
    {
        app.OpenInstallScreen(1);
        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
    }

    private static void Save(RealApp app)
    {
        app.OpenInstallScreen(1);
        app.Tap("InstallScreen/SaveButton");
        app.UntilPage("InstallResultScreen");
        app.Settle();
    }
}
