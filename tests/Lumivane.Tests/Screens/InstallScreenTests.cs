/*
 * Plays the install screen of an add-on and the screen of its result in a running app: the tests
 * tap buttons, then compare screens, texts, sounds, log lines and the files left on disk. Every
 * test starts through Open, which walks from the main menu to the install screen of the wanted
 * add-on and waits until the app is idle. Knobs passed to Open set up the device before the app
 * starts, such as a phone without Minecraft or a save that fails. Click counts are taken after
 * that walk, so that they measure just the taps of the test itself.
 */
using AppTestSupport;
using Engine.Logging;
using Engine.UI;
using Lumivane.UI.InstallScreen;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Screens;

/// <summary>The install screen of an add-on and its result screen; no ad fills, so that the steps come at once.</summary>
public sealed class InstallScreenTests
{
    /// <summary>
    /// The full scene path, as Control and Find need it; Tap is given the shorter path, without
    /// "Canvas/".
    /// </summary>
    private const string Install = "Canvas/InstallScreen";
    private const string NotInstalled = "Minecraft is not installed on this device. Install Minecraft first, then try again.";

    [Theory]
    [InlineData(0, "Works with Minecraft 1.20.0 and newer.")]
    [InlineData(2, "Works with Minecraft 1.20.0 to 1.21.x.")]
    public void TheScreenShowsTheVersionsTextOfItsAddOn(int id, string text)
    {
        using var app = Open(id);

        Assert.Equal(text, app.Control<Label>(Install, "VersionsText").Text);
        Assert.Equal(id, app.Find<InstallScreenController>(Install).ModId);
    }

    [Fact]
    public void AutomaticInstallWithoutMinecraftShowsTheMessageAndCopiesNothing()
    {
        using var app = Open(0, ("minecraft-installed", "off"));
        // Taken after Open, so that sounds from the way in do not count.
        var clicks = app.SoundsPlayed.Count;

        app.Tap("InstallScreen/InstallButton");
        app.Settle();

        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.Equal(["InstallScreen", "UniversalMessage"], app.Screens);
        Assert.Contains(NotInstalled, app.Texts);
        // The folder may be missing or empty, and both pass; Exists comes first because listing a
        // missing folder throws.
        Assert.False(Directory.Exists(PrivateAddons(app)) && Directory.EnumerateFiles(PrivateAddons(app)).Any());

        app.Tap("UniversalMessage/Card/YesButton");
        app.WaitIdle();
        Assert.Equal(["InstallScreen"], app.Screens);
    }

    [Fact]
    public void AutomaticInstallShowsTheResultAndHandsTheCopyOver()
    {
        using var app = Open(1);

        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
        app.WaitIdle();

        Assert.Equal(["InstallResultScreen"], app.Screens);
        var copy = Path.Combine(PrivateAddons(app), "crystal-blocks.mcpack");
        // The private copy keeps the asset's file name and must equal it byte for byte.
        Assert.Equal(File.ReadAllBytes(Path.Combine(app.Assets.Folder, "addons", "crystal-blocks.mcpack")), File.ReadAllBytes(copy));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("The disk is full")]
    public void ManualInstallKeepsTheSavingPopupUntilThePluginReports(string pluginError)
    {
        // Minecraft is switched off here too, yet the result comes: saving by hand does not depend
        // on the game.
        using var app = Open(0, ("minecraft-installed", "off"), ("plugin-error", pluginError));

        app.Tap("InstallScreen/SaveButton");
        // Read straight after the tap, with no wait: the popup must already be up.
        Assert.Equal(["InstallScreen", "SavingPopup"], app.Screens);
        app.Until(a => a.Screens.Contains("InstallResultScreen"), 3, "the result");
        // The result screen can be listed while the popup is still on its way out, so its absence
        // is checked after the transitions.
        app.UntilTransitionsEnd();

        Assert.DoesNotContain("SavingPopup", app.Screens);
        // The saved file is named after the add-on's title. It must exist for "none" and be absent
        // when the plugin reports "The disk is full".
        Assert.Equal(pluginError == "none", File.Exists(Path.Combine(app.Download, "Glowing Torches.mcpack")));
    }

    [Fact]
    public void BackFromTheInstallScreenClicksAndReturnsToTheDescription()
    {
        using var app = Open(0);
        var clicks = app.SoundsPlayed.Count;

        app.Tap("InstallScreen/BackButton");
        app.UntilPage("Description0");
        app.WaitIdle();

        Assert.Equal(clicks + 1, app.SoundsPlayed.Count);
        Assert.Equal(["Description0"], app.Screens);
    }

    [Fact]
    public void LeavingTheResultScreenHidesBothInstallScreensAndShowsTheListWithoutAClick()
    {
        using var app = Open(0);
        app.Tap("InstallScreen/SaveButton");
        app.Until(a => a.Screens.Contains("InstallResultScreen"), 3, "the result");
        app.Settle();
        // Taken once the result is up, so that sounds from the Save tap stay out of the
        // comparison.
        var clicks = app.SoundsPlayed.Count;

        app.Tap("InstallResultScreen/BackToModsButton");
        app.UntilPage("ModSelection");
        app.WaitIdle();

        Assert.Equal(clicks, app.SoundsPlayed.Count);
        Assert.Equal(["ModSelection"], app.Screens);
    }

    [Fact]
    public void RateUsStartsAReviewFlowOnBothScreens()
    {
        using var app = Open(0);

        app.Tap("InstallScreen/RateUsButton");
        app.Settle();
        // The review question has to be answered before the next button is tapped.
        app.Tap("NotNow");
        app.Tap("InstallScreen/SaveButton");
        app.Until(a => a.Screens.Contains("InstallResultScreen"), 3, "the result");
        app.Tap("InstallResultScreen/RateUsButton");
        app.Settle();
        app.Tap("NotNow");
        app.Settle();

        // One line for each flow: the first from the install screen, the second from the result
        // screen.
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m.StartsWith("Review flow result -> ", StringComparison.Ordinal)));
    }

    private static string PrivateAddons(RealApp app) => Path.Combine(app.Folders.PrivateData, "addons");

    /// <summary>The install screen of add-on <paramref name="id"/>, reached from the main menu through the list and its description.</summary>
    private static RealApp Open(int id, params (string Knob, string Value)[] device)
    {
        var app = RealApp.OnMainMenu(new AppSetup { Device = [("admob-fill", "never"), ("vantor-fill", "never"), .. device] });
        app.OpenInstallScreen(id);
        app.WaitIdle();
        return app;
    }
}
