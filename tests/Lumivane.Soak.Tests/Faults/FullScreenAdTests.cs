/*
 * Sends the app to the background and back while an interstitial or an advertiser's page is up,
 * and checks which full-screen ad remains. The count alone cannot tell one ad from another, so
 * each check pairs it with a log line about the app-open ad.
 */
using AppTestSupport;
using Phone.Ads;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>Coming back to the app never stacks the app-open ad on another full-screen ad.</summary>
public sealed class FullScreenAdTests
{
    [Fact]
    public void AnInterstitialThatStayedUpInTheBackgroundKeepsTheAppOpenAdAway()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true });
        var automation = app.Automation;
        automation.Advance(8);
        automation.Tap("InstructionsButton");
        // The help screen asks for the interstitial, and these four seconds let it load, so that
        // closing the screen can show it.
        automation.Advance(4);
        automation.Tap("HelpScreen/CloseButton");
        automation.Advance(0.2f);
        Assert.Equal(1, AdsOnScreen.FullScreenCount(app.Runtime));

        automation.Background();
        automation.Foreground();
        automation.Advance(0.2f);

        Assert.Equal(1, AdsOnScreen.FullScreenCount(app.Runtime));
        Assert.True(app.Log.Contains(Microsoft.Extensions.Logging.LogLevel.Information, "App open ad not shown: another full-screen ad is up."));

        // With the interstitial closed, the same trip to the background now brings the app-open
        // ad, which shows that the interstitial was what held it back.
        automation.Tap("FullScreenAd/Close");
        automation.Advance(0.5f);
        automation.Background();
        automation.Foreground();
        automation.Advance(0.2f);
        Assert.Equal(1, AdsOnScreen.FullScreenCount(app.Runtime));
        Assert.True(app.Log.Contains(Microsoft.Extensions.Logging.LogLevel.Information, "Showing app open ad."));
    }

    [Fact]
    public void ComingBackToTheAppLeavesTheAdvertisersPageOfATappedBanner()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true });
        var automation = app.Automation;
        automation.Advance(8);
        Assert.Contains("AdMob", AdsOnScreen.VisibleBanners(app.Runtime));
        automation.Tap("Banners/Banner (AdMob)");
        Assert.Equal(1, AdsOnScreen.FullScreenCount(app.Runtime));

        automation.Background();
        automation.Foreground();
        automation.Advance(0.2f);

        // One before and one after: had the advertiser's page stayed under the app-open ad, the
        // count would be two.
        Assert.Equal(1, AdsOnScreen.FullScreenCount(app.Runtime));
        Assert.True(app.Log.Contains(Microsoft.Extensions.Logging.LogLevel.Information, "Showing app open ad."));
    }
}
