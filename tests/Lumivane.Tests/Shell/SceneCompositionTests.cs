using CoreV2.Ads;
using Engine.Injection;
using Engine.Scenes;
using Lumivane.Core;
using Lumivane.UI;

namespace Lumivane.Tests.Shell;

[Collection(AppStateCollection.Name)]
public sealed class SceneCompositionTests
{
    [Fact]
    public void EveryConsumerGetsTheOneBoundInstance()
    {
        using var app = new AppScene().StoreConsent().Start();
        var pages = app.Container.Resolve<UIPageController>();

        Assert.Same(app.Ads, app.Container.Resolve<AdsManager>());
        Assert.Same(app.Ads, app.Loading.Get<AdsManager>("adsManager"));
        Assert.Same(app.Ads, app.Help.FindComponent<BaseScreenView>()!.Get<AdsManager>("adsManager"));
        Assert.Same(app.Ads, app.Router.Get<AdsManager>("adsManager"));
        Assert.Same(app.Router, app.AppCore.Get<WindowsManager>("windowsManager"));
        Assert.Same(app.Router, app.Install.Get<WindowsManager>("windowsManager"));
        Assert.Same(app.Sounds, app.ListEntries[0].Get<SoundsManager>("soundsManager"));
        Assert.Same(app.AppCore, app.Install.Get<AppCore>("appCore"));
        Assert.Same(app.AppCore, app.Ads.Get<AppCore>("appCore"));
        Assert.Same(pages, app.Router.Get<UIPageController>("pageController"));
        Assert.Same(pages, app.MainMenu.GetPage().Get<UIPageController>("uiPageController"));
        Assert.Same(app.AppCoreObject.FindComponent<TweenController>(), app.Help.FindComponent<BaseScreenView>()!.Get<TweenController>("tweenController"));
        Assert.Equal(256, pages.MaxCountShowed);
    }

    [Fact]
    public void InjectionIsDoneBeforeAnyFirstActivationAlsoOnInactiveObjects()
    {
        using var app = new AppScene();
        var dormant = app.Scene.CreateObject("Dormant");
        dormant.Activate(false);
        var late = dormant.Attach<Probe>();
        var early = app.Scene.CreateObject("Early").Attach<Probe>();
        app.Language.SceneObject.Activate(false);
        app.StoreConsent().Start();

        Assert.Same(app.Router, early.RouterAtStart);
        Assert.Same(app.Router, app.Language.Get<WindowsManager>("windowsManager"));
        Assert.Null(late.RouterAtStart);

        dormant.Activate(true);
        app.Host.Step();
        Assert.Same(app.Router, late.RouterAtStart);
    }

    private sealed class Probe : Component
    {
        [FromContainer]
        private readonly WindowsManager windowsManager = null!;

        public WindowsManager? RouterAtStart { get; private set; }

        protected override void OnFirstActivation() => RouterAtStart = windowsManager;
    }
}
