using AppTestSupport;
using CoreV2.Ads;
using Phone.Ads;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>A screen left while its close's interstitial flow is still pending never brings its banner over the screen the user went on to.</summary>
public sealed class PendingInterstitialTests
{
    [Fact]
    public void TheHelpCloseFlowEndsWithoutDrawingTheBannerOverTheConsentScreen()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true });
        var automation = app.Automation;
        automation.Advance(8);
        automation.Tap("InstructionsButton");
        automation.Advance(4);

        // The interstitial fails to present: the close's flow ends a frame later, after the user went on.
        app.App.Profile.Set("admob-fill", "fails-to-present");
        automation.Tap("HelpScreen/CloseButton");
        Assert.True(app.Resolve<AdsManager>().IsInterstitialFlowPending);
        automation.Tap("PolicyButton");
        app.Tap("PrivacyChoicesButton");
        automation.Advance(2);

        Assert.Equal("ConsentScreen", app.Page);
        Assert.Empty(AdsOnScreen.VisibleBanners(app.Runtime));
        Assert.False(app.Resolve<AdsManager>().IsInterstitialFlowPending);
    }
}
