using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Injection;
using Engine.Logging;
using Engine.SceneFiles;
using Engine.Scenes;
using Engine.UI;
using Lumivane.Core;
using Lumivane.Tests.MainScene;
using Lumivane.UI;
using static Lumivane.Tests.MainScene.FixtureScene;

namespace Lumivane.Tests.UI;

/// <summary>
/// A small scene of bare pages and the services a page-level animation needs, written as a scene file
/// and composed by the container as the app's scene is. The router, the app core and the ads facade
/// sit on an inactive object: pages and animations only need them bound. Add the objects, then
/// <see cref="Start"/>, then find them by name.
/// </summary>
internal sealed class PageScene
{
    private readonly List<JsonObject> objects =
    [
        Node("Services", "Speaker", "SoundsManager", "TweenController"),
        Node("Dormant", active: false, "WindowsManager", "AppCore", "AdsManager"),
        Node("Installer", Fields(nameof(PageServicesInstaller), ("services", "Services"), ("dormant", "Dormant"))),
    ];

    private LoadedScene? loaded;

    public PageScene(float fixedDelta = 0.05f)
    {
        Host = new HeadlessHost(fixedDelta: fixedDelta);
        Log = new LogCapture(Host.Runtime);
        EngineSystems.Install(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public Scene Scene => Host.Runtime.Scene;

    public UIPageController Pages => (loaded ?? throw new InvalidOperationException("Start the scene first.")).Container.Resolve<UIPageController>();

    /// <summary>A page: its object with a UI group and the page component.</summary>
    public static JsonObject PageNode(string name, bool hideIsByEscape = false, bool deactivateIsStart = true, params JsonNode[] components) =>
        Node(name, [
            "UiGroup",
            Fields(nameof(UIPage), ("hideIsByEscape", hideIsByEscape), ("deactivateIsStart", deactivateIsStart)),
            .. components]);

    /// <summary>A screen's animation list, with the paths of its elements from the screen's object.</summary>
    public static JsonObject Screen(bool withAnimation, params string[] elements) =>
        Fields(nameof(BaseScreen), ("withAnimation", withAnimation), ("animationElements", new JsonArray([.. elements.Select(e => (JsonNode)e)])));

    /// <summary>A position element that moves its own object's placement from x 0 to x 100.</summary>
    public static JsonObject Slide(AnimationMode mode, float duration) =>
        Fields(nameof(AnimationPositionElement), ("target", "."), ("animationElementModel", Model(mode, duration, Vector(0, 0, 0), Vector(100, 0, 0))));

    /// <summary>An alpha element that fades its own object's image from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static JsonObject Fade(AnimationMode mode, float duration, float from, float to) =>
        Fields(nameof(AnimationAlphaElement), ("target", "."), ("animationElementModel", Model(mode, duration, from, to)));

    public PageScene Add(JsonObject node)
    {
        objects.Add(node);
        return this;
    }

    public PageScene AddPage(string name, bool hideIsByEscape = false, bool deactivateIsStart = true) =>
        Add(PageNode(name, hideIsByEscape, deactivateIsStart));

    /// <summary>A page with a page-level animation: one position element moving the page's own placement.</summary>
    public PageScene AddAnimatedPage(string name, float duration, bool withAnimation = true, bool deactivateIsStart = true) =>
        Add(PageNode(name, deactivateIsStart: deactivateIsStart, components: [Slide(AnimationMode.Append, duration), Screen(withAnimation, ".")]));

    public SceneObject Find(string path) => Scene.FindObject(path) ?? throw new ArgumentException($"The scene has no object '{path}'.", nameof(path));

    public T Find<T>(string path)
        where T : Component =>
        Find(path).FindComponent<T>() ?? throw new ArgumentException($"'{path}' has no {typeof(T).Name}.", nameof(path));

    public UIPage Page(string name) => Find<UIPage>(name);

    /// <summary>Loads the scene, then runs one frame for the first activations.</summary>
    public PageScene Start()
    {
        Load();
        Host.Step();
        return this;
    }

    /// <summary>Loads the scene: injection and the creation steps; the first activations wait for the next frame.</summary>
    public PageScene Load()
    {
        loaded = FixtureScene.Load(Host.Runtime, [.. objects]);
        return this;
    }

    private static JsonObject Model(AnimationMode mode, float duration, JsonNode from, JsonNode to) =>
        new() { ["animationMode"] = mode.ToString(), ["duration"] = duration, ["startValue"] = from, ["endValue"] = to };
}

/// <summary>Binds the services of a <see cref="PageScene"/> to the objects that hold them.</summary>
internal sealed class PageServicesInstaller : SceneInstaller
{
    public SceneObject Services { get; set; } = null!;

    public SceneObject Dormant { get; set; } = null!;

    public override void Install(DependencyContainer container)
    {
        container.Bind<SoundsManager>().ToComponentOn(Services).SingleInstance();
        container.Bind<TweenController>().ToComponentOn(Services).SingleInstance();
        container.Bind<WindowsManager>().ToComponentOn(Dormant).SingleInstance();
        container.Bind<AppCore>().ToComponentOn(Dormant).SingleInstance();
        container.Bind<CoreV2.Ads.AdsManager>().ToComponentOn(Dormant).SingleInstance();
        container.Bind<UIPageController>().MadeByContainer().SingleInstance();
    }
}
