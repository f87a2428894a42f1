/*
 * Checks the app-open ad at two levels: the AppopenAd wrapper alone, with its retries,
 * announcements and reloads, and the AdsManager facade with its time gate and foreground handling.
 * The wrapper tests leave the rig unstarted, so the facade's object stays switched off and the
 * recorded app-open loads come from the wrapper under test. The facade tests call Start first.
 * Timing is read from the emulator's load records, with a few frames allowed for callbacks to
 * reach the main thread.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.UI;
using Microsoft.Extensions.Logging;
using Phone.Ads.AdMob;
using Phone.Ads.Emulation;
using Phone.Device;

namespace Lumivane.Tests.Ads;

public sealed class AppopenAdTests
{
    /// <summary>
    /// A quarter of a second is exact in binary, so adding frames up brings no rounding error into
    /// the measured delays.
    /// </summary>
    private const float Frame = 0.25f;

    private static AdRequest PlainRequest() => new AdRequest.Builder().Build();

    [Fact]
    public void FailedLoadsAreRetriedAfterTwoFourEightSixteenThirtyTwoAndThenSixtyFourSeconds()
    {
        using var rig = new AdsRig(p => p.AdMob.Fill = AdFill.Never, frame: Frame);
        // Constructing the wrapper is enough to start the first load; nothing else here asks for
        // one.
        _ = new AppopenAd("unit/app-open", null, PlainRequest);
        // The seven expected delays add up to 190 seconds; the rest covers the hand-over frames,
        // and Take drops any further retry.
        rig.RunFor(260);
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], RetryDelays(rig).Take(7));
        Assert.Equal(
            "App open ad failed to load an ad with error : No fill.",
            rig.Log.Messages(LogLevel.Warning).Distinct().Single());
    }

    /// <summary>
    /// A successful load does not reset the count: after delays of 2, 4, 8 and 16 the next failure
    /// waits 32 seconds. Once a shown ad has been closed, the next failure waits 2 again.
    /// </summary>
    [Theory]
    [InlineData(false, 32)]
    [InlineData(true, 2)]
    public void TheRetryCountGoesOnAfterALoadAndStartsAgainOnlyAfterAShownAdClosed(bool showAndClose, int nextDelay)
    {
        using var rig = new AdsRig(p => p.AdMob.Fill = AdFill.Never, frame: Frame);
        var wrapper = new AppopenAd("unit/app-open", null, PlainRequest);
        // The first three delays take 14 seconds, and 3 more cover the hand-overs without reaching
        // the retry that is due 16 seconds after the fourth load.
        rig.RunFor(2 + 4 + 8 + 3);
        Assert.Equal([2, 4, 8], RetryDelays(rig));

        // Four failures so far; the fifth load, 16 seconds on, succeeds.
        rig.Profile.AdMob.Fill = AdFill.Always;
        rig.RunFor(17);
        Assert.Equal(5, rig.LoadsOf(AdFormat.AppOpen).Count());
        if (showAndClose)
        {
            wrapper.ShowAd();
            rig.Step(2);
            rig.Tap("AdsOverlay/FullScreenAd/Close");
            rig.Step(6);
        }

        // Changed only now, because the ad to be shown had to load under the earlier setting. The
        // failed presentation then counts as the next failure.
        rig.Profile.AdMob.Fill = AdFill.FailsToPresent;
        var before = rig.LoadsOf(AdFormat.AppOpen).Count();
        var shownAt = rig.Runtime.Clock.Time;
        wrapper.ShowAd();
        rig.RunFor(70);
        // Skipping the loads counted before the show leaves the retry it caused; 70 seconds is
        // enough even for the 32-second case.
        var retry = rig.LoadsOf(AdFormat.AppOpen).Skip(before).First();
        Assert.InRange(retry.Time - shownAt - nextDelay, 0, 4 * Frame);
        Assert.Contains(rig.Log.Messages(LogLevel.Warning), m => m == "App open ad failed to open full screen content with error : " + "Internal error: the ad could not present its full-screen content.");
    }

    [Fact]
    public void ALoadedAdIsAnnouncedShownAndReloadedAfterItCloses()
    {
        using var rig = new AdsRig(frame: Frame);
        var loaded = new UiEvent();
        var announced = 0;
        loaded.Listen(() => announced++);
        var wrapper = new AppopenAd(string.Empty, loaded, PlainRequest);
        rig.Step(3);
        Assert.Equal(1, announced);
        Assert.Equal(TestAdUnits.AppOpen, rig.LoadsOf(AdFormat.AppOpen).Single().UnitId);
        wrapper.ShowAd();
        rig.Step(2);
        // Clearing here keeps only the lines of presenting, closing and reloading. The "present"
        // line is still expected below, since its callback reaches the wrapper after the ad is on
        // the stage.
        rig.Log.Clear();
        rig.Tap("AdsOverlay/FullScreenAd/Close");
        rig.Step(4);
        Assert.Equal(2, announced);
        Assert.Equal(
            [
                "App open ad full screen content present.",
                "{ Response ID: emulated-response-1, Mediation Adapter Class Name: com.google.ads.mediation.admob.AdMobAdapter, Ad Unit ID: ca-app-pub-3940256099942544/9257395921 }",
                "Destroying app open ad.",
                "Loading app open ad.",
                "App open ad loaded with response : emulated-response-2",
            ],
            rig.Log.Messages(LogLevel.Information));
    }

    /// <summary>
    /// The rig keeps its default adsDelay of 10 seconds and has run for only about two, so an ad on
    /// the stage shows that this path does not wait for the gate.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, "Showing app open ad.", 1)]
    [InlineData(AdFill.Never, "App open ad is not ready yet.", 0)]
    public void ComingBackToTheForegroundShowsTheHeldAdWhateverTheAdsTimerSays(AdFill fill, string line, int screens)
    {
        using var rig = new AdsRig(p => p.AdMob.Fill = fill, appOpenId: "unit/app-open").Start();
        var lifecycle = AppLifecycle.Of(rig.Runtime);
        lifecycle.Report(Engine.Hosting.AppState.Background);
        rig.Step(2);
        Assert.Empty(rig.Stage.Screens);
        lifecycle.Report(Engine.Hosting.AppState.Foreground);
        rig.Step(2);
        Assert.Equal(screens, rig.Stage.Screens.Count);
        Assert.Contains("App State changed to : Background", rig.Log.Messages(LogLevel.Information));
        Assert.Contains("App State changed to : Foreground", rig.Log.Messages(LogLevel.Information));
        Assert.True(rig.Log.Contains(fill == AdFill.Always ? LogLevel.Information : LogLevel.Warning, line));
        Assert.DoesNotContain(rig.GateLines, l => l.StartsWith("CTD: 0.", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFacadeShowsTheAppOpenAdOnlyThroughItsGateAndRestartsTheTimer()
    {
        using var rig = new AdsRig(appOpenId: "unit/app-open", adsDelay: 3).Start();
        var loadedOnStart = 0;
        // Listening starts after the first load was announced, so the single call counted at the
        // end belongs to the reload after closing.
        rig.Ads.OnOpenAdLoadedOnStart.Listen(() => loadedOnStart++);
        rig.Ads.ShowAppOpenAd();
        rig.Step(2);
        Assert.Empty(rig.Stage.Screens);
        // The first request came at 1.5 seconds and was refused by the gate of 3; after this run
        // the timer stands at about 3.75.
        rig.RunFor(2);
        rig.Ads.ShowAppOpenAd();
        rig.Step(2);
        Assert.Equal("Test app open ad", rig.Stage.Top!.Title);
        // Used as a probe: the request makes the gate log its timer, which now reads under a
        // second.
        rig.Ads.ShowAdmobInterstitial(null);
        Assert.StartsWith("CTD: 0.", rig.GateLines.Last(), StringComparison.Ordinal);
        rig.Tap("AdsOverlay/FullScreenAd/Close");
        rig.Step(4);
        Assert.Equal(1, loadedOnStart);
    }

    /// <summary>The seconds between one app-open load and the next, less the frames the hand-overs take.</summary>
    private static List<int> RetryDelays(AdsRig rig)
    {
        // Pairs each load with the next, so n loads give n - 1 delays. Rounding down removes the
        // hand-over time as long as that stays below a second: loads 4.5 seconds apart count as 4.
        var times = rig.LoadsOf(AdFormat.AppOpen).Select(l => l.Time).ToList();
        return times.Zip(times.Skip(1), (a, b) => (int)Math.Floor(b - a)).ToList();
    }
}
