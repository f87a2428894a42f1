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
    private DiContainer? container;

    public PageScene(float fixedDelta = 0.05f)
    {
        Host = new HeadlessHost(fixedDelta: fixedDelta);
        Log = new LogCapture(Host.Runtime);
        Scene.BeginLoading();
        var services = Scene.CreateObject("Services");
        services.AddComponent<AudioSource>();
        services.AddComponent<SoundsManager>();
        services.AddComponent<TweenController>();
        var dormant = Scene.CreateObject("Dormant");
        dormant.SetActive(false);
        dormant.AddComponent<WindowsManager>();
        dormant.AddComponent<AppCore>();
        dormant.AddComponent<AdsManager>();
        var installer = Scene.CreateObject("Installer").AddComponent<Installer>();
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
        o.AddComponent<CanvasGroup>();
        return o.AddComponent<UIPage>().Set("hideIsByEscape", hideIsByEscape).Set("deactivateIsStart", deactivateIsStart);
    }

    /// <summary>Gives the page a page-level animation: one position element moving the page's own transform.</summary>
    public AnimationPositionElement Animate(UIPage page, float duration, bool withAnimation = true)
    {
        var element = Slide(page.GameObject, AnimationMode.Append, duration);
        AddBaseScreen(page.GameObject, withAnimation, element);
        return element;
    }

    public static BaseScreen AddBaseScreen(GameObject o, bool withAnimation, params BaseAnimationElement?[] elements) =>
        o.AddComponent<BaseScreen>().Set("withAnimation", withAnimation).Set("animationElements", elements);

    /// <summary>A position element on <paramref name="o"/> that moves its transform from x 0 to x 100.</summary>
    public static AnimationPositionElement Slide(GameObject o, AnimationMode mode, float duration) =>
        o.AddComponent<AnimationPositionElement>()
            .Set("target", o.Transform)
            .Set("animationElementModel", new BaseAnimationElementModel<Vector3>(mode, duration, Vector3.Zero, new Vector3(100, 0, 0)));

    /// <summary>An alpha element on <paramref name="o"/> that fades its image from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationAlphaElement Fade(GameObject o, AnimationMode mode, float duration, float from, float to) =>
        o.AddComponent<AnimationAlphaElement>()
            .Set("target", o.AddComponent<Image>())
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

    private sealed class Installer : MonoInstaller
    {
        public GameObject Services { get; set; } = null!;

        public GameObject Dormant { get; set; } = null!;

        public override void InstallBindings(DiContainer container)
        {
            container.Bind<SoundsManager>().FromComponentOn(Services).AsSingle();
            container.Bind<TweenController>().FromComponentOn(Services).AsSingle();
            container.Bind<WindowsManager>().FromComponentOn(Dormant).AsSingle();
            container.Bind<AppCore>().FromComponentOn(Dormant).AsSingle();
            container.Bind<AdsManager>().FromComponentOn(Dormant).AsSingle();
            container.Bind<UIPageController>().FromNew().AsSingle();
        }
    }
}
