using Engine.Logging;
using Lumivane.Tests.Shell;
using Lumivane.UI;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.UI;

[Collection(AppStateCollection.Name)]
public sealed class ScreenFrameworkTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.1f);

    public void Dispose() => app.Dispose();

    [Fact]
    public void ClosingWithoutAnInterstitialGoesBackOneTenthOfASecondAfterTheNextFrame()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowPolicyScreen(null);
        var clicks = app.Clicks;

        Click(app.Privacy, "CloseButton");

        Assert.Equal(clicks + 1, app.Clicks);
        Assert.True(IsShown(app.Privacy));
        app.Host.Step();
        Assert.True(IsShown(app.Privacy));
        app.Host.Step();
        Assert.False(IsShown(app.Privacy));
        Assert.True(IsShown(app.MainMenu));
        Assert.Same(app.MainMenu.GetPage(), UIPageController.ActiveNow);
    }

    [Fact]
    public void ClosingBehindAnInterstitialWaitsForTheAdToClose()
    {
        app.StoreConsent().AdsWithoutDelay().Start();
        app.WaitForAds();
        app.Router.ShowStartMenu();
        app.Router.ShowPolicyScreen(null);

        Click(app.Privacy, "CloseButton");
        app.Host.RunFor(1);

        Assert.True(app.AdOnScreen);
        Assert.True(IsShown(app.Privacy));

        app.CloseAd();
        var closedAt = app.Host.Runtime.Clock.Time;
        Assert.True(app.Host.RunUntil(() => IsShown(app.MainMenu), 2));
        // The ad's close report queues the way back, which the dispatcher starts in the frame after.
        Assert.InRange(app.Host.Runtime.Clock.Time - closedAt, 0.1, 0.45);
        Assert.False(IsShown(app.Privacy));
    }

    [Fact]
    public void HideScreenWithoutContinuationDeactivatesAtOnceAnimatedOrNot()
    {
        var slide = app.AnimateView(app.Help, 0.5f);
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowHelpScreen();
        app.Host.RunFor(1);
        var records = app.Container.Resolve<UIPageController>().RecordCount;

        app.Help.HideScreen(null);

        Assert.False(IsShown(app.Help));
        Assert.Equal(100, slide.Target!.LocalPosition.X);
        Assert.Equal(records, app.Container.Resolve<UIPageController>().RecordCount);
    }

    [Fact]
    public void HideScreenWithContinuationPlaysTheReverseAnimationFirstAndLeavesThePageShown()
    {
        var slide = app.AnimateView(app.Help, 0.5f);
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        app.Router.ShowHelpScreen();
        app.Host.RunFor(1);
        var plainReady = 0;
        var animatedReady = 0;

        app.MainMenu.GetPage().Show();
        app.MainMenu.HideScreen(() => plainReady++);
        app.Help.HideScreen(() => animatedReady++);

        Assert.Equal(1, plainReady);
        Assert.Equal(0, animatedReady);
        Assert.Equal(100, slide.Target!.LocalPosition.X);
        app.Host.RunFor(0.3f);
        Assert.Equal(0, animatedReady);
        app.Host.RunFor(0.3f);
        Assert.Equal(1, animatedReady);
        Assert.Equal(0, slide.Target.LocalPosition.X);
        Assert.True(IsShown(app.Help));
        Assert.True(IsShown(app.MainMenu));
    }

    [Fact]
    public void TheBannerRuleIsThatOfTheScreenBeingLeft()
    {
        app.Privacy.FindComponent<BaseScreenView>()!.Set("withBanner", false);
        app.StoreConsent().Start();
        app.WaitForAds();
        app.Router.ShowStartMenu();
        Assert.True(app.Host.RunUntil(() => app.BannerOnScreen, 5));

        app.Router.ShowPolicyScreen(null);
        app.Host.RunFor(0.5f);
        Assert.False(app.BannerOnScreen);

        // The main menu wants the banner, but the policy screen is the one being left.
        app.Privacy.GoBack();
        app.Host.RunFor(0.5f);
        Assert.True(IsShown(app.MainMenu));
        Assert.False(app.BannerOnScreen);

        app.Router.ShowHelpScreen();
        Assert.True(app.Host.RunUntil(() => app.BannerOnScreen, 5));
    }

    [Fact]
    public void GoBackWithoutABackLinkOnlyAppliesTheBannerRule()
    {
        app.Help.FindComponent<BaseScreenView>()!.Set("withBanner", false);
        app.StoreConsent().Start();
        app.WaitForAds();
        app.Router.ShowStartMenu();
        Assert.True(app.Host.RunUntil(() => app.BannerOnScreen, 5));

        app.Help.GoBack();
        app.Host.RunFor(0.5f);

        Assert.False(app.BannerOnScreen);
        Assert.True(IsShown(app.MainMenu));
        Assert.False(IsShown(app.Help));
        Assert.Same(app.MainMenu.GetPage(), UIPageController.ActiveNow);
    }

    [Fact]
    public void HandlersAreAttachedExactlyWhileTheScreenIsActive()
    {
        app.StoreConsent().Start();
        var close = Control<Engine.UI.Button>(app.Help, "CloseButton");
        var policy = Control<Engine.UI.Button>(app.Help, "PolicyButton");
        var language = Control<Engine.UI.Button>(app.MainMenu, "LanguageButton");
        var sound = Control<Engine.UI.Toggle>(app.MainMenu, "SoundToggle");
        Assert.Equal(0, close.Clicked.CodeListenerCount + policy.Clicked.CodeListenerCount);
        Assert.Equal(0, language.Clicked.CodeListenerCount + sound.Changed.CodeListenerCount);

        for (var i = 0; i < 3; i++)
        {
            app.Router.ShowStartMenu();
            app.Router.ShowHelpScreen();
            app.Help.GoBack();
            app.Router.ShowHelpScreen();
        }

        Assert.Equal(1, close.Clicked.CodeListenerCount);
        Assert.Equal(1, policy.Clicked.CodeListenerCount);
        app.Help.GoBack();
        Assert.Equal(0, close.Clicked.CodeListenerCount + policy.Clicked.CodeListenerCount);
        Assert.Equal(1, language.Clicked.CodeListenerCount);
        Assert.Equal(1, sound.Changed.CodeListenerCount);
    }

    [Fact]
    public void TheHeaderLanguageButtonClicksLogsAndOpensTheLanguagePopupOverTheScreen()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
        var clicks = app.Clicks;

        Click(app.MainMenu, "LanguageButton");

        Assert.Equal(clicks + 1, app.Clicks);
        Assert.Contains("SHOW LANG POPUP", app.Log.Messages(LogLevel.Info));
        Assert.True(IsShown(app.Language));
        Assert.True(IsShown(app.MainMenu));
        Assert.Same(app.MainMenu.GetPage(), UIPageController.ActiveNow);
    }

    [Fact]
    public void ShowScreenPlaysTheViewsAnimationAfterThePageChange()
    {
        var slide = app.AnimateView(app.Help, 0.5f);
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();

        app.Router.ShowHelpScreen();

        Assert.True(IsShown(app.Help));
        Assert.Equal(0, slide.Target!.LocalPosition.X);
        app.Host.RunFor(0.6f);
        Assert.Equal(100, slide.Target.LocalPosition.X);
    }
}
