/*
 * Checks the order of AdMob's first loads once the ads object is switched on: app-open and
 * rewarded together, the interstitial one frame later.
 */
using Phone.Ads.Emulation;

namespace Lumivane.Tests.Ads;

public sealed class AdsStartupTests
{
    [Fact]
    public void AfterAdMobIsReadyTheAppOpenAndRewardedLoadsStartAndTheInterstitialFollowsAFrameLater()
    {
        using var rig = new AdsRig(appOpenId: "unit/app-open");
        rig.Ads.SceneObject.Activate(true);
        rig.RunFor(1);

        Assert.True(rig.Ads.IsAdmobReady);
        Assert.Equal([AdFormat.AppOpen, AdFormat.Rewarded, AdFormat.Interstitial], rig.AdMob.Loads.Select(l => l.Format));
        Assert.Equal(rig.AdMob.Loads[0].Time, rig.AdMob.Loads[1].Time);
        // With the rig's default frame the gap is 0.125 seconds.
        Assert.Equal(rig.AdMob.Loads[1].Time + rig.Host.FixedDelta, rig.AdMob.Loads[2].Time, 1e-6);
    }
}
