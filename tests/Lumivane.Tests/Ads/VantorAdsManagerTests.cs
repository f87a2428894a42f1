/*
 * Checks the VantorAdsManager adapter against the emulated SDK: when it loads its placements, what
 * its single ready flag says and how the end of a show reaches the caller. The rig is not started
 * here, so the facade stays switched off and the recorded requests come from the adapter each test
 * builds. Tests that need a loaded ad obtain the adapter from Ready. Failures to show are reported
 * to the caller as Completed, so callers cannot tell them from a watched ad.
 */
using Phone.Ads.Vantor;
using Phone.Device;

namespace Lumivane.Tests.Ads;

public sealed class VantorAdsManagerTests
{
    private const string Interstitial = VantorAdsManager.InterstitialPlacement;
    private const string Rewarded = VantorAdsManager.RewardedPlacement;

    [Fact]
    public void ThePlacementsLoadASecondAfterStartAndOneFlagServesThemAll()
    {
        using var rig = new AdsRig();
        var adapter = new VantorAdsManager("game", false);
        Assert.Equal(("game", false), (rig.Vantor.GameId, rig.Vantor.TestMode));
        rig.RunFor(1);
        Assert.Empty(rig.Vantor.LoadRequests);
        rig.Step(3);
        Assert.Equal([Interstitial, Rewarded], rig.Vantor.LoadRequests);
        // The placement name plays no part in the answer: one flag stands for all placements.
        Assert.True(adapter.IsVideoAdReady("any placement"));
    }

    [Fact]
    public void BeforeTheSdkIsInitialisedNothingIsReady()
    {
        using var rig = new AdsRig();
        var adapter = new VantorAdsManager(string.Empty, false);
        rig.Step();
        // Called by hand to raise the flag. IsVideoAdReady still answers no, because it also
        // requires an initialised SDK.
        adapter.OnVantorAdsAdLoaded(Interstitial);
        Assert.True(adapter.IsAdsReady);
        Assert.False(adapter.IsVideoAdReady(Interstitial));
    }

    [Fact]
    public void EachFailedLoadIsAnsweredByExactlyOneReload()
    {
        using var rig = new AdsRig(p => p.VantorAds.Fill = AdFill.Never);
        var adapter = new VantorAdsManager("game", false);
        rig.RunFor(1.5f);
        var before = rig.Vantor.LoadRequests.Count;
        rig.Step(5);
        // Two placements fail and are requested again in each of five frames, which makes 10. A
        // second reload per failure would push the count higher.
        Assert.Equal(before + 10, rig.Vantor.LoadRequests.Count);
        Assert.False(adapter.IsAdsReady);
    }

    [Fact]
    public void NothingReadyAnswersAtOnceAsCompletedAndLeavesNoCallbackPending()
    {
        using var rig = new AdsRig(p => p.VantorAds.Fill = AdFill.Never);
        var adapter = new VantorAdsManager("game", false);
        var states = new List<VantorAdsShowCompletionState>();
        adapter.ShowVantorAd(Interstitial, states.Add);
        Assert.Equal([VantorAdsShowCompletionState.Completed], states);
        // A late completion from the SDK must find no callback left, otherwise the caller would be
        // answered twice.
        adapter.OnVantorAdsShowComplete(Interstitial, VantorAdsShowCompletionState.Skipped);
        Assert.Single(states);
    }

    /// <summary>
    /// The adapter holds one pending callback, so the second caller takes the place of the first,
    /// who is never answered even when the first ad ends.
    /// </summary>
    [Fact]
    public void ALaterShowReplacesThePendingCallbackAndTheEndClearsTheFlagAndReloads()
    {
        using var rig = new AdsRig();
        var adapter = Ready(rig);
        var first = new List<VantorAdsShowCompletionState>();
        var second = new List<VantorAdsShowCompletionState>();
        adapter.ShowVantorAd(Interstitial, first.Add);
        adapter.ShowVantorAd(Interstitial, second.Add);
        rig.Step(2);

        // The SDK refuses the second show while the first plays; that refusal is what the second caller hears.
        Assert.Equal([VantorAdsShowCompletionState.Completed], second);
        rig.Tap("AdsOverlay/FullScreenAd/Skip");
        Assert.Empty(first);
        Assert.Single(second);
        // The interstitial that was shown is requested again, while the rewarded placement is
        // still loaded from before.
        Assert.Equal(Interstitial, rig.Vantor.LoadRequests[^1]);
        Assert.Contains(Rewarded, rig.Vantor.LoadedPlacements);
    }

    [Fact]
    public void ACompletedShowClearsTheFlagEvenWithAnotherPlacementLoaded()
    {
        using var rig = new AdsRig(p => p.VantorAds.AdSeconds = 1);
        var adapter = Ready(rig);
        VantorAdsShowCompletionState? state = null;
        adapter.ShowVantorAd(Rewarded, s => state = s);
        rig.Step(2);
        rig.RunFor(1);
        // Delays the answer to the reload that follows closing. An immediate fill would raise the
        // flag again before the last assert could see it lowered.
        rig.Profile.VantorAds.Fill = AdFill.AfterDelay;
        rig.Tap("AdsOverlay/FullScreenAd/Close");
        Assert.Equal(VantorAdsShowCompletionState.Completed, state);
        Assert.Contains(Interstitial, rig.Vantor.LoadedPlacements);
        Assert.False(adapter.IsVideoAdReady(Interstitial));
    }

    [Fact]
    public void AShowOfAPlacementThatIsNotLoadedFailsInTheSdkAndCountsAsCompleted()
    {
        using var rig = new AdsRig();
        var adapter = Ready(rig);

        // The rewarded placement is used up behind the adapter's back; its one flag still says ready.
        VantorAds.Show(Rewarded, null);
        rig.Step(2);
        rig.Tap("AdsOverlay/FullScreenAd/Skip");
        Assert.True(adapter.IsVideoAdReady(Rewarded));
        VantorAdsShowCompletionState? state = null;
        adapter.ShowVantorAd(Rewarded, s => state = s);
        rig.Step();
        Assert.Equal(VantorAdsShowCompletionState.Completed, state);
        Assert.False(adapter.IsAdsReady);
    }

    [Fact]
    public void TheBannerIsLoadedAnewForEveryShowAndHiddenWithoutBeingDestroyed()
    {
        using var rig = new AdsRig();
        var adapter = Ready(rig);
        adapter.ShowBanner();
        rig.Step(2);
        adapter.ShowBanner();
        rig.Step(2);
        // Two shows give two load requests, even though the first banner was never hidden.
        Assert.Equal([VantorAdsManager.BannerPlacement, VantorAdsManager.BannerPlacement], rig.Vantor.Banner.LoadRequests);
        Assert.True(rig.Vantor.Banner.IsVisible);
        adapter.HideBanner();
        Assert.False(rig.Vantor.Banner.IsVisible);
        // The banner is still on the stage after hiding, only invisible.
        Assert.Single(rig.Stage.Banners);
    }

    /// <summary>
    /// Builds an adapter and waits until it can show: the placements are requested after about one
    /// second, and the remaining half covers their answers.
    /// </summary>
    private static VantorAdsManager Ready(AdsRig rig)
    {
        var adapter = new VantorAdsManager("game", false);
        rig.RunFor(1.5f);
        Assert.True(adapter.IsVideoAdReady(Interstitial));
        return adapter;
    }
}
