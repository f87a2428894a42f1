/*
 * Checks the dependency container, both through a composed scene and with bare containers.
 * BuildScene creates an installer and several components, lets SceneComposer run the bindings and
 * fill the [Inject] fields, and then finishes loading, so components wake with their fields set.
 * Some tests compare what the consumers received with what the container or the core object hands
 * out. Others make a DiContainer by hand to look at lifetimes and at the exact text of failures.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public sealed class DiContainerTests
{
    private sealed class Router : Component
    {
    }

    private sealed class Sounds : Component
    {
    }

    /// <summary>
    /// Made by the container and not found in the scene. No binding supplies an int, so the
    /// constructor falls back to 256, while the private router field is filled by injection like
    /// that of a component.
    /// </summary>
    private sealed class PageStack(int maxCountShowed = 256)
    {
        public int MaxCountShowed { get; } = maxCountShowed;

        [Inject]
        private readonly Router router = null!;

        public Router Router => router;
    }

    /// <summary>
    /// Holds a private injected field in a base class. Reflection on Screen alone does not return
    /// it, so injection has to visit the base types as well.
    /// </summary>
    private abstract class ScreenBase : Component
    {
        [Inject]
        private readonly Router windowsManager = null!;

        public Router WindowsManager => windowsManager;
    }

    private sealed class Screen : ScreenBase
    {
        [Inject]
        private readonly PageStack pageController = null!;

        [Inject]
        private readonly Sounds soundsManager = null!;

        public PageStack PageController => pageController;

        public Sounds SoundsManager => soundsManager;

        /// <summary>
        /// Stays (null, null) until Awake copies the fields into it, so non-null items prove both
        /// that Awake ran and that injection came first.
        /// </summary>
        public (Router?, PageStack?) SeenOnCreation { get; private set; }

        protected override void Awake() => SeenOnCreation = (WindowsManager, pageController);
    }

    private sealed class Installer : MonoInstaller
    {
        /// <summary>
        /// BuildScene sets this through AppCore before composing. BadBindingsAreReportedClearly
        /// leaves it null to make the first binding fail.
        /// </summary>
        [SerializeField]
        private GameObject appCore = null!;

        public GameObject AppCore { set => appCore = value; }

        public override void InstallBindings(DiContainer container)
        {
            container.Bind<Router>().FromComponentOn(appCore).AsSingle();
            container.Bind<Sounds>().FromComponentOn(appCore).AsSingle();
            container.Bind<PageStack>().FromNew().AsSingle();
        }
    }

    /// <summary>
    /// Chicken and Egg each need the other in their constructor, so neither can be built first.
    /// </summary>
    private sealed class Chicken(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    private sealed class Egg(Chicken chicken)
    {
        public Chicken Chicken { get; } = chicken;
    }

    private sealed class Needy(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class Transient
    {
    }

    /// <summary>
    /// Returns a loaded scene with one active and one inactive Screen. The installer must know its
    /// core object before Compose runs, because InstallBindings reads it there.
    /// </summary>
    private static (HeadlessHost Host, GameObject Core, Screen Active, Screen Inactive) BuildScene()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scene;
        scene.BeginLoading();
        var core = scene.CreateObject("AppCore");
        core.AddComponent<Router>();
        core.AddComponent<Sounds>();
        core.SetActive(false); // a bound component counts whether its object is active or not
        var installerObject = scene.CreateObject("Installer");
        installerObject.AddComponent<Installer>().AppCore = core;
        var canvas = scene.CreateObject("Canvas");
        var active = scene.CreateObject("Menu", canvas).AddComponent<Screen>();
        var hiddenParent = scene.CreateObject("Popups", canvas);
        // Hidden before the Screen is added below it, so that Screen never becomes active while
        // the scene is built.
        hiddenParent.SetActive(false);
        var inactive = scene.CreateObject("Help", hiddenParent).AddComponent<Screen>();
        // Has to precede FinishLoading: the active Screen has already run Awake when this method
        // returns, and it must find its fields filled.
        SceneComposer.Compose(host.Runtime);
        scene.FinishLoading();
        return (host, core, active, inactive);
    }

    [Fact]
    public void SceneComponentsAreInjectedBeforeCreationAlsoOnInactiveObjects()
    {
        var (host, core, active, inactive) = BuildScene();
        Assert.NotNull(active.SeenOnCreation.Item1);
        Assert.NotNull(active.SeenOnCreation.Item2);
        // Still only constructed, yet its field is set: injection does not wait for an object to
        // wake.
        Assert.Equal(LifecycleStage.Constructed, inactive.Stage);
        Assert.Same(core.GetComponent<Router>(), inactive.WindowsManager);

        inactive.GameObject.Parent!.SetActive(true);
        host.Step();
        Assert.Same(core.GetComponent<Router>(), inactive.SeenOnCreation.Item1);
    }

    [Fact]
    public void SingleBindingsGiveEveryConsumerTheSameObject()
    {
        var (host, core, active, inactive) = BuildScene();
        var container = host.Runtime.Services.Get<DiContainer>();
        Assert.Same(active.PageController, inactive.PageController);
        // Resolving after composition returns the PageStack already handed to the screens, because
        // AsSingle keeps the first one made.
        Assert.Same(container.Resolve<PageStack>(), active.PageController);
        Assert.Same(core.GetComponent<Sounds>(), active.SoundsManager);
        Assert.Same(core.GetComponent<Router>(), active.PageController.Router);
        Assert.Equal(256, active.PageController.MaxCountShowed);
    }

    [Fact]
    public void ContainerMadeObjectsUseBoundArgumentsElseDefaultsAndAreNewEachTimeUnlessSingle()
    {
        var container = new DiContainer();
        // Without AsSingle, each Resolve makes a new object, and a plain class needs no explicit
        // source.
        container.Bind<Transient>();
        Assert.NotSame(container.Resolve<Transient>(), container.Resolve<Transient>());

        var needy = new DiContainer();
        needy.Bind<Needy>().FromNew();
        // The string parameter has neither a binding nor a default value, so construction fails
        // and the message names the parameter and its type.
        var e = Assert.Throws<InvalidOperationException>(needy.Resolve<Needy>);
        Assert.Contains("parameter 'name'", e.Message, StringComparison.Ordinal);
        Assert.Contains("System.String", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ObjectsCreatedLaterAreInjectedOnRequest()
    {
        var (host, _, active, _) = BuildScene();
        var container = host.Runtime.Services.Get<DiContainer>();
        // The container resolves itself, although the installer never binds it.
        Assert.Same(container, container.Resolve<DiContainer>());
        var later = host.Runtime.Scene.CreateObject("Later");
        later.SetActive(false);
        var child = host.Runtime.Scene.CreateObject("Child", later).AddComponent<Screen>();
        // A component added after composition is not injected by itself.
        Assert.Null(child.WindowsManager);
        // The Screen sits on the child, so the call has to reach descendants, and does so even
        // below an inactive object.
        container.InjectGameObject(later);
        Assert.Same(active.WindowsManager, child.WindowsManager);
    }

    [Fact]
    public void MissingBindingNamesTheFieldItsClassAndTheType()
    {
        var host = new HeadlessHost();
        var screen = host.Runtime.Scene.CreateObject("Menu").AddComponent<Screen>();
        var container = new DiContainer();
        // Nothing is bound, so all three fields of the Screen would fail. The error names the base
        // class field, which shows that base fields are filled first, and it gives the declaring
        // class apart from the component's own class.
        var e = Assert.Throws<InvalidOperationException>(() => container.Inject(screen));
        Assert.Equal(
            "Cannot inject the field 'windowsManager' of Engine.Tests.Injection.DiContainerTests.ScreenBase "
            + "(component Engine.Tests.Injection.DiContainerTests.Screen on 'Menu'): "
            + "nothing is bound to Engine.Tests.Injection.DiContainerTests.Router.",
            e.Message);
    }

    [Fact]
    public void BadBindingsAreReportedClearly()
    {
        var host = new HeadlessHost();
        var empty = host.Runtime.Scene.CreateObject("Empty");
        var container = new DiContainer();
        // Binding to an object without the component is accepted; the failure comes only when
        // Router is resolved.
        container.Bind<Router>().FromComponentOn(empty);
        Assert.Contains("'Empty', which has no such component", Assert.Throws<InvalidOperationException>(container.Resolve<Router>).Message, StringComparison.Ordinal);
        // A type can be bound once per container, so a second Bind throws at once.
        Assert.Throws<InvalidOperationException>(() => container.Bind<Router>());
        // Unlike Transient, a component cannot do without a source: the container must be told
        // which object carries it.
        container.Bind<Sounds>();
        Assert.Contains("has no source", Assert.Throws<InvalidOperationException>(container.Resolve<Sounds>).Message, StringComparison.Ordinal);

        var unset = new HeadlessHost();
        // The installer's core object is unset, so FromComponentOn rejects null, and Compose wraps
        // that error with the installer's class and object name.
        unset.Runtime.Scene.CreateObject("Composition").AddComponent<Installer>();
        Assert.StartsWith(
            "The installer Engine.Tests.Injection.DiContainerTests.Installer on 'Composition' failed: Value cannot be null. (Parameter 'gameObject')",
            Assert.Throws<InvalidOperationException>(() => SceneComposer.Compose(unset.Runtime)).Message,
            StringComparison.Ordinal);

        var circle = new DiContainer();
        circle.Bind<Chicken>().AsSingle();
        circle.Bind<Egg>().AsSingle();
        // Resolving Chicken asks for Egg, which asks for Chicken again. The message spells out
        // that path in order.
        Assert.Contains("Chicken -> Engine.Tests.Injection.DiContainerTests.Egg -> Engine.Tests.Injection.DiContainerTests.Chicken", Assert.Throws<InvalidOperationException>(circle.Resolve<Chicken>).Message, StringComparison.Ordinal);
        Assert.Contains("Nothing is bound to", Assert.Throws<InvalidOperationException>(circle.Resolve<Transient>).Message, StringComparison.Ordinal);
    }
}
