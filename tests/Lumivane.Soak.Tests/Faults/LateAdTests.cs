using AppTestSupport;
using CoreV2.Ads;
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Ads;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>Ads that finish loading after the screen that asked for them has gone: they show nothing of their own accord.</summary>
public sealed class LateAdTests
{
    [Fact]
    public void AnAppOpenAdAndAnInterstitialThatLoadAfterTheirScreensWentStayOffTheScreen()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("admob-fill", "after-delay"), ("admob-delay", "20"), ("vantor-fill", "never")] });
        var automation = app.Automation;
        var scene = app.Runtime.Scene;
        var ads = app.App.Scene.Container.Resolve<AdsManager>();
        automation.Advance(8);
        Assert.True(scene.FindObject("Canvas/MainMenu")!.IsActiveInTree);

        // No interstitial has come yet: leaving the help screen does not wait for one.
        automation.Tap("MainMenu/InstructionsButton");
        automation.Advance(0.5f);
        automation.Tap("HelpScreen/CloseButton");
        automation.Advance(1);
        Assert.True(scene.FindObject("Canvas/MainMenu")!.IsActiveInTree);
        Assert.False(ads.IsInterstitialFlowPending);

        // The loading screen asked for the app-open ad, the help screen for the interstitial; both come now.
        automation.Advance(15);
        Assert.Contains(app.Log.Messages(LogLevel.Information), m => m.StartsWith("App open ad loaded with response : ", StringComparison.Ordinal));
        Assert.DoesNotContain("Showing app open ad.", app.Log.Messages(LogLevel.Information));
        Assert.Equal(0, AdsOnScreen.FullScreenCount(app.Runtime));
        Assert.True(scene.FindObject("Canvas/MainMenu")!.IsActiveInTree);
        Assert.False(ads.IsInterstitialFlowPending);
    }
}
