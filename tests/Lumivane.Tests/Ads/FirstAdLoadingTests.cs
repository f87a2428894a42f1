/*
 * Checks LoadAdmobInterstitial, the flow that waits for a first ad, polling AdMob and then Vantor
 * Ads, and runs its callback when the wait or the shown ad is over. IsFirstAdRun on AppCore
 * decides whether there is a wait at all, and it turns false when the wait ends. The tests start
 * the rig, count frames or seconds against the poll step, and read the gate's log lines to see
 * whether the timer was consulted or restarted.
 */
using Phone.Device;

namespace Lumivane.Tests.Ads;

public sealed class FirstAdLoadingTests
{
    /// <summary>
    /// With the flag already false the callback runs inside the call, and withShow being true
    /// brings neither a gate check nor an ad.
    /// </summary>
    [Fact]
    public void AfterTheFirstFlowOnlyTheCallbackRuns()
    {
        using var rig = new AdsRig().Start();
        rig.AppCore.IsFirstAdRun = false;
        var finished = false;
        var gateLines = rig.GateLines.Count();
        rig.Ads.LoadAdmobInterstitial(true, () => finished = true);
        Assert.True(finished);
        rig.Step(2);
        Assert.Equal(gateLines, rig.GateLines.Count());
        Assert.Empty(rig.Stage.Screens);
    }

    /// <summary>
    /// Without showing, the gate is not consulted. With a delay of 10 seconds it refuses at its one
    /// check, 1.5 seconds after start-up; with a delay of 1 it lets the ad through and logs two
    /// lines.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false, 0)]
    [InlineData(true, 10f, false, 1)]
    [InlineData(true, 1f, true, 2)]
    public void AReadyAdMobInterstitialEndsTheWaitAtTheFirstPoll(bool withShow, float adsDelay, bool shown, int gateChecks)
    {
        using var rig = new AdsRig(adsDelay: adsDelay).Start();
        var finished = false;
        var gateLines = rig.GateLines.Count();
        rig.Ads.LoadAdmobInterstitial(withShow, () => finished = true);
        Assert.False(finished);
        rig.Step();
        Assert.False(rig.AppCore.IsFirstAdRun);
        Assert.Equal(gateChecks, rig.GateLines.Count() - gateLines);
        rig.Step();
        // Without an ad on the stage the callback has run by the second frame; with one it waits
        // until the ad is closed.
        Assert.Equal(!shown, finished);
        Assert.Equal(shown, rig.Stage.Top is not null);
        if (shown)
        {
            rig.Step();
            rig.Tap("AdsOverlay/FullScreenAd/Close");
            Assert.True(finished);
        }
        else
        {
            // The timer was not restarted: it still counts from start-up.
            rig.Ads.ShowAdmobInterstitial(null);
            Assert.DoesNotContain(rig.GateLines, l => l.StartsWith("CTD: 0.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void WithNothingReadyEachNetworkIsPolledThirtyOneTimes()
    {
        using var rig = new AdsRig(p => (p.AdMob.Fill, p.VantorAds.Fill) = (AdFill.Never, AdFill.Never)).Start();
        var finished = false;

        // A frame outlasts the 0.1-second poll step, so every poll takes one frame.
        rig.Ads.LoadAdmobInterstitial(true, () => finished = true);
        // 31 polls for each of two networks make 62 frames, so the flow must still be waiting
        // after 61.
        rig.Step(61);
        Assert.False(finished);
        Assert.True(rig.AppCore.IsFirstAdRun);
        rig.Step();
        Assert.True(finished);
        Assert.False(rig.AppCore.IsFirstAdRun);
    }

    [Fact]
    public void WithNothingReadyTheFlowEndsAfterAboutTwiceThePopupDelay()
    {
        using var rig = new AdsRig(p => (p.AdMob.Fill, p.VantorAds.Fill) = (AdFill.Never, AdFill.Never), frame: 1 / 64f).Start();
        var startedAt = rig.Runtime.Clock.Time;
        double? finishedAt = null;
        rig.Ads.LoadAdmobInterstitial(false, () => finishedAt = rig.Runtime.Clock.Time);
        rig.RunFor(8);
        // 62 polls of 0.1 seconds make 6.2 seconds; rounding each up to 7 frames of 1/64 second
        // makes about 6.8.
        Assert.InRange(finishedAt!.Value - startedAt, 6, 7);
    }

    [Fact]
    public void TheSecondNetworkBecomingReadyDuringItsWaitEndsTheFlowAsShownWithoutShowingAnything()
    {
        using var rig = new AdsRig(p =>
        {
            p.AdMob.Fill = AdFill.Never;
            p.VantorAds.Fill = AdFill.AfterDelay;
            // AdMob's 31 polls last about 3.9 seconds from the call, and this fill arrives at
            // roughly 5.5, during the second network's wait.
            p.VantorAds.FillDelaySeconds = 6;
        }).Start();
        var finished = false;
        rig.Ads.LoadAdmobInterstitial(true, () => finished = true);
        rig.RunFor(5);
        Assert.False(finished);
        rig.RunFor(3);
        Assert.True(finished);
        Assert.False(rig.AppCore.IsFirstAdRun);
        Assert.Empty(rig.Stage.Screens);
        Assert.Empty(rig.Vantor.ShowRequests);
        rig.Ads.ShowAdmobInterstitial(null);
        Assert.StartsWith("CTD: ", rig.GateLines.Last(), StringComparison.Ordinal);
        // Counted from start-up the timer would read about 9.5 seconds, so a value under 3 means
        // that the end of the flow restarted it.
        Assert.True(float.Parse(rig.GateLines.Last().Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) < 3);
    }
}
