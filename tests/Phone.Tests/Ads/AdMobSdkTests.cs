/*
 * Checks the emulated AdMob SDK through its public calls: initialisation, loading and showing the
 * ad formats, banners, and app state events. AdsTestRig sets up a headless runtime whose device
 * profile decides the fill, the network and the callback thread, so a test changes the profile
 * before it makes the call that depends on it. Most answers arrive in a later frame, which is why
 * calls are followed by Step, an eighth of a second per frame. Rig.Stage holds the screens and
 * banners that a user would see, and tests close or tap them there.
 */
using Engine.Hosting;
using Phone.Ads.AdMob;
using Phone.Ads.Emulation;
using Phone.Device;
using AdMobAppState = Phone.Ads.AdMob.AppState;

namespace Phone.Tests.Ads;

public sealed class AdMobSdkTests
{
    [Theory]
    [InlineData(CallbackThread.Worker, false)]
    [InlineData(CallbackThread.Main, true)]
    public void InitialisationCompletesInALaterFrameOnTheProfilesThread(CallbackThread thread, bool onMain)
    {
        var rig = new AdsTestRig();
        rig.Profile.AdMob.CallbackThread = thread;
        CallSite? site = null;
        MobileAds.Initialize(_ => site = rig.Here());
        // Still null after the call returns: the callback waits for a frame even when the profile
        // puts it on the main thread.
        Assert.Null(site);
        rig.Step();
        // Both halves of the CallSite go together: on a worker thread the callback also finds no
        // current EngineRuntime.
        Assert.Equal(new CallSite(onMain, onMain), site);
        Assert.True(rig.AdMob.IsInitialized);
    }

    [Fact]
    public void TheExecutorRunsWorkFromAWorkerThreadOnTheMainThreadInTheNextFrame()
    {
        var rig = new AdsTestRig();
        var ran = new List<(int Frame, CallSite Site)>();
        // The Initialize callback runs in frame 1 and only queues the work there. The executor
        // runs it in frame 2, on the main thread with the runtime at hand.
        MobileAds.Initialize(_ => MobileAdsEventExecutor.ExecuteInUpdate(() => ran.Add((rig.Runtime.Clock.FrameCount, rig.Here()))));
        rig.Step();
        Assert.Empty(ran);
        rig.Step();
        Assert.Equal([(2, new CallSite(true, true))], ran);
    }

    [Fact]
    public void AFailingCallbackOnTheSdkThreadFailsTheFrame()
    {
        var rig = new AdsTestRig();
        MobileAds.Initialize(_ => throw new InvalidOperationException("boom"));
        // The exception is carried over from the callback's thread and thrown out of Step, wrapped
        // in one that names AdMob, with the original as its inner exception.
        var e = Assert.Throws<InvalidOperationException>(() => rig.Step());
        Assert.Contains("AdMob", e.Message, StringComparison.Ordinal);
        Assert.Equal("boom", e.InnerException!.Message);
    }

    [Fact]
    public void TheSdkRefusesCallsFromThreadsItDoesNotKnow()
    {
        // The rig itself is not used, but making it installs the emulation that the call below
        // runs into.
        _ = new AdsTestRig();
        Exception? failure = null;
        // Record.Exception catches inside the thread, since an exception escaping a plain thread
        // would end the test process. Join makes sure that failure is set before it is read.
        var t = new Thread(() => failure = Record.Exception(() => MobileAdsEventExecutor.ExecuteInUpdate(() => { })));
        t.Start();
        t.Join();
        Assert.Contains("neither the app's main thread nor one of the SDK's own threads", failure!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// AfterDelay answers in the 16th frame, which is 2 seconds at an eighth each. FailsToPresent
    /// loads like Always, as its failure shows up only at Show. Being offline gives code 2 even
    /// though the fill is Always.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, true, 1, null)]
    [InlineData(AdFill.FailsToPresent, true, 1, null)]
    [InlineData(AdFill.Never, true, 1, 3)]
    [InlineData(AdFill.AfterDelay, true, 16, null)]
    [InlineData(AdFill.Always, false, 1, 2)]
    public void LoadsAnswerAsTheFillSays(AdFill fill, bool online, int framesToAnswer, int? errorCode)
    {
        var rig = new AdsTestRig();
        rig.Profile.AdMob.Fill = fill;
        rig.Profile.NetworkUp = online;
        (InterstitialAd? Ad, LoadAdError? Error)? result = null;
        InterstitialAd.Load("unit/1", new AdRequest.Builder().Build(), (ad, error) => result = (ad, error));
        // Runs up to the frame before the answer. Where the answer is due in frame 1 this is
        // Step(0), so the check below shows that Load does not answer within the call.
        rig.Step(framesToAnswer - 1);
        Assert.Null(result);
        rig.Step();
        Assert.NotNull(result);
        var (loaded, failure) = result.Value;
        Assert.Equal(errorCode, failure?.GetCode());
        // Exactly one of the ad and the error is set.
        Assert.Equal(errorCode is null, loaded is not null);
        if (failure is not null)
            Assert.Contains(failure.GetMessage(), failure.ToString(), StringComparison.Ordinal);
        else
            Assert.True(loaded!.CanShowAd());
    }

    [Fact]
    public void EveryLoadIsRecordedWithItsExtras()
    {
        var rig = new AdsTestRig();
        InterstitialAd.Load("i", new AdRequest.Builder().AddExtra("npa", "1").Build(), (_, _) => { });
        RewardedAd.Load("r", new AdRequest.Builder().AddExtra("npa", "0").Build(), (_, _) => { });
        AppOpenAd.Load("o", new AdRequest.Builder().Build(), (_, _) => { });
        new BannerView("b", AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest.Builder().AddExtra("npa", "1").Build());
        // The loads are on record as soon as they are called, in call order and without a Step. An
        // extra that was not given reads as null.
        Assert.Equal(
            [(AdFormat.Interstitial, "i", "1"), (AdFormat.Rewarded, "r", "0"), (AdFormat.AppOpen, "o", null), (AdFormat.Banner, "b", "1")],
            rig.AdMob.Loads.Select(l => (l.Format, l.UnitId, l.Extra("npa"))));
    }

    [Fact]
    public void AnInterstitialShowsOnceAndRaisesClosedWhenTheUserClosesIt()
    {
        var rig = new AdsTestRig();
        var ad = LoadInterstitial(rig);
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed:" + rig.Here().OnMainThread);
        ad.OnAdFullScreenContentFailed += e => events.Add("failed:" + e.GetMessage());
        ad.Show();
        // The ad is used up by Show itself, not by the closing of its screen.
        Assert.False(ad.CanShowAd());
        var screen = Assert.Single(rig.Stage.Screens);
        rig.Step();
        Assert.True(screen.CanClose);
        screen.Close();
        // The screen goes at once, while the closed event is given a frame to arrive.
        Assert.Empty(rig.Stage.Screens);
        rig.Step();
        ad.Show();
        rig.Step();
        // A second Show raises the failed event and does not throw. The False after closed says
        // that the handler ran off the main thread.
        Assert.Equal(["opened", "closed:False", "failed:The ad has already been shown."], events);
    }

    [Fact]
    public void AnAdThatFailsToPresentRaisesFailedAndShowsNothing()
    {
        var rig = new AdsTestRig();
        rig.Profile.AdMob.Fill = AdFill.FailsToPresent;
        // The load still succeeds with this fill, so the helper returns an ad and the failure is
        // left to Show.
        var ad = LoadInterstitial(rig);
        AdError? failure = null;
        ad.OnAdFullScreenContentFailed += e => failure = e;
        ad.Show();
        rig.Step();
        Assert.Empty(rig.Stage.Screens);
        Assert.Equal(0, failure!.GetCode());
    }

    [Fact]
    public void DestroyingAnAdOnScreenRemovesItWithoutAClosedEvent()
    {
        var rig = new AdsTestRig();
        var ad = LoadInterstitial(rig);
        var closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show();
        ad.Destroy();
        // Two frames give a wrongly queued closed event time to arrive before the check.
        rig.Step(2);
        Assert.Empty(rig.Stage.Screens);
        Assert.False(closed);
        Assert.False(ad.CanShowAd());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedAdGrantsItsRewardWhenTheCountdownRunsOutAndNotWhenLeftEarlier(bool watch)
    {
        var rig = new AdsTestRig();
        // One second is 8 frames of 0.125 seconds, the count that the watching case steps through.
        rig.Profile.AdMob.AdSeconds = 1;
        RewardedAd? ad = null;
        RewardedAd.Load("r", new AdRequest.Builder().Build(), (a, _) => ad = a);
        rig.Step();
        var events = new List<string>();
        ad!.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.Show(r => events.Add($"reward {r.Amount} {r.Type}"));
        var screen = rig.Stage.Top!;
        Assert.True(screen.CanSkip);
        Assert.False(screen.CanClose);
        if (watch)
        {
            // After the 8th frame the screen can be closed, but the reward has not reached the
            // callback; it comes in a later frame.
            rig.Step(8);
            Assert.Empty(events);
            Assert.True(screen.CanClose);
            rig.Step();
            screen.Close();
        }
        else
        {
            // Four frames are half the countdown, so Skip leaves early and only the closed event
            // follows.
            rig.Step(4);
            screen.Skip();
        }

        rig.Step();
        Assert.Equal(watch ? ["reward 10 coins", "closed"] : ["closed"], events);
    }

    [Fact]
    public void AnAppOpenAdCarriesItsResponseInformation()
    {
        var rig = new AdsTestRig();
        AppOpenAd? ad = null;
        // The callback sets ad during the Step below, so ad may be used only after it.
        AppOpenAd.Load(TestAdUnits.AppOpen, new AdRequest.Builder().Build(), (a, _) => ad = a);
        rig.Step();
        var id = ad!.GetResponseInfo().GetResponseId();
        Assert.StartsWith("emulated-response-", id, StringComparison.Ordinal);
        Assert.Contains(id!, ad.GetResponseInfo().ToString(), StringComparison.Ordinal);
        ad.Show();
        Assert.Equal("Continue to app", rig.Stage.Top!.CloseText);
    }

    [Fact]
    public void ABannerIsVisibleOnceLoadedAndFollowsShowHideAndDestroy()
    {
        var rig = new AdsTestRig();
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
        var loaded = 0;
        banner.OnBannerAdLoaded += () => loaded++;
        banner.LoadAd(new AdRequest.Builder().Build());
        Assert.Empty(rig.Stage.Banners);
        rig.Step();
        // The slot stays the same object through Hide and Show, which change only its Visible
        // flag; Destroy takes it off the stage.
        var slot = Assert.Single(rig.Stage.Banners);
        // A loaded banner is visible without a call to Show.
        Assert.Equal((1, true), (loaded, slot.Visible));
        banner.Hide();
        Assert.False(slot.Visible);
        banner.Show();
        Assert.True(slot.Visible);
        banner.Destroy();
        Assert.Empty(rig.Stage.Banners);
    }

    [Fact]
    public void ABannerThatFailsToLoadSaysWhyAndShowsNothing()
    {
        var rig = new AdsTestRig();
        rig.Profile.AdMob.Fill = AdFill.Never;
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
        LoadAdError? failure = null;
        banner.OnBannerAdLoadFailed += e => failure = e;
        banner.LoadAd(new AdRequest.Builder().Build());
        rig.Step();
        Assert.Equal(3, failure!.GetCode());
        Assert.Empty(rig.Stage.Banners);
    }

    [Fact]
    public void TappingABannerOpensTheAdvertisersPageAndComingBackRaisesClosed()
    {
        var rig = new AdsTestRig();
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
        var events = new List<string>();
        banner.OnAdClicked += () => events.Add("clicked");
        banner.OnAdFullScreenContentOpened += () => events.Add("opened");
        banner.OnAdFullScreenContentClosed += () => events.Add("closed");
        banner.LoadAd(new AdRequest.Builder().Build());
        rig.Step();
        rig.Stage.Banners[0].Click();
        // The tap needs a frame before the advertiser's page is on top of the stage and can be
        // closed.
        rig.Step();
        rig.Stage.Top!.Close();
        rig.Step();
        Assert.Equal(["clicked", "opened", "closed"], events);
    }

    [Fact]
    public void TheAppStateNotifierReportsTheWindowsBackgroundAndForegroundOnly()
    {
        var rig = new AdsTestRig();
        // Two enums are called AppState, the engine's and AdMob's; the alias keeps the reported
        // one apart from those passed to Report.
        var states = new List<(AdMobAppState, bool)>();
        AppStateEventNotifier.AppStateChanged += s => states.Add((s, rig.Here().OnMainThread));
        var ad = LoadInterstitial(rig);
        // A full-screen ad covers the app, yet it must add no state: the list holds just the two
        // reports made below.
        ad.Show();
        rig.Step(2);
        AppLifecycle.Of(rig.Runtime).Report(Engine.Hosting.AppState.Background);
        AppLifecycle.Of(rig.Runtime).Report(Engine.Hosting.AppState.Foreground);
        // Both states are there without another Step, and both were raised off the main thread.
        Assert.Equal([(AdMobAppState.Background, false), (AdMobAppState.Foreground, false)], states);
    }

    /// <summary>
    /// Loads under the profile as it stands, so a fill must be set before the call. It steps a
    /// single frame: a fill that answers later or with an error ends in the exception.
    /// </summary>
    private static InterstitialAd LoadInterstitial(AdsTestRig rig)
    {
        InterstitialAd? loaded = null;
        InterstitialAd.Load("unit/i", new AdRequest.Builder().Build(), (ad, _) => loaded = ad);
        rig.Step();
        return loaded ?? throw new InvalidOperationException("The interstitial did not load.");
    }
}
