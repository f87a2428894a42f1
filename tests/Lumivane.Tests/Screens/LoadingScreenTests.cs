using Engine.Logging;
using Engine.UI;
using Lumivane.Tests.Shell;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.25f);

    public void Dispose() => app.Dispose();

    private bool OverlayShown => Control<Engine.Scenes.Placement>(app.Loading, "PreloaderOverlay").SceneObject.IsActive;

    private string Progress => Control<Label>(app.Loading, "LoadingProgress").Text;

    [Fact]
    public void WithStoredConsentTheCountRunsAfterASecondAndEndsAtAHundredOnTheMainMenu()
    {
        app.Ads.Set("popupDelay", 2.9f);
        app.StoreConsent().Start();
        Assert.True(OverlayShown);

        app.Host.RunFor(1);
        Assert.True(OverlayShown);
        Assert.Equal(string.Empty, Progress);

        app.Host.Step();
        Assert.False(OverlayShown);
        Assert.Equal("04", Progress);

        // 5.75 s of 5.8 is 99; the next frame reaches 6 s, which would read 103.
        var shown = new List<string>();
        while (IsShown(app.Loading))
        {
            app.Host.Step();
            shown.Add(Progress);
        }

        Assert.Equal(["99", "100", "100"], shown.TakeLast(3));
        Assert.All(shown, v => Assert.InRange(int.Parse(v, System.Globalization.CultureInfo.InvariantCulture), 4, 100));
        Assert.True(IsShown(app.MainMenu));
        Assert.Equal(2, app.Log.Messages(LogLevel.Info).Count(m => m == "Page -> MainMenu (UIPage)"));
        Assert.InRange(app.Host.Runtime.Clock.Time, 7, 7.5);

        app.Host.RunFor(5);
        Assert.True(app.BannerOnScreen);
        Assert.Equal(2, app.Log.Messages(LogLevel.Info).Count(m => m == "Page -> MainMenu (UIPage)"));
    }

    [Fact]
    public void WithoutStoredConsentTheConsentScreenComesFirstAndTheCountWaitsForIt()
    {
        app.Start();

        Assert.True(IsShown(app.Consent));
        Assert.False(OverlayShown);
        app.Host.RunFor(10);
        Assert.True(IsShown(app.Loading));
        Assert.Equal(string.Empty, Progress);

        Click(app.Consent, "AcceptButton");
        app.Host.RunFor(1.25f);
        Assert.False(OverlayShown);
        Assert.NotEqual(string.Empty, Progress);
        Assert.True(app.Host.RunUntil(() => IsShown(app.MainMenu), 7));
        Assert.False(IsShown(app.Loading));
    }

    [Fact]
    public void AnAppOpenAdLoadedDuringTheCountIsAskedForOnce()
    {
        app.StoreConsent().Start();
        app.Host.RunFor(2);
        app.Log.Clear();

        app.Ads.OnOpenAdLoadedOnStart.Invoke();
        app.Ads.OnOpenAdLoadedOnStart.Invoke();
        Assert.Single(app.Log.Messages(LogLevel.Info), m => m.StartsWith("CTD: ", StringComparison.Ordinal));

        Assert.True(app.Host.RunUntil(() => IsShown(app.MainMenu), 8));
        app.Log.Clear();
        app.Ads.OnOpenAdLoadedOnStart.Invoke();
        Assert.DoesNotContain(app.Log.Messages(LogLevel.Info), m => m.StartsWith("CTD: ", StringComparison.Ordinal));
        Assert.Equal(0, app.Ads.OnOpenAdLoadedOnStart.CodeListenerCount);
    }

    [Fact]
    public void TheCountGoesOnWhileAnAppOpenAdIsOnScreen()
    {
        app.Ads.Set("admobAppKeys", new CoreV2.Ads.AdmobKeysConfigModel { AppOpenAdId = "ca-app-pub-test/app-open", BannerId = "b", InterstitialAdId = "i", RewardedAdId = "r" });
        app.AdsWithoutDelay().StoreConsent().Start();

        Assert.True(app.Host.RunUntil(() => app.AdOnScreen, 5));
        Assert.True(app.Host.RunUntil(() => IsShown(app.MainMenu), 8));
        Assert.True(app.AdOnScreen);
    }

    [Fact]
    public void WithoutAPopupDelayTheMainMenuComesAfterTheFirstSecondWithoutACount()
    {
        app.Ads.Set("popupDelay", 0f);
        app.StoreConsent().Start();

        app.Host.RunFor(1.25f);

        Assert.False(OverlayShown);
        Assert.True(IsShown(app.MainMenu));
        Assert.False(IsShown(app.Loading));
        Assert.Equal(string.Empty, Progress);
    }
}
