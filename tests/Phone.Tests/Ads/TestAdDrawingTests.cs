/*
 * Puts interstitial, rewarded, video and banner test ads on the screen and checks what is drawn
 * and which events reach the app. A test builds its rig with DrawingRig, loads an ad, shows it if
 * it is a full-screen one, and runs two frames before it looks at the scene. Find resolves a path
 * in the scene, and Tap presses the object there through the simulated input, so an object that a
 * person could not reach fails the test.
 */
using Engine.Scenes;
using Engine.UI;
using Phone.Ads.AdMob;
using Phone.Ads.Vantor;

namespace Phone.Tests.Ads;

/// <summary>The drawn test ads, driven as a person drives them: by taps in the window.</summary>
public sealed class TestAdDrawingTests
{
    private const string Close = "AdsOverlay/FullScreenAd/Close";
    private const string Skip = "AdsOverlay/FullScreenAd/Skip";

    [Fact]
    public void AnInterstitialCoversTheAppUntilItsCloseButtonIsTapped()
    {
        var rig = DrawingRig();
        var appButton = AppButton(rig);
        var ad = Load<InterstitialAd>(rig, InterstitialAd.Load);
        var closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        // Checked before the ad opens, so that the later false result can only come from the ad
        // covering the button.
        Assert.True(UiAutomation.IsReachable(appButton));
        ad.Show();
        rig.Step(2);
        Assert.False(UiAutomation.IsReachable(appButton));
        Tap(rig, Close);
        Assert.True(closed);
        // The ad's object stays in the scene after closing and is only switched off; Find would
        // throw if it were gone.
        Assert.False(Find(rig, "AdsOverlay/FullScreenAd").IsActive);
        Assert.True(UiAutomation.IsReachable(appButton));
    }

    [Fact]
    public void TheBackKeyBelongsToAFullScreenAdAndClosesItOnlyOnceItMayClose()
    {
        var rig = DrawingRig();
        // One second of countdown leaves room for a back press that comes too early and one that
        // comes after RunFor(1).
        rig.Profile.AdMob.AdSeconds = 1;
        var ad = Load<RewardedAd>(rig, RewardedAd.Load);
        var closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show(_ => { });
        var backSeenByApp = false;
        // The watcher stands for the app. It reads the back key each frame and must see nothing
        // while the ad is open, not even the press that the ad ignores.
        var watcher = rig.Runtime.Scene.CreateObject("App").Attach<BackWatcher>();
        watcher.Seen = () => backSeenByApp = true;
        rig.Step(2);
        rig.Host.Input.PressBack();
        rig.Step(2);
        Assert.False(closed);
        rig.Host.RunFor(1);
        rig.Host.Input.PressBack();
        rig.Step(2);
        Assert.True(closed);
        Assert.False(backSeenByApp);
        // With the ad closed, the third press reaches the app. This also proves that the watcher
        // works, so the false result above means something.
        rig.Host.Input.PressBack();
        rig.Step();
        Assert.True(backSeenByApp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedAdOffersSkipDuringItsCountdownAndCloseWithTheRewardAfterIt(bool wait)
    {
        var rig = DrawingRig();
        rig.Profile.AdMob.AdSeconds = 2;
        var ad = Load<RewardedAd>(rig, RewardedAd.Load);
        var events = new List<string>();
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.Show(_ => events.Add("reward"));
        rig.Step(2);
        // Two frames have run since Show, yet the label still reads 2, so the shown number is not
        // cut down to 1 as soon as some time has passed.
        Assert.Equal("Reward in 2", Find(rig, "AdsOverlay/FullScreenAd/Card/Countdown").FindComponent<Label>()!.Text);
        Assert.False(Find(rig, Close).IsActive);
        if (wait)
        {
            // Running the full two seconds swaps the buttons: Skip goes inactive and Close can be
            // tapped. Without the wait, Skip is the button on offer.
            rig.Host.RunFor(2);
            Assert.False(Find(rig, Skip).IsActive);
            Tap(rig, Close);
        }
        else
        {
            Tap(rig, Skip);
        }

        // The reward comes before the close event when the ad was watched. A skipped ad closes
        // with no reward at all.
        Assert.Equal(wait ? ["reward", "closed"] : ["closed"], events);
    }

    [Theory]
    [InlineData(true, VantorAdsShowCompletionState.Completed)]
    [InlineData(false, VantorAdsShowCompletionState.Skipped)]
    public void AVantorVideoEndsCompletedWhenWatchedAndSkippedWhenSkipped(bool watch, VantorAdsShowCompletionState expected)
    {
        var rig = DrawingRig();
        rig.Profile.VantorAds.AdSeconds = 1;
        var listener = new RecordingVantorListener();
        VantorAds.Initialize("game", false, listener);
        VantorAds.Load("Rewarded_Android", listener);
        rig.Step();
        VantorAds.Show("Rewarded_Android", listener);
        rig.Step(2);
        if (watch)
        {
            rig.Host.RunFor(1);
            Tap(rig, Close);
        }
        else
        {
            Tap(rig, Skip);
        }

        // The listener also holds the lines for initialisation, load and start, so the outcome is
        // read from the last one.
        Assert.Equal($"complete Rewarded_Android {expected}", listener.Calls[^1]);
    }

    [Fact]
    public void TappingTheBannerOpensTheAdvertisersPageAndBackClosesIt()
    {
        var rig = DrawingRig();
        // The safe area starts 90 above the bottom of the screen and is 1080 wide, which gives the
        // two positions checked below.
        ScreenInfo.Of(rig.Runtime).SafeArea = new Rect(0, 90, 1080, 1740);
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
        var events = new List<string>();
        banner.OnAdFullScreenContentClosed += () => events.Add("closed");
        banner.LoadAd(new AdRequest.Builder().Build());
        rig.Step(2);
        var bar = Find(rig, "AdsOverlay/Banners/Banner (AdMob)");
        var corners = new System.Numerics.Vector3[4];
        ((LayoutBox)bar.Placement).FillWorldCorners(corners);
        // The bar must rest on the lower edge of the safe area, y = 90, and not on the screen edge
        // at 0. Its middle is the mean of the X values of corners 0 and 3, and must be 1080 / 2 =
        // 540.
        Assert.Equal(90, corners[0].Y, 0.01f);
        Assert.Equal(540, (corners[0].X + corners[3].X) / 2, 0.01f);
        Tap(rig, bar.Path);
        // The advertiser's page uses the same Close object as a full-screen ad, with another
        // caption, so the same path closes it.
        Assert.Equal("Back to app", Find(rig, Close + "/Caption").FindComponent<Label>()!.Text);
        Tap(rig, Close);
        Assert.Equal(["closed"], events);
    }

    private sealed class BackWatcher : Component
    {
        public Action? Seen { get; set; }

        protected override void OnFrame()
        {
            if (Engine.Input.Inputs.BackPressed())
                Seen?.Invoke();
        }
    }

    /// <summary>
    /// Adds the pointer router to the rig's runtime, which taps in the window need; the SDK tests
    /// that only call methods use the rig without it.
    /// </summary>
    private static AdsTestRig DrawingRig()
    {
        var rig = new AdsTestRig();
        PointerRouter.Install(rig.Runtime);
        return rig;
    }

    private static SceneObject AppButton(AdsTestRig rig)
    {
        var surface = rig.Runtime.Scene.CreateObject("App");
        surface.Attach<UiSurface>();
        var button = rig.Runtime.Scene.CreateObject("Button", surface);
        button.Attach<Image>();
        button.Attach<Button>();
        // Runs a frame so that the new button has been through the scene once before a test asks
        // whether it is reachable.
        rig.Step();
        return button;
    }

    /// <summary>
    /// Works for any ad type whose static Load has this shape. The answer arrives in the next
    /// frame, so one step is enough. The error is ignored: a failed load returns null in spite of
    /// the return type, and the test then breaks at its first use of the ad.
    /// </summary>
    private static T Load<T>(AdsTestRig rig, Action<string, AdRequest, Action<T?, LoadAdError?>> load)
        where T : class
    {
        T? loaded = null;
        load("unit", new AdRequest.Builder().Build(), (ad, _) => loaded = ad);
        rig.Step();
        return loaded!;
    }

    /// <summary>
    /// Inactive objects are found too, which lets tests read IsActive as false. A wrong path throws
    /// with its name instead of causing a null reference later.
    /// </summary>
    private static SceneObject Find(AdsTestRig rig, string path) =>
        rig.Runtime.Scene.FindObject(path) ?? throw new InvalidOperationException($"'{path}' is not in the scene.");

    /// <summary>Taps the object, then runs the frames that deliver the SDK's answer.</summary>
    private static void Tap(AdsTestRig rig, string path)
    {
        var target = Find(rig, path);
        Assert.True(UiAutomation.IsReachable(target), $"'{path}' cannot be tapped.");
        UiAutomation.Tap(rig.Host.Input, target);
        rig.Step(4);
    }
}
