/*
 * Tests how a DependencyContainer resolves bound types and fills fields marked FromContainer, both
 * in a composed scene and by itself. BuildScene makes the scene most cases start from: an
 * Installer binds two components and one plain class, SceneComposer runs it, and two Screen
 * components, one active and one not, receive the results. Screen notes what was already injected
 * when OnCreated ran, which lets the tests check the order as well as the values. The remaining
 * cases use bare containers to check the messages for missing, doubled, circular or incomplete
 * bindings.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public sealed class DependencyContainerTests
{
    private sealed class Router : Component
    {
    }

    private sealed class Sounds : Component
    {
    }

    private sealed class PageStack(int maxCountShowed = 256)
    {
        /// <summary>
        /// No int is bound in these tests, so a container-made PageStack takes the parameter's
        /// default of 256.
        /// </summary>
        public int MaxCountShowed { get; } = maxCountShowed;

        [FromContainer]
        private readonly Router router = null!;

        public Router Router => router;
    }

    private abstract class ScreenBase : Component
    {
        /// <summary>
        /// This field is private to the base class, and reflection on Screen alone does not list
        /// it, so filling a Screen has to look through its base types too.
        /// </summary>
        [FromContainer]
        private readonly Router windowsManager = null!;

        public Router WindowsManager => windowsManager;
    }

    private sealed class Screen : ScreenBase
    {
        [FromContainer]
        private readonly PageStack pageController = null!;

        [FromContainer]
        private readonly Sounds soundsManager = null!;

        public PageStack PageController => pageController;

        public Sounds SoundsManager => soundsManager;

        public (Router?, PageStack?) SeenOnCreation { get; private set; }

        /// <summary>
        /// Takes a snapshot instead of checking later: fields filled only after OnCreated would
        /// look right afterwards but be null in here.
        /// </summary>
        protected override void OnCreated() => SeenOnCreation = (WindowsManager, pageController);
    }

    private sealed class Installer : SceneInstaller
    {
        /// <summary>
        /// Has to be set before the scene is composed; left null, it makes Install fail, which
        /// BadBindingsAreReportedClearly relies on.
        /// </summary>
        [SceneField]
        private SceneObject appCore = null!;

        public SceneObject AppCore { set => appCore = value; }

        public override void Install(DependencyContainer container)
        {
            container.Bind<Router>().ToComponentOn(appCore).SingleInstance();
            container.Bind<Sounds>().ToComponentOn(appCore).SingleInstance();
            // PageStack is a plain class, so the container constructs it and then fills its Router
            // field, unlike the two bindings above, which look up existing components.
            container.Bind<PageStack>().MadeByContainer().SingleInstance();
        }
    }

    /// <summary>
    /// Chicken and Egg need each other in their constructors, so neither can be made first.
    /// </summary>
    private sealed class Chicken(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    private sealed class Egg(Chicken chicken)
    {
        public Chicken Chicken { get; } = chicken;
    }

    /// <summary>
    /// The string has no default value and nothing is bound for it, so the container cannot
    /// construct this class.
    /// </summary>
    private sealed class Needy(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class Transient
    {
    }

    private static (HeadlessHost Host, SceneObject Core, Screen Active, Screen Inactive) BuildScene()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scene;
        // Creation is held back between BeginLoading and FinishLoading. Compose has to run in that
        // gap, after all objects exist and before OnCreated, or the active Screen would start with
        // empty fields.
        scene.BeginLoading();
        var core = scene.CreateObject("AppCore");
        core.Attach<Router>();
        core.Attach<Sounds>();
        core.Activate(false); // a bound component counts whether its object is active or not
        var installerObject = scene.CreateObject("Installer");
        installerObject.Attach<Installer>().AppCore = core;
        var surface = scene.CreateObject("Canvas");
        var active = scene.CreateObject("Menu", surface).Attach<Screen>();
        var hiddenParent = scene.CreateObject("Popups", surface);
        // The parent is switched off before Help gets its component, so that Screen stays
        // uncreated until a test activates the parent.
        hiddenParent.Activate(false);
        var inactive = scene.CreateObject("Help", hiddenParent).Attach<Screen>();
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
        // The hidden Screen has its fields filled although its own creation has not run yet.
        Assert.Equal(LifecycleStage.Constructed, inactive.Stage);
        Assert.Same(core.FindComponent<Router>(), inactive.WindowsManager);

        // Activation alone is followed by a step before the check, and the snapshot then shows
        // that the router was there when OnCreated ran.
        inactive.SceneObject.Parent!.Activate(true);
        host.Step();
        Assert.Same(core.FindComponent<Router>(), inactive.SeenOnCreation.Item1);
    }

    [Fact]
    public void SingleBindingsGiveEveryConsumerTheSameObject()
    {
        var (host, core, active, inactive) = BuildScene();
        var container = host.Runtime.Services.Get<DependencyContainer>();
        Assert.Same(active.PageController, inactive.PageController);
        Assert.Same(container.Resolve<PageStack>(), active.PageController);
        Assert.Same(core.FindComponent<Sounds>(), active.SoundsManager);
        // Injection goes on into objects the container makes: the PageStack holds the same router
        // as the scene.
        Assert.Same(core.FindComponent<Router>(), active.PageController.Router);
        Assert.Equal(256, active.PageController.MaxCountShowed);
    }

    [Fact]
    public void ContainerMadeObjectsUseBoundArgumentsElseDefaultsAndAreNewEachTimeUnlessSingle()
    {
        var container = new DependencyContainer();
        // A plain class bound without a source is made by the container, and without
        // SingleInstance each Resolve makes a new one.
        container.Bind<Transient>();
        Assert.NotSame(container.Resolve<Transient>(), container.Resolve<Transient>());

        var needy = new DependencyContainer();
        needy.Bind<Needy>().MadeByContainer();
        var e = Assert.Throws<InvalidOperationException>(needy.Resolve<Needy>);
        // The message has to name both the parameter and its type, as that is what tells the
        // reader which binding is missing.
        Assert.Contains("parameter 'name'", e.Message, StringComparison.Ordinal);
        Assert.Contains("System.String", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ObjectsCreatedLaterAreInjectedOnRequest()
    {
        var (host, _, active, _) = BuildScene();
        var container = host.Runtime.Services.Get<DependencyContainer>();
        // The container hands out itself without having been bound by the installer.
        Assert.Same(container, container.Resolve<DependencyContainer>());
        var later = host.Runtime.Scene.CreateObject("Later");
        later.Activate(false);
        var child = host.Runtime.Scene.CreateObject("Child", later).Attach<Screen>();
        // Objects added after composing are not filled by themselves. The call below gets only the
        // parent, so it has to reach components on children, inactive ones included.
        Assert.Null(child.WindowsManager);
        container.FillSceneObject(later);
        Assert.Same(active.WindowsManager, child.WindowsManager);
    }

    [Fact]
    public void MissingBindingNamesTheFieldItsClassAndTheType()
    {
        var host = new HeadlessHost();
        var screen = host.Runtime.Scene.CreateObject("Menu").Attach<Screen>();
        var container = new DependencyContainer();
        // The container is empty, so the first field it tries fails. The message names the class
        // that declares the field, ScreenBase, apart from the component's own class, and writes
        // nested types with '.' where reflection's full name has '+'.
        var e = Assert.Throws<InvalidOperationException>(() => container.Fill(screen));
        Assert.Equal(
            "Cannot inject the field 'windowsManager' of Engine.Tests.Injection.DependencyContainerTests.ScreenBase "
            + "(component Engine.Tests.Injection.DependencyContainerTests.Screen on 'Menu'): "
            + "nothing is bound to Engine.Tests.Injection.DependencyContainerTests.Router.",
            e.Message);
    }

    [Fact]
    public void BadBindingsAreReportedClearly()
    {
        var host = new HeadlessHost();
        var empty = host.Runtime.Scene.CreateObject("Empty");
        var container = new DependencyContainer();
        // Binding to an object without the component is accepted; the error comes only when the
        // type is resolved.
        container.Bind<Router>().ToComponentOn(empty);
        Assert.Contains("'Empty', which has no such component", Assert.Throws<InvalidOperationException>(container.Resolve<Router>).Message, StringComparison.Ordinal);
        // A type can be bound once per container, and the second Bind throws straight away.
        Assert.Throws<InvalidOperationException>(() => container.Bind<Router>());
        // A component type cannot be made by the container, so unlike Transient above it needs a
        // source.
        container.Bind<Sounds>();
        Assert.Contains("has no source", Assert.Throws<InvalidOperationException>(container.Resolve<Sounds>).Message, StringComparison.Ordinal);

        var unset = new HeadlessHost();
        // The installer's appCore is never set, so ToComponentOn rejects null for its
        // 'sceneObject' parameter. Compose wraps that error and adds which installer failed and on
        // which object.
        unset.Runtime.Scene.CreateObject("Composition").Attach<Installer>();
        Assert.StartsWith(
            "The installer Engine.Tests.Injection.DependencyContainerTests.Installer on 'Composition' failed: Value cannot be null. (Parameter 'sceneObject')",
            Assert.Throws<InvalidOperationException>(() => SceneComposer.Compose(unset.Runtime)).Message,
            StringComparison.Ordinal);

        var circle = new DependencyContainer();
        // SingleInstance does not help here, because no finished Chicken exists to hand to Egg.
        // The message spells out the chain from the requested type back to itself.
        circle.Bind<Chicken>().SingleInstance();
        circle.Bind<Egg>().SingleInstance();
        Assert.Contains("Chicken -> Engine.Tests.Injection.DependencyContainerTests.Egg -> Engine.Tests.Injection.DependencyContainerTests.Chicken", Assert.Throws<InvalidOperationException>(circle.Resolve<Chicken>).Message, StringComparison.Ordinal);
        // The failed circle must leave no trace in the container: an unbound type still gets its
        // own error.
        Assert.Contains("Nothing is bound to", Assert.Throws<InvalidOperationException>(circle.Resolve<Transient>).Message, StringComparison.Ordinal);
    }
}
