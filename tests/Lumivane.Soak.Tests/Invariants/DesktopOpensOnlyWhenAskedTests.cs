/*
 * Drives the app to open a policy link, install an add-on or show a saved file, then asks
 * DesktopOpensOnlyWhenAsked about what reached the desktop. An empty planted text leaves the app's
 * own openings to be judged, and they must pass. Any other text adds one wrong opening straight
 * through Device.Desktop, which must be caught. The invariant is built after the openings, so it
 * judges what was recorded before it existed.
 */
using AppTestSupport;
using Engine.Logging;
using Lumivane.Soak.Invariants;
using Lumivane.Soak.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Lumivane.Soak.Tests.Invariants;

/// <summary>What the phone hands the desktop (links, add-on files) against the knobs: the app's own openings hold, a planted one is caught.</summary>
public sealed class DesktopOpensOnlyWhenAskedTests
{
    /// <summary>
    /// Has to equal the address that AdmobPolicyButton opens, since every case looks for it in the
    /// phone's browser log.
    /// </summary>
    private const string Policy = "https://support.google.com/admob/answer/6128543?hl=en";

    [Theory]
    [InlineData("on", "")]
    [InlineData("off", "")]
    [InlineData("off", "a link handed to the desktop's browser")]
    [InlineData("on", "a link the phone's browser never opened")]
    public void APolicyLinkGoesToTheDesktopsBrowserOnlyWhenTheKnobSaysSo(string desktopBrowser, string planted)
    {
        // Consent is not given in this setup, so the app stops at the consent screen, from which
        // the policy link is reached.
        using var watched = new WatchedApp(new AppSetup { Device = [("desktop-browser", desktopBrowser)] });
        var app = watched.App;
        app.UntilPage("ConsentScreen");
        app.Tap("SettingsButton");
        app.Tap("AdmobPolicyButton");
        // The phone's browser has opened this same link, so the knob being off is all that makes
        // it wrong. The other plant turns this round: the knob is on, but the phone never opened
        // that address.
        if (planted == "a link handed to the desktop's browser")
            app.App.Device.Desktop.Open(Policy);
        else if (planted.Length > 0)
            app.App.Device.Desktop.Open("https://example.com/");
        app.Frames(2);
        Assert.Contains("Browser: " + Policy, app.Log.Messages(LogLevel.Information));

        var violation = new DesktopOpensOnlyWhenAsked(watched.Desktop, Path.Combine(app.Folders.PrivateData, "addons")).Violation(watched.Life);
        if (planted.Length == 0)
            Assert.Null(violation);
        else
            Assert.NotNull(violation);
    }

    [Theory]
    [InlineData("on", "")]
    [InlineData("off", "")]
    [InlineData("off", "an add-on copy opened on the desktop")]
    [InlineData("on", "a file that is no add-on copy")]
    public void AnAddonIsOpenedOnTheDesktopOnlyWhenTheKnobSaysSo(string openFilesOnDesktop, string planted)
    {
        using var watched = WatchedApp.OnMainMenu(new AppSetup { Device = [("open-files-on-desktop", openFilesOnDesktop)] });
        var app = watched.App;
        app.OpenInstallScreen(0);
        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
        app.Settle();
        // Pins what the app itself did before anything is planted, so a clean result with the knob
        // on is not just a desktop that was never asked.
        Assert.Equal(openFilesOnDesktop == "on", app.Log.Messages(LogLevel.Information).Any(m => m.EndsWith("with the desktop's default application.", StringComparison.Ordinal)));
        var copies = Path.Combine(app.Folders.PrivateData, "addons");
        // The add-on's path lies in the copies folder, so it is wrong only because the knob is
        // off. The notes.txt path lies beside that folder, so it is wrong even with the knob on.
        if (planted == "an add-on copy opened on the desktop")
            app.App.Device.Desktop.Open(Path.Combine(copies, "stone-golems.mcaddon"));
        else if (planted.Length > 0)
            app.App.Device.Desktop.Open(Path.Combine(app.Folders.PrivateData, "notes.txt"));

        var violation = new DesktopOpensOnlyWhenAsked(watched.Desktop, copies).Violation(watched.Life);
        if (planted.Length == 0)
            Assert.Null(violation);
        else
            Assert.NotNull(violation);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a file outside Downloads shown")]
    public void TheFileManagerShowsOnlyASaveInTheComputersDownloads(string planted)
    {
        using var folder = new TestSupport.TempFolder();
        var home = new SoakHome(folder.Path);
        // The desktop target gets its environment from a home under the temporary folder, and the
        // invariant below is given the Downloads of that same home.
        using var watched = WatchedApp.OnMainMenu(new AppSetup { Options = o => o with { Target = Phone.Device.DeviceTarget.Desktop, Environment = home.Environment } });
        var app = watched.App;
        app.OpenInstallScreen(0);
        app.Tap("InstallScreen/SaveButton");
        app.UntilPage("InstallResultScreen", within: 15);
        app.Tap("InstallResultScreen/ShowInFolderButton");
        // The app has already shown its own save, so the planted case differs only by this path in
        // the private data, outside Downloads.
        if (planted.Length > 0)
            app.App.Device.Desktop.ShowInFolder(Path.Combine(app.Folders.PrivateData, "notes.txt"));

        var violation = new DesktopOpensOnlyWhenAsked(watched.Desktop, Path.Combine(app.Folders.PrivateData, "addons"), home.Downloads).Violation(watched.Life);
        if (planted.Length == 0)
            Assert.Null(violation);
        else
            Assert.NotNull(violation);
    }
}
