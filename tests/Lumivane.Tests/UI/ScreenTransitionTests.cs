using System.Numerics;
using System.Text.Json;
using AppTestSupport;
using Engine.Logging;
using Engine.UI;
using Lumivane.Tests.MainScene;
using Lumivane.UI;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.UI;

/// <summary>
/// How the app's screens and popups come and go on the real scene, frame by frame: the screen left plays its
/// way out while it is still drawn and takes no taps, then the next one comes; popups rise in and sink out.
/// </summary>
public sealed class ScreenTransitionTests
{
    [Fact]
    public void GoingOnTheOldScreenSlidesAwayTakingNoTapsBeforeTheNewOneComes()
    {
        using var app = OnTheMainMenu();
        var helpButton = CentreOf(app, "Canvas/MainMenu/InstructionsButton");

        app.Tap("MainMenu/ToModsButton");
        app.Frames(2);

        // Mid-way: the menu is still drawn, on its way to the left and into the background; the list waits.
        Assert.InRange(X(app, "MainMenu"), -79, -1);
        Assert.InRange(VeilAlpha(app, "MainMenu"), 0.01f, 0.99f);
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.Equal("MainMenu", app.Page);

        // A finger on the menu's help button now opens nothing.
        TapAt(app, helpButton);
        app.UntilPage("ModSelection");
        app.WaitIdle();

        Assert.Equal(["ModSelection"], app.Screens);
        Assert.Equal(0, X(app, "ModSelection"));
        Assert.DoesNotContain("Page -> HelpScreen (UIPage)", app.Log.Messages(LogLevel.Information));
    }

    [Fact]
    public void GoingBackTheScreenSlidesAwayToTheRightAndABackKeyMeanwhileLeavesThePageStackWhole()
    {
        using var app = OnTheMainMenu();
        app.Open("MainMenu/ToModsButton", "ModSelection");
        app.Open("ModSelection/List/Content/Entry0", "Description0");

        app.Back();
        app.Frames(2);
        Assert.InRange(X(app, "Description0"), 1, 79);
        Assert.Equal(["Description0"], app.Screens);

        // A second press while the description slides away is taken by nobody.
        app.Back();
        app.Until(a => a.Screens.Contains("ModSelection"), 1, "the list");

        // The list comes back from the left, where it went.
        app.Frames();
        Assert.InRange(X(app, "ModSelection"), -79, -1);
        app.WaitIdle();
        Assert.Equal(["ModSelection"], app.Screens);
        Assert.Equal(0, X(app, "ModSelection"));

        // Its own way back is still the main menu.
        app.Back();
        app.UntilPage("MainMenu");
        app.WaitIdle();
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.Equal(0, X(app, "MainMenu"));
    }

    [Theory]
    [InlineData("LanguagePopup", "CloseButton")]
    [InlineData("WatchAdPopup", "CloseButton")]
    public void APopupsCardRisesInAndSinksOutWhileItsButtonsTakeNoTaps(string popup, string closeButton)
    {
        using var app = OnTheMainMenu();
        if (popup == "WatchAdPopup")
        {
            app.Open("MainMenu/ToModsButton", "ModSelection");
            app.Open("ModSelection/List/Content/Entry0", "Description0");
            app.Tap("Description0/InstallButton");
        }
        else
        {
            app.Tap("MainMenu/LanguageButton");
        }

        var rising = CardY(app, popup);
        app.Frames(2);
        Assert.InRange(CardY(app, popup), rising + 1, -1);
        app.WaitIdle();
        Assert.Equal(0, CardY(app, popup));

        app.Tap($"{popup}/Card/{closeButton}");
        app.Frames(2);
        var sinking = CardY(app, popup);
        Assert.InRange(sinking, -159, -1);
        Assert.Contains(popup, app.Screens);
        Assert.Throws<InvalidOperationException>(() => app.Automation.Tap($"{popup}/Card/{closeButton}"));
        app.Frames();
        Assert.True(CardY(app, popup) < sinking);

        app.UntilTransitionsEnd();
        Assert.DoesNotContain(popup, app.Screens);
    }

    [Fact]
    public void APopupOpenedAgainWhileItSinksComesBackWhole()
    {
        using var app = OnTheMainMenu();
        app.Tap("MainMenu/LanguageButton");
        app.WaitIdle();
        app.Tap("LanguagePopup/Card/CloseButton");
        app.Frames(2);

        // The popup on its way out lets the finger through to the menu's language button.
        app.Tap("MainMenu/LanguageButton");
        app.WaitIdle();

        Assert.Equal(0, CardY(app, "LanguagePopup"));
        Assert.Equal(0.75f, app.Find<Image>("Canvas/LanguagePopup/Dim").Color.A, 0.01f);
        Assert.Contains("LanguagePopup", app.Screens);
        app.Tap("LanguagePopup/Card/CloseButton");
        app.UntilTransitionsEnd();
        Assert.Equal(["MainMenu"], app.Screens);
    }

    [Fact]
    public void TheConsentCardSinksOutOnAnAnswerOverTheLoadingScreen()
    {
        using var app = new RealApp();
        app.UntilPage("ConsentScreen");
        app.WaitIdle();

        app.Tap("ConsentScreen/Card/AcceptButton");
        app.Frames(2);

        Assert.InRange(CardY(app, "ConsentScreen"), -159, -1);
        Assert.Equal(["LoadingScreen", "ConsentScreen"], app.Screens);
        app.UntilTransitionsEnd();
        Assert.Equal(["LoadingScreen"], app.Screens);
    }

    /// <summary>The app after its loading count, with no full-screen ad on the way.</summary>
    private static RealApp OnTheMainMenu()
    {
        var app = new RealApp(new AppSetup { ConsentGiven = true, SpoilAssets = RealAppScene.WithoutFullScreenAds });
        app.UntilPage("MainMenu", within: 10);
        app.WaitIdle();
        return app;
    }

    private static float X(RealApp app, string screen) => app.Object("Canvas/" + screen).Placement.LocalPosition.X;

    private static float CardY(RealApp app, string popup) => app.Object($"Canvas/{popup}/Card").Placement.LocalPosition.Y;

    private static float VeilAlpha(RealApp app, string screen) => app.Find<Image>($"Canvas/{screen}/Veil").Color.A;

    /// <summary>The centre of a control's hit area in window pixels, from the automation's dump.</summary>
    private static Vector2 CentreOf(RealApp app, string path)
    {
        foreach (var line in app.Automation.Dump())
        {
            using var control = JsonDocument.Parse(line);
            if (control.RootElement.GetProperty("path").GetString() != path)
                continue;
            var px = control.RootElement.GetProperty("px");
            return new Vector2(
                px.GetProperty("x").GetSingle() + (px.GetProperty("width").GetSingle() / 2),
                px.GetProperty("y").GetSingle() + (px.GetProperty("height").GetSingle() / 2));
        }

        throw new ArgumentException($"'{path}' is not on screen.", nameof(path));
    }

    /// <summary>A finger's press and release at a window point, whatever lies there.</summary>
    private static void TapAt(RealApp app, Vector2 at)
    {
        app.App.Host.Input.PointerDown(at);
        app.App.Host.Input.PointerUp(at);
        while (app.App.Host.Input.HasPending)
            app.Frames();
    }
}
