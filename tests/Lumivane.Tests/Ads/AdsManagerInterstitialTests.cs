/*
 * Tests the interstitial flow of AdsManager: a timer gate, AdMob first, Vantor as fallback, and a
 * callback that lets the caller go on. A request that shows nothing runs its callback at once,
 * while a shown ad holds it until the ad is closed or skipped. The "CTD:" log lines give the timer
 * and the delay at each request, so the tests use them to see whether the timer restarted.
 */
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Ads.Emulation;
using Phone.Device;

namespace Lumivane.Tests.Ads;

public sealed class AdsManagerInterstitialTests
{
    private const string Close = "AdsOverlay/FullScreenAd/Close";
    private const string Skip = "AdsOverlay/FullScreenAd/Skip";

    [Fact]
    public void TheGateOpensWhenTheTimerEqualsTheDelayAndARefusedRequestDoesNotRestartIt()
    {
        using var rig = new AdsRig(adsDelay: 2).Start();
        var finished = 0;
        // Asks once per frame until an ad appears; the limit of 20 lines stops an endless loop if
        // the gate stays shut.
        while (rig.Stage.Top is null)
        {
            rig.Ads.ShowAdmobInterstitial(() => finished++);
            rig.Step();
            Assert.True(rig.GateLines.Count() < 20, "the gate never opened");
        }

        var lines = rig.GateLines.ToList();
        // The timer grows by 0.125 per frame, so a refusal did not reset it, and 2 against 2 is
        // enough to open. Of the six requests five were refused and ran their callbacks, hence
        // Count - 1.
        Assert.Equal(["CTD: 1.375 2", "CTD: 1.5 2", "CTD: 1.625 2", "CTD: 1.75 2", "CTD: 1.875 2", "CTD: 2 2"], lines);
        Assert.Equal(lines.Count - 1, finished);
    }

    [Theory]
    [InlineData(CallbackThread.Worker)]
    [InlineData(CallbackThread.Main)]
    public void AClosedInterstitialRunsThePendingCallbackRestartsTheTimerAndLoadsAnother(CallbackThread thread)
    {
        using var rig = new AdsRig(p => p.AdMob.CallbackThread = thread, adsDelay: 1).Start();
        var finished = 0;
        rig.Ads.ShowAdmobInterstitial(() => finished++);
        rig.Step(2);
        Assert.Equal(0, finished);
        rig.Tap(Close);
        Assert.Equal(1, finished);
        // One load from startup and one replacement requested after the close.
        Assert.Equal(2, rig.LoadsOf(AdFormat.Interstitial).Count());
        rig.Ads.ShowAdmobInterstitial(() => finished++);
        // The restarted timer is below the delay, so this request is refused and its callback runs
        // immediately, taking the count from 1 to 2.
        Assert.Equal(2, finished);
        Assert.StartsWith("CTD: 0.", rig.GateLines.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void ALaterRequestReplacesThePendingCallbackAndOneWithoutACallbackKeepsIt()
    {
        using var rig = new AdsRig(adsDelay: 1).Start();
        var ran = new List<string>();
        rig.Ads.ShowAdmobInterstitial(() => ran.Add("first"));
        rig.Ads.ShowAdmobInterstitial(() => ran.Add("second"));
        // Null leaves the pending callback alone, so "second" survives, while "first" was already
        // replaced and never runs.
        rig.Ads.ShowAdmobInterstitial(null);
        rig.Step(2);
        Assert.Single(rig.Stage.Screens);
        rig.Tap(Close);
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void AReadyAdMobInterstitialInsideTheGateShowsNothingAndDoesNotAskTheSecondNetwork()
    {
        using var rig = new AdsRig().Start();
        var finished = false;
        rig.Ads.ShowAdmobInterstitial(() => finished = true);
        rig.Step(2);
        Assert.True(finished);
        Assert.Empty(rig.Stage.Screens);
        // AdMob had an ad ready, so a closed gate must not lead to the fallback network.
        Assert.Empty(rig.Vantor.ShowRequests);
    }

    [Fact]
    public void WithoutAnAdMobInterstitialTheSecondNetworkServesAndASkipStillCountsAsShown()
    {
        using var rig = new AdsRig(p => p.AdMob.Fill = AdFill.Never, adsDelay: 1).Start();
        // The failed AdMob load is already logged when Start returns, so the request below finds
        // no AdMob ad.
        Assert.Contains(rig.Log.Messages(LogLevel.Error), m => m.StartsWith("interstitial ad failed to load an ad with error : { Code: 3, Message: No fill.", StringComparison.Ordinal));
        var finished = 0;
        rig.Ads.ShowAdmobInterstitial(() => finished++);
        rig.Step(2);
        Assert.Equal("Vantor Ads", rig.Stage.Top!.Network);
        rig.Tap(Skip);
        Assert.Equal(1, finished);
        rig.Ads.ShowAdmobInterstitial(() => finished++);
        // Refused at once because the skipped ad restarted the timer, just as a closed one does.
        Assert.Equal(2, finished);
        Assert.StartsWith("CTD: 0.", rig.GateLines.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void WithNothingReadyTheCallbackRunsAtOnce()
    {
        using var rig = new AdsRig(p => (p.AdMob.Fill, p.VantorAds.Fill) = (AdFill.Never, AdFill.Never), adsDelay: 1).Start();
        var finished = false;
        rig.Ads.ShowAdmobInterstitial(() => finished = true);
        // No frame is stepped before this check, so the callback must have run inside the call.
        Assert.True(finished);
    }

    [Fact]
    public void AnInterstitialThatFailsToPresentEndsTheFlowAndIsReplaced()
    {
        using var rig = new AdsRig(p => p.AdMob.Fill = AdFill.FailsToPresent, adsDelay: 1).Start();
        var finished = 0;
        rig.Ads.ShowAdmobInterstitial(() => finished++);
        // The failure to present arrives over later frames; it has to run the callback and trigger
        // a replacement load, making two.
        rig.Step(6);
        Assert.Equal(1, finished);
        Assert.Empty(rig.Stage.Screens);
        Assert.Equal(2, rig.LoadsOf(AdFormat.Interstitial).Count());

        // Nothing was shown, so the timer kept counting and the next request may show at once.
        rig.Ads.ShowAdmobInterstitial(() => finished++);
        rig.Step(6);
        Assert.Equal(2, finished);
        // A line starting with 0 would mean that the failed ad had restarted the timer.
        Assert.DoesNotContain(rig.GateLines, l => l.StartsWith("CTD: 0.", StringComparison.Ordinal));
    }
}
