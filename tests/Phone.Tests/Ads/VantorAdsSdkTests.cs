/*
 * Calls the Vantor SDK as an app would and compares its answers, frame by frame, with the lines a
 * RecordingVantorListener collects. Nothing is answered inside the call itself: a test makes the
 * call, steps the rig and then reads the result. The profile on the rig decides fill and network,
 * while rig.Vantor and rig.Stage show what the SDK has recorded and put on the screen. Most tests
 * start from Initialised, which leaves one line in the listener already.
 */
using Engine.Hosting;
using Phone.Ads.Vantor;
using Phone.Device;

namespace Phone.Tests.Ads;

public sealed class VantorAdsSdkTests
{
    [Theory]
    [InlineData("game-1", "initialised", true)]
    [InlineData("", "init failed InvalidArgument", false)]
    public void InitialisationAnswersInTheNextFrameOnTheMainThread(string gameId, string call, bool initialised)
    {
        var rig = new AdsTestRig();
        var listener = new RecordingVantorListener();
        VantorAds.Initialize(gameId, true, listener);
        // Still false right after the call, which proves that the result is held back until the
        // next frame.
        Assert.False(VantorAds.IsInitialized);
        rig.Step();
        Assert.Equal([call], listener.Calls);
        Assert.Equal(initialised, VantorAds.IsInitialized);
        // The game id and the test mode are recorded in both rows, even when initialisation fails.
        Assert.Equal((gameId, true), (rig.Vantor.GameId, rig.Vantor.TestMode));
    }

    /// <summary>
    /// The number of frames is the exact frame of the answer. With AfterDelay and 16, fifteen steps
    /// must stay silent and the sixteenth must bring "loaded P". The last two rows show that a
    /// missing network or a missing initialisation wins over a fill of Always.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, true, true, 1, "loaded P")]
    [InlineData(AdFill.Never, true, true, 1, "load failed P NoFill")]
    [InlineData(AdFill.AfterDelay, true, true, 16, "loaded P")]
    [InlineData(AdFill.Always, false, true, 1, "load failed P InternalError")]
    [InlineData(AdFill.Always, true, false, 1, "load failed P InitializeFailed")]
    public void LoadsAnswerAsTheFillSays(AdFill fill, bool online, bool initialise, int frames, string call)
    {
        var rig = new AdsTestRig();
        rig.Profile.VantorAds.Fill = fill;
        rig.Profile.NetworkUp = online;
        var listener = new RecordingVantorListener();
        if (initialise)
        {
            // Initialises without a listener, so that the recorded lines hold nothing but the
            // answer to the load.
            VantorAds.Initialize("g", false, null);
            rig.Step();
        }

        VantorAds.Load("P", listener);
        // For an answer in the first frame this is Step(0), so the check below then looks at the
        // state straight after the call.
        rig.Step(frames - 1);
        Assert.Empty(listener.Calls);
        rig.Step();
        Assert.Equal([call], listener.Calls);
        Assert.True(listener.AllOnMainThread);
    }

    /// <summary>
    /// In the first row P is loaded but another placement is shown, which gives NotReady. In the
    /// second the loaded placement itself is shown, and the failure comes from the fill setting at
    /// the time of presenting.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, false, "show failed Other NotReady")]
    [InlineData(AdFill.FailsToPresent, true, "show failed P VideoPlayerError")]
    public void AShowThatCannotPlayReportsAShowFailure(AdFill fill, bool otherPlacement, string call)
    {
        var rig = Initialised(out var listener);
        rig.Profile.VantorAds.Fill = fill;
        VantorAds.Load("P", listener);
        rig.Step();
        VantorAds.Show(otherPlacement ? "P" : "Other", listener);
        rig.Step();
        Assert.Equal(call, listener.Calls[^1]);
        Assert.Empty(rig.Stage.Screens);
    }

    [Fact]
    public void AShownPlacementIsUsedUpAndSendingTheAppAwayEndsItAsUnknown()
    {
        var rig = Initialised(out var listener);
        VantorAds.Load("P", listener);
        rig.Step();
        VantorAds.Show("P", listener);
        rig.Step();
        Assert.Equal("start P", listener.Calls[^1]);
        // The placement is spent as soon as the ad starts, not when it ends, so a new Show needs a
        // new Load.
        Assert.Empty(rig.Vantor.LoadedPlacements);
        // Sending the app to the background ends the running ad without a tap, and its state is
        // then neither Completed nor Skipped.
        AppLifecycle.Of(rig.Runtime).Report(AppState.Background);
        rig.Step();
        Assert.Equal("complete P Unknown", listener.Calls[^1]);
        VantorAds.Show("P", listener);
        rig.Step();
        Assert.Equal("show failed P NotReady", listener.Calls[^1]);
    }

    [Fact]
    public void TheBannerLoadsShowsAtItsPositionAndHides()
    {
        var rig = Initialised(out _);
        var calls = new List<string>();
        var shown = new BannerOptions { ShowCallback = () => calls.Add("shown"), HideCallback = () => calls.Add("hidden") };
        VantorAds.Banner.SetPosition(BannerPosition.TopCenter);
        // Showing before any load has no effect and calls neither callback, which is why the
        // expected list starts with "loaded".
        VantorAds.Banner.Show("B", shown);
        rig.Step();
        Assert.False(rig.Vantor.Banner.IsVisible);
        VantorAds.Banner.Load("B", new BannerLoadOptions { LoadCallback = () => calls.Add("loaded") });
        rig.Step();
        VantorAds.Banner.Show("B", shown);
        rig.Step();
        Assert.True(rig.Vantor.Banner.IsVisible);
        // The anchor is the middle of the top edge: 0.5 across and 1 up.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1), Assert.Single(rig.Stage.Banners).Anchor);
        // Hide(false) keeps the banner loaded, so the next Show works without another Load. After
        // Hide(true) the banner is gone, and the Show that follows adds no "shown" line. The order
        // is therefore loaded, shown, hidden, shown, hidden.
        VantorAds.Banner.Hide(false);
        rig.Step();
        VantorAds.Banner.Show("B", shown);
        rig.Step();
        VantorAds.Banner.Hide(true);
        VantorAds.Banner.Show("B", shown);
        rig.Step();
        Assert.Equal(["loaded", "shown", "hidden", "shown", "hidden"], calls);
        Assert.Empty(rig.Stage.Banners);
    }

    [Fact]
    public void ABannerWithoutFillReportsItsErrorMessage()
    {
        var rig = Initialised(out _);
        rig.Profile.VantorAds.Fill = AdFill.Never;
        string? error = null;
        VantorAds.Banner.Load("Banner_Android", new BannerLoadOptions { ErrorCallback = m => error = m });
        rig.Step();
        Assert.Equal("No fill for placement Banner_Android.", error);
    }

    [Fact]
    public void MetadataIsRecordedAsHandedOver()
    {
        var rig = new AdsTestRig();
        var gdpr = new MetaData("gdpr");
        gdpr.Set("consent", "false");
        VantorAds.SetMetaData(gdpr);
        // Changing the object after it was handed over must not alter the record, so the SDK has
        // to store the values as they were at the call: "false", not "true".
        gdpr.Set("consent", "true");
        var record = Assert.Single(rig.Vantor.MetaData);
        Assert.Equal("gdpr", record.Category);
        Assert.Equal("false", record.Values["consent"]);
    }

    [Fact]
    public void TheSdkRefusesCallsOffTheMainThread()
    {
        _ = new AdsTestRig();
        Exception? failure = null;
        // The exception is caught on the new thread and carried out in a variable, because an
        // unhandled exception there would end the test process. Join makes sure that it is set
        // before it is read.
        var t = new Thread(() => failure = Record.Exception(() => VantorAds.Load("P", null)));
        t.Start();
        t.Join();
        Assert.Contains("main thread", failure!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns a rig that has already answered the initialisation. The listener starts with the
    /// line "initialised", so callers look at the last call instead of the whole list.
    /// </summary>
    private static AdsTestRig Initialised(out RecordingVantorListener listener)
    {
        var rig = new AdsTestRig();
        listener = new RecordingVantorListener();
        VantorAds.Initialize("g", false, listener);
        rig.Step();
        return rig;
    }
}
