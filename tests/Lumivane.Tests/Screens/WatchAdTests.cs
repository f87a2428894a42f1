using Engine.Logging;
using Lumivane.Tests.Shell;
using Microsoft.Extensions.Logging;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class WatchAdTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.1f);
    private int shown;
    private int closed;

    public void Dispose() => app.Dispose();

    [Fact]
    public void NoRunsTheClosedCallbackAndAsksForNoAd()
    {
        Open(withClosed: true);

        Click(app.WatchAd, "NoButton");
        app.Host.RunFor(1);

        Assert.Equal((0, 1), (shown, closed));
        Assert.False(IsShown(app.WatchAd));
        Assert.DoesNotContain(app.Log.Messages(LogLevel.Information), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void YesWithoutAnAdToShowContinuesAtOnce(bool withClosed)
    {
        Open(withClosed);
        var clicks = app.Clicks;

        Click(app.WatchAd, "YesButton");

        Assert.Equal((1, withClosed ? 1 : 0), (shown, closed));
        Assert.Equal(clicks + 1, app.Clicks);
        Assert.False(IsShown(app.WatchAd));
    }

    [Fact]
    public void YesContinuesAfterARewardedAdThatWasWatchedToItsEnd()
    {
        Open(withClosed: false, adsWithoutDelay: true);

        Click(app.WatchAd, "YesButton");
        app.Host.RunFor(0.5f);
        Assert.True(app.AdOnScreen);
        Assert.Equal(0, shown);

        app.CloseAd();
        Assert.True(app.Host.RunUntil(() => shown == 1, 2));
    }

    [Fact]
    public void AnAdMobRewardedAdClosedBeforeItsRewardContinuesNothing()
    {
        Open(withClosed: false, adsWithoutDelay: true);

        Click(app.WatchAd, "YesButton");
        app.Host.RunFor(0.5f);
        app.SkipAd();
        app.Host.RunFor(1);

        Assert.False(app.AdOnScreen);
        Assert.Equal(0, shown);
        Assert.True(IsShown(app.MainMenu));
    }

    private void Open(bool withClosed, bool adsWithoutDelay = false)
    {
        if (adsWithoutDelay)
            app.AdsWithoutDelay();
        app.StoreConsent().Start();
        if (adsWithoutDelay)
            app.WaitForAds();
        app.Router.ShowStartMenu();
        app.Router.ShowWatchAdPopup(() => shown++, withClosed ? () => closed++ : null);
    }
}
