/*
 * Drives ShowRewardedAdsCombined on the emulated phone and checks which of its two callbacks runs,
 * which network serves the ad and whether the time gate restarts. Each rig is started first, which
 * runs 1.5 seconds; with an adsDelay of 1 the gate is then open. A request needs two frames before
 * its ad is on the stage, and Tap runs six more so that the SDK's answer is back before the
 * asserts.
 */
using Phone.Ads.Emulation;
using Phone.Device;

namespace Lumivane.Tests.Ads;

public sealed class AdsManagerRewardedTests
{
    private const string Close = "AdsOverlay/FullScreenAd/Close";
    private const string Skip = "AdsOverlay/FullScreenAd/Skip";

    public enum Viewer
    {
        Watches,
        Skips,
    }

    /// <summary>
    /// A skipped ad ends differently per network: on AdMob neither callback runs, on Vantor Ads the
    /// failure callback does.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, Viewer.Watches, "AdMob", "reward")]
    [InlineData(AdFill.Always, Viewer.Skips, "AdMob", "")]
    [InlineData(AdFill.Never, Viewer.Watches, "Vantor Ads", "reward")]
    [InlineData(AdFill.Never, Viewer.Skips, "Vantor Ads", "failed")]
    public void TheOutcomeOfARewardedAdReachesTheCaller(AdFill adMobFill, Viewer viewer, string network, string outcome)
    {
        using var rig = Rig(adMobFill);
        var ran = new List<string>();
        rig.Ads.ShowRewardedAdsCombined(() => ran.Add("reward"), () => ran.Add("failed"));
        rig.Step(2);
        Assert.Equal(network, rig.Stage.Top!.Network);
        if (viewer == Viewer.Watches)
        {
            rig.RunFor(1);
            rig.Tap(Close);
        }
        else
        {
            rig.Tap(Skip);
        }

        Assert.Equal(outcome, string.Join(",", ran));
        // GateLines is read afresh from the log on every use, so the count taken here lets Skip
        // find the line of the probing request below. "CTD: 0." means that the timer restarted
        // less than a second ago; counted from start-up it would already be past 1.5.
        var timerRestarted = rig.GateLines.Count();
        rig.Ads.ShowRewardedAdsCombined(null, null);
        Assert.Equal(outcome == "reward", rig.GateLines.Skip(timerRestarted).First().StartsWith("CTD: 0.", StringComparison.Ordinal));
    }

    [Fact]
    public void ARewardEarnedInOneShowingIsNotCountedForTheNext()
    {
        using var rig = Rig(AdFill.Always);
        var rewards = 0;
        rig.Ads.ShowRewardedAdsCombined(() => rewards++, null);
        rig.Step(2);
        rig.RunFor(1);
        rig.Tap(Close);
        // Gives the reload time to finish and the restarted gate time to pass its one second
        // again.
        rig.RunFor(1);
        rig.Ads.ShowRewardedAdsCombined(() => rewards++, null);
        rig.Step(2);
        Assert.Equal("AdMob", rig.Stage.Top!.Network);
        rig.Tap(Skip);
        Assert.Equal(1, rewards);
        // One load at start-up and one after each of the two showings.
        Assert.Equal(3, rig.LoadsOf(AdFormat.Rewarded).Count());
    }

    [Fact]
    public void AVantorVideoThatFailsToShowCountsAsCompleted()
    {
        using var rig = Rig(AdFill.Never, p => p.VantorAds.Fill = AdFill.FailsToPresent);
        var ran = new List<string>();
        rig.Ads.ShowRewardedAdsCombined(() => ran.Add("reward"), () => ran.Add("failed"));
        rig.Step(2);
        Assert.Equal(["reward"], ran);
    }

    [Fact]
    public void AnAdMobRewardedAdThatFailsToPresentFailsTheFlowAndTheSecondNetworkServesLaterRequests()
    {
        using var rig = Rig(AdFill.FailsToPresent, p => p.VantorAds.Fill = AdFill.Always);
        var ran = new List<string>();
        rig.Ads.ShowRewardedAdsCombined(() => ran.Add("reward"), () => ran.Add("failed"));
        rig.Step(6);
        Assert.Equal(["failed"], ran);
        Assert.Empty(rig.Stage.Screens);
        Assert.Single(rig.LoadsOf(AdFormat.Rewarded));

        // Only 0.75 seconds (six frames of 0.125) have passed since the first request, less than
        // adsDelay, so being served here also shows that the failure did not restart the gate.
        rig.Ads.ShowRewardedAdsCombined(() => ran.Add("reward"), () => ran.Add("failed"));
        rig.Step(2);
        Assert.Equal("Vantor Ads", rig.Stage.Top!.Network);
    }

    /// <summary>
    /// The first case has ads ready but a gate of 10 seconds, the second an open gate and no fill.
    /// The callback is asserted before any frame runs, so it must come from inside the call.
    /// </summary>
    [Theory]
    [InlineData(10f, AdFill.Always)]
    [InlineData(1f, AdFill.Never)]
    public void WithTheGateClosedOrNothingReadyTheFailureCallbackRunsAtOnce(float adsDelay, AdFill fill)
    {
        using var rig = new AdsRig(p => (p.AdMob.Fill, p.VantorAds.Fill) = (fill, fill), adsDelay: adsDelay).Start();
        var ran = new List<string>();
        rig.Ads.ShowRewardedAdsCombined(() => ran.Add("reward"), () => ran.Add("failed"));
        Assert.Equal(["failed"], ran);
        rig.Step(2);
        Assert.Empty(rig.Stage.Screens);
    }

    private static AdsRig Rig(AdFill adMobFill, Action<DeviceProfile>? more = null) =>
        new AdsRig(
            p =>
            {
                p.AdMob.Fill = adMobFill;
                p.AdMob.AdSeconds = 1;
                p.VantorAds.AdSeconds = 1;
                // Runs last, so a test can override the defaults set above.
                more?.Invoke(p);
            },
            adsDelay: 1).Start();
}
