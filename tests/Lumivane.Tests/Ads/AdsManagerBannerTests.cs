/*
 * Tests which banner AdsManager regards as current, what is visible on the emulated stage and how
 * many loads were made. The main test replays a script of calls, frames and taps against a started
 * rig, then compares the final state. The others set CurrentBanner by hand to send the same show
 * and hide calls to Vantor.
 */
using CoreV2.Ads;
using Phone.Ads.Emulation;
using Phone.Device;

namespace Lumivane.Tests.Ads;

public sealed class AdsManagerBannerTests
{
    /// <summary>
    /// Runs a script of banner calls: "show", "hide", "frame" (one frame: a load is in flight),
    /// "settle" (loads answered), "no-fill" and "fill" (the AdMob knob), "tap" and "back" (the banner's page).
    /// </summary>
    [Theory]
    [InlineData("show settle show settle", AdsManager.ShownBanner.AdMob, 1, 1)]
    [InlineData("show settle hide settle", AdsManager.ShownBanner.AdMob, 0, 1)]
    [InlineData("show settle hide show settle", AdsManager.ShownBanner.AdMob, 1, 1)]
    [InlineData("show frame hide settle", AdsManager.ShownBanner.None, 0, 1)]
    [InlineData("show frame show settle", AdsManager.ShownBanner.AdMob, 1, 2)]
    [InlineData("no-fill show settle", AdsManager.ShownBanner.None, 0, 1)]
    [InlineData("no-fill show settle hide hide fill show settle", AdsManager.ShownBanner.AdMob, 1, 2)]
    [InlineData("show settle tap back settle", AdsManager.ShownBanner.None, 1, 1)]
    [InlineData("show settle tap back settle show settle", AdsManager.ShownBanner.AdMob, 1, 2)]
    public void TheBannerFollowsItsStateTable(string script, AdsManager.ShownBanner current, int visible, int loads)
    {
        using var rig = new AdsRig().Start();
        // A loaded banner is kept when hidden, so "show settle hide show settle" needs one load.
        // With "show frame show settle" the second show arrives while the first load is in flight
        // and starts another, giving two loads but one visible banner.
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "show": rig.Ads.ShowBannerAd(); break;
                case "hide": rig.Ads.HideBannerAd(); break;
                case "frame": rig.Step(); break;
                case "settle": rig.Step(6); break;
                case "no-fill": rig.Profile.AdMob.Fill = AdFill.Never; break;
                case "fill": rig.Profile.AdMob.Fill = AdFill.Always; break;
                case "tap": rig.Tap("AdsOverlay/Banners/Banner (AdMob)"); break;
                // Closing the page the banner opened leaves the banner visible but resets
                // CurrentBanner to None. That is why a following show loads a second banner, with
                // still one visible at the end.
                case "back": rig.Tap("AdsOverlay/FullScreenAd/Close"); break;
                // A misspelt step fails the test instead of being skipped.
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(current, rig.Ads.CurrentBanner);
        Assert.Equal(visible, rig.Stage.Banners.Count(b => b.Visible));
        Assert.Equal(loads, rig.LoadsOf(AdFormat.Banner).Count());
    }

    [Fact]
    public void WithTheSecondNetworksBannerCurrentItIsShownAndHiddenInPlaceOfAdMobs()
    {
        using var rig = new AdsRig().Start();
        // Must be set before ShowBannerAd, which picks the network by the current banner.
        rig.Ads.CurrentBanner = AdsManager.ShownBanner.VantorAds;
        rig.Ads.ShowBannerAd();
        rig.Step(3);
        Assert.True(rig.Vantor.Banner.IsVisible);
        Assert.Equal(Phone.Ads.Vantor.BannerPosition.BottomCenter, rig.Vantor.Banner.Position);
        rig.Ads.HideBannerAd();
        Assert.False(rig.Vantor.Banner.IsVisible);
        // Hiding leaves the Vantor banner on the stage, and the next check shows that AdMob was
        // never asked for one.
        Assert.Single(rig.Stage.Banners);
        Assert.Empty(rig.LoadsOf(AdFormat.Banner));
    }

    [Fact]
    public void AFailedSecondNetworkBannerIsLoggedAsAWarning()
    {
        // With fill set to Never the load fails, and the network's reason must appear in the
        // warning.
        using var rig = new AdsRig(p => p.VantorAds.Fill = AdFill.Never).Start();
        rig.Ads.CurrentBanner = AdsManager.ShownBanner.VantorAds;
        rig.Ads.ShowBannerAd();
        rig.Step(2);
        Assert.True(rig.Log.Contains(Microsoft.Extensions.Logging.LogLevel.Warning, "->>>> OnLoadBannerFail reason : No fill for placement Banner_Android."));
    }
}
