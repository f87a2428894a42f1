using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    [Fact]
    public void HooksRunInPlatformOrder()
    {
        var o = host.Runtime.Scene.CreateObject("A");
        Add(o, "a");
        Assert.Equal(["a.awake", "a.enable"], journal);
        host.Step();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update"], journal);
        o.SetActive(false);
        o.SetActive(true);
        host.Step();
        o.Destroy();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update", "a.disable", "a.enable", "a.update", "a.disable", "a.destroy"], journal);
    }

    [Fact]
    public void CreationWaitsUntilTheObjectIsFirstActiveInTheHierarchy()
    {
        var parent = host.Runtime.Scene.CreateObject("Parent");
        parent.SetActive(false);
        var child = host.Runtime.Scene.CreateObject("Child", parent);
        Add(child, "child");
        host.Step(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["child.awake", "child.enable"], journal);
        host.Step(2);
        Assert.Equal(["child.awake", "child.enable", "child.start", "child.update", "child.update"], journal);
    }

    [Fact]
    public void AnObjectActivatedLaterGetsItsFirstActivationOnceBeforeItsFirstFrame()
    {
        var page = host.Runtime.Scene.CreateObject("Page");
        page.SetActive(false);
        Add(page, "page");
        var opener = Add(host.Runtime.Scene.CreateObject("Opener"), "opener");
        opener.OnUpdate = () => page.SetActive(!page.ActiveSelf);
        host.Step(4);

        // Opened in frame 1's every-frame phase, its first activation comes in frame 2 before any frame of its own.
        Assert.Equal(["page.awake", "page.enable", "page.start", "page.update", "page.disable", "page.enable", "page.update", "page.disable"],
            journal.Where(e => e.StartsWith("page", StringComparison.Ordinal)));
    }

    [Fact]
    public void AComponentDeactivatingItsOwnObjectInItsFirstActivationIsDisabledAtOnce()
    {
        var o = host.Runtime.Scene.CreateObject("Page");
        var first = Add(o, "first");
        Add(o, "second");
        first.OnStart = () =>
        {
            o.SetActive(false);
            journal.Add("after SetActive");
        };

        host.Step(2);

        Assert.Equal(["first.awake", "first.enable", "second.awake", "second.enable", "first.start", "first.disable", "second.disable", "after SetActive"], journal);
        o.SetActive(true);
        host.Step();
        Assert.Equal(["first.enable", "second.enable", "second.start", "first.update", "second.update"], journal[^5..]);
    }

    [Fact]
    public void EnableAndDisableFollowEveryChangeOfTheHierarchy()
    {
        var root = host.Runtime.Scene.CreateObject("Root");
        var child = host.Runtime.Scene.CreateObject("Child", root);
        var other = host.Runtime.Scene.CreateObject("Other");
        other.SetActive(false);
        Add(child, "child");
        journal.Clear();

        child.SetActive(false);
        root.SetActive(false);
        child.SetActive(true);
        root.SetActive(true);
        child.SetParent(other);
        child.SetParent(null);

        Assert.Equal(["child.disable", "child.enable", "child.disable", "child.enable"], journal);
    }

    [Fact]
    public void ADisabledComponentIsCreatedButNeitherEnabledNorStartedUntilSwitchedOn()
    {
        var o = host.Runtime.Scene.CreateObject("A");
        o.SetActive(false);
        var r = Add(o, "a");
        r.IsEnabled = false;
        o.SetActive(true);
        host.Step();
        Assert.Equal(["a.awake"], journal);

        r.IsEnabled = true;
        host.Step();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update"], journal);
    }

    [Fact]
    public void AComponentNeverCreatedGetsNoDestruction()
    {
        var o = host.Runtime.Scene.CreateObject("A");
        o.SetActive(false);
        var r = Add(o, "a");
        o.Destroy();

        Assert.Empty(journal);
        Assert.True(r.IsDestroyed);
        Assert.False(Component.IsAlive(r));
        Assert.Null(host.Runtime.Scene.FindObject("A"));
    }

    [Fact]
    public void UnderLogAndContinueAThrowingHookDoesNotStopTheOthers()
    {
        host.Runtime.Loop.ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue;
        var o = host.Runtime.Scene.CreateObject("A");
        o.SetActive(false);
        var broken = Add(o, "broken");
        broken.OnEnabled = () => throw new InvalidOperationException("enable failed");
        Add(o, "fine");

        o.SetActive(true);
        host.Step();

        Assert.Contains("fine.start", journal);
        Assert.Contains("broken.start", journal);
        Assert.Single(host.Runtime.Loop.CaughtExceptions);
    }

    private Recorder Add(GameObject o, string name)
    {
        Recorder.Next = (journal, name);
        return o.AddComponent<Recorder>();
    }

    /// <summary>Writes each hook it gets to a journal shared by the test's components.</summary>
    internal sealed class Recorder : Component
    {
        [ThreadStatic]
        private static (List<string> Journal, string Name)? next;

        private readonly List<string> journal;
        private readonly string name;

        public Recorder()
        {
            (journal, name) = next ?? ([], "?");
            next = null;
        }

        /// <summary>The journal and name of the next recorder made on this thread (hooks run inside AddComponent).</summary>
        public static (List<string> Journal, string Name)? Next
        {
            get => next;
            set => next = value;
        }

        public Action? OnStart { get; set; }

        public Action? OnUpdate { get; set; }

        public Action? OnEnabled { get; set; }

        protected override void Awake() => journal.Add($"{name}.awake");

        protected override void OnEnable()
        {
            journal.Add($"{name}.enable");
            OnEnabled?.Invoke();
        }

        protected override void Start()
        {
            journal.Add($"{name}.start");
            OnStart?.Invoke();
        }

        protected override void Update()
        {
            journal.Add($"{name}.update");
            OnUpdate?.Invoke();
        }

        protected override void OnDisable() => journal.Add($"{name}.disable");

        protected override void OnDestroy() => journal.Add($"{name}.destroy");
    }
}
