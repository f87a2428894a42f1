/*
 * Spoils one add-on in the assets before the app starts using them, then tries to install or save
 * it through the app's own screens. Each case expects a log line, a message and a result title,
 * with nothing left in the download folder. The same running app then saves a sound add-on, which
 * shows that the failure did not carry over.
 */
using System.Text.Json.Nodes;
using AppTestSupport;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Lumivane.Soak.Tests.BadInput;

/// <summary>
/// An add-on of the assets that is missing, corrupt, or named with path parts in the catalogue: the log says
/// what went wrong, the window tells the user, and the next install of a sound add-on works.
/// </summary>
public sealed class BadAddonTests
{
    /// <summary>
    /// Used both as the entry opened on screen and as the index into the catalogue's addons array,
    /// so the two must keep the same order.
    /// </summary>
    private const int Golems = 2;
    private const string GolemsFile = "stone-golems.mcaddon";
    // A file the app lacks is the app's fault: the user is told to update it, not to free space.
    private const string Missing = "This add-on's file is missing from the app. Update or reinstall the app, then try again.";

    /// <summary>
    /// Each row holds the kind of damage, whether to save by hand (true) or install (false), and
    /// the starts of the log line and of the window's text. {assets} is filled in during the test,
    /// as the folder is known only then.
    /// </summary>
    public static TheoryData<string, bool, string, string> Cases => new()
    {
        { "missing", false, "The add-on {assets}/addons/stone-golems.mcaddon could not be read: ", Missing },
        { "missing", true, "The add-on {assets}/addons/stone-golems.mcaddon could not be read: ", Missing },
        { "path parts", false, "The add-on name '../stone-golems.mcaddon' was refused", Missing },
        { "path parts", true, "The add-on name '../stone-golems.mcaddon' was refused", Missing },
        { "corrupt", false, "Failed to import 'stone-golems.mcaddon': the file is not a valid archive", "The add-on's file is damaged or is not an add-on, so nothing was installed." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadAddonIsReportedInTheLogAndTheWindowAndTheAppGoesOn(string spoilt, bool manual, string logged, string shown)
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, SpoilAssets = assets => Spoil(assets, spoilt), Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        var automation = app.Automation;
        automation.Advance(8);
        app.OpenInstallScreen(Golems);

        automation.Tap(manual ? "InstallScreen/SaveButton" : "InstallScreen/InstallButton");
        app.Settle();

        var line = logged.Replace("{assets}", app.Assets.Folder, StringComparison.Ordinal);
        // Matched by its start, since the reason after "could not be read: " is left open; a line
        // below Warning does not count.
        Assert.Contains(app.Log.Lines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith(line, StringComparison.Ordinal));
        Assert.Contains(app.Texts, t => t.StartsWith(shown, StringComparison.Ordinal));
        Assert.Contains(manual ? "Not saved" : "Not installed", app.Texts);
        Assert.Empty(Directory.GetFiles(app.App.Device.Folders.Download));

        automation.Tap("InstallResultScreen/BackToModsButton");
        automation.Advance(0.5f);
        app.OpenInstallScreen(0);
        automation.Tap("InstallScreen/SaveButton");
        app.Settle();
        Assert.True(File.Exists(Path.Combine(app.App.Device.Folders.Download, "Glowing Torches.mcpack")));
        Assert.Contains("Saved", app.Texts);
        // The same app instance showed this text earlier in the missing and path parts cases; it
        // must be gone after a good save.
        Assert.DoesNotContain(Missing, app.Texts);
    }

    private static void Spoil(string assets, string how)
    {
        var file = Path.Combine(assets, "addons", GolemsFile);
        switch (how)
        {
            case "missing":
                File.Delete(file);
                break;
            case "corrupt":
                // Begins with PK, as zip files do, but no valid zip record follows, so looking at
                // the first two bytes alone would not catch it.
                File.WriteAllBytes(file, [.. "PK not a zip at all"u8]);
                break;
            // Takes "path parts" and also any unknown word, so a misspelt kind in Cases would end
            // up here. The add-on file stays whole in its folder: only its name in the catalogue
            // changes, to one that steps out of addons.
            default:
                var catalogue = Path.Combine(assets, "catalogue.json");
                // Without Skip, a comment in the catalogue would make the parse throw; the file
                // written back has none.
                var json = JsonNode.Parse(File.ReadAllText(catalogue), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
                json["addons"]![Golems]!["modFileName"] = "../" + GolemsFile;
                File.WriteAllText(catalogue, json.ToJsonString());
                break;
        }
    }
}
