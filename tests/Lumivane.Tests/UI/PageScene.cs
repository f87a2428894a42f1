using System.Numerics;
using CoreV2.Ads;
using Engine.Audio;
using Engine.Hosting;
using Engine.Injection;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Lumivane.Core;
using Lumivane.Tests.Shell;
using Lumivane.UI;

namespace Lumivane.Tests.UI;

/// <summary>
/// A small scene of bare pages and the services a page-level animation needs, composed by the
/// container as the app's scene is. The router, the app core and the ads facade sit on an inactive
/// object: pages and animations only need them bound.
/// </summary>
internal sealed class PageScene
{
    private DependencyContainer? container;

    public PageScene(float fixedDelta = 0.05f)
    {
        Host = new HeadlessHost(fixedDelta: fixedDelta);
        Log = new LogCapture(Host.Runtime);
        Scene.BeginLoading();
        var services = Scene.CreateObject("Services");
        services.Attach<Speaker>();
        services.Attach<SoundsManager>();
        services.Attach<TweenController>();
        var dormant = Scene.CreateObject("Dormant");
        dormant.Activate(false);
        dormant.Attach<WindowsManager>();
        dormant.Attach<AppCore>();
        dormant.Attach<AdsManager>();
        var installer = Scene.CreateObject("Installer").Attach<Installer>();
        installer.Services = services;
        installer.Dormant = dormant;
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public Scene Scene => Host.Runtime.Scene;

    public UIPageController Pages => (container ?? throw new InvalidOperationException("Start the scene first.")).Resolve<UIPageController>();

    public UIPage AddPage(string name, bool hideIsByEscape = false, bool deactivateIsStart = true)
    {
        var o = Scene.CreateObject(name);
        o.Attach<UiGroup>();
        return o.Attach<UIPage>().Set("hideIsByEscape", hideIsByEscape).Set("deactivateIsStart", deactivateIsStart);
    }

    /// <summary>Gives the page a page-level animation: one position element moving the page's own placement.</summary>
    public AnimationPositionElement Animate(UIPage page, float duration, bool withAnimation = true)
    {
        var element = Slide(page.SceneObject, AnimationMode.Append, duration);
        AddBaseScreen(page.SceneObject, withAnimation, element);
        return element;
    }

    public static BaseScreen AddBaseScreen(SceneObject o, bool withAnimation, params BaseAnimationElement?[] elements) =>
        o.Attach<BaseScreen>().Set("withAnimation", withAnimation).Set("animationElements", elements);

    /// <summary>A position element on <paramref name="o"/> that moves its placement from x 0 to x 100.</summary>
    public static AnimationPositionElement Slide(SceneObject o, AnimationMode mode, float duration) =>
        o.Attach<AnimationPositionElement>()
            .Set("target", o.Placement)
            .Set("animationElementModel", new BaseAnimationElementModel<Vector3>(mode, duration, Vector3.Zero, new Vector3(100, 0, 0)));

    /// <summary>An alpha element on <paramref name="o"/> that fades its image from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationAlphaElement Fade(SceneObject o, AnimationMode mode, float duration, float from, float to) =>
        o.Attach<AnimationAlphaElement>()
            .Set("target", o.Attach<Image>())
            .Set("animationElementModel", new BaseAnimationElementModel<float>(mode, duration, from, to));

    /// <summary>Injects, runs the creation steps, then one frame for the first activations.</summary>
    public PageScene Start()
    {
        Load();
        Host.Step();
        return this;
    }

    /// <summary>Injects and runs the creation steps; the first activations wait for the next frame.</summary>
    public PageScene Load()
    {
        container = SceneComposer.Compose(Host.Runtime);
        Scene.FinishLoading();
        return this;
    }

    private sealed class Installer : SceneInstaller
    {
        public SceneObject Services { get; set; } = null!;

        public SceneObject Dormant { get; set; } = null!;

        public override void Install(DependencyContainer container)
        {
            container.Bind<SoundsManager>().ToComponentOn(Services).SingleInstance();
            container.Bind<TweenController>().ToComponentOn(Services).SingleInstance();
            container.Bind<WindowsManager>().ToComponentOn(Dormant).SingleInstance();
            container.Bind<AppCore>().ToComponentOn(Dormant).SingleInstance();
            container.Bind<AdsManager>().ToComponentOn(Dormant).SingleInstance();
            container.Bind<UIPageController>().MadeByContainer().SingleInstance();
        }
    }
}
