/*
 * Follows the loading screen from the start of the app to the main menu: a first second under the
 * preloader overlay, then a count shown as a number and a bar, then the menu. The tests step the
 * app's clock and read the overlay, the number and the bar between frames. Other cases change one
 * condition: no stored consent, an app-open ad that loads or shows during the count, or a scene
 * edited to have no popup delay.
 */
using System.Globalization;
using AppTestSupport;
using CoreV2.Ads;
using Engine.Logging;
using Engine.UI;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.Screens;

public sealed class LoadingScreenTests
{
    private const string MainScene = "scenes/main.scene.json";

    [Fact]
    public void WithStoredConsentTheCountRunsAfterASecondAndEndsAtAHundredOnTheMainMenu()
    {
        // Frames of 0.25 make the times exact: a wait of 1 is four frames.
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Options = o => o with { FixedStep = 0.25f } });
        Assert.Equal(["LoadingScreen"], app.Screens);
        Assert.True(OverlayShown(app));

        app.Wait(1);
        Assert.True(OverlayShown(app));
        Assert.Equal("00", Progress(app));

        // The fifth frame, at 1.25, takes the overlay away and counts its first step.
        app.Frames();
        Assert.False(OverlayShown(app));
        Assert.Equal("04", Progress(app));

        // The count never reads beyond 100, even on a frame that passes the end of the count; the bar fills with it.
        var shown = new List<int>();
        var filled = new List<float>();
        // Each pass reads after its frame, so the last values come from the frame on which the
        // screen went away.
        while (app.Screens.Contains("LoadingScreen"))
        {
            app.Frames();
            shown.Add(int.Parse(Progress(app), CultureInfo.InvariantCulture));
            filled.Add(Filled(app));
        }

        // Equal to its own sorted copy, so the bar never moves back; the same check follows for
        // the number.
        Assert.Equal(filled.Order(), filled);
        Assert.Equal(1, filled[^1]);
        // The number is whole and the bar is not, so they may differ by up to one percent.
        Assert.All(filled.Zip(shown), f => Assert.InRange(f.First * 100, f.Second - 1, f.Second + 1));

        Assert.Equal(100, shown[^1]);
        Assert.Equal(shown.Order(), shown);
        Assert.All(shown, v => Assert.InRange(v, 4, 100));
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m == "Page -> MainMenu (UIPage)"));
        // The first second plus the count: about 4 of 100 for each 0.25 makes roughly 6, so the
        // end falls just after 7.
        Assert.InRange(app.Runtime.Clock.Time, 7, 7.5);

        app.Until(a => a.Banner == "AdMob", 5, "the banner");
        // Still two lines: the arrival of the banner does not open the menu again.
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m == "Page -> MainMenu (UIPage)"));
    }

    [Fact]
    public void WithoutStoredConsentTheConsentScreenComesFirstAndTheCountWaitsForIt()
    {
        using var app = new RealApp(new AppSetup { Options = o => o with { FixedStep = 0.25f } });

        // Longer than a whole start with stored consent, so the "00" shows that the count waits
        // for the answer.
        app.Wait(10);
        Assert.Contains("ConsentScreen", app.Screens);
        Assert.Contains("LoadingScreen", app.Screens);
        Assert.Equal("00", Progress(app));

        app.Tap("AcceptButton");

        // The first second after the answer is the preloader's, as on a start with consent stored.
        Assert.True(OverlayShown(app));
        // The first second and one frame of 0.25, on which the overlay goes and the count begins.
        app.Wait(1.25f);
        Assert.False(OverlayShown(app));
        Assert.NotEqual("00", Progress(app));
        app.UntilPage("MainMenu", within: 7);
        Assert.DoesNotContain("LoadingScreen", app.Screens);
    }

    [Fact]
    public void AnAppOpenAdLoadedDuringTheCountIsAskedForOnce()
    {
        // Neither network fills, so the load events come just from the test.
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("admob-fill", "never"), ("vantor-fill", "never")] });
        var ads = app.Resolve<AdsManager>();
        // Lands inside the count, after the first second and well before its end.
        app.Wait(2);
        app.Log.Clear();

        ads.OnOpenAdLoadedOnStart.Invoke();
        ads.OnOpenAdLoadedOnStart.Invoke();
        Assert.Single(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));

        app.UntilPage("MainMenu", within: 8);
        app.Log.Clear();
        ads.OnOpenAdLoadedOnStart.Invoke();
        Assert.DoesNotContain(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
        // The loading screen has let go of the event, so an ad that loads late asks for nothing.
        Assert.Equal(0, ads.OnOpenAdLoadedOnStart.CodeListenerCount);
    }

    [Fact]
    public void TheCountGoesOnWhileAnAppOpenAdIsOnScreen()
    {
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            SpoilAssets = assets => AssetEdit.Replace(assets, MainScene, "\"adsDelay\": 10,", "\"adsDelay\": 0,"),
        });

        app.Until(a => a.AdShown, 5, "the app-open ad");
        app.Until(a => a.Screens.Contains("MainMenu"), 8, "the main menu");
        // The ad was never closed, so the menu came up behind it and the count did not pause.
        Assert.True(app.AdShown);
    }

    [Fact]
    public void WithoutAPopupDelayTheMainMenuComesAfterTheFirstSecondWithoutACount()
    {
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Options = o => o with { FixedStep = 0.25f },
            SpoilAssets = assets => AssetEdit.Replace(assets, MainScene, "\"popupDelay\": 3,", "\"popupDelay\": 0,"),
        });

        app.Wait(1.25f);

        Assert.Equal(["MainMenu"], app.Screens);
        // The number was never touched, which shows that the count was skipped and not merely
        // fast.
        Assert.Equal("00", Progress(app));
    }

    private static bool OverlayShown(RealApp app) => app.Runtime.Scene.FindObject("Canvas/LoadingScreen/PreloaderOverlay")!.IsActive;

    /// <summary>
    /// The bar fills by moving its right anchor, from 0 when empty to 1 when full.
    /// </summary>
    private static float Filled(RealApp app) => app.Find<LayoutBox>("Canvas/LoadingScreen/ProgressBar/Fill").UpperRightAnchor.X;

    private static string Progress(RealApp app) => app.Find<Label>("Canvas/LoadingScreen/Progress").Text;
}
