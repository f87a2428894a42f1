/*
 * Checks which hooks a component gets, and in what order, as its object is activated, stepped,
 * moved and destroyed. Tests attach Recorder components through Add, drive the host, and compare
 * the shared journal with the expected entries. Recorder takes its journal and name from a
 * per-thread slot that Add fills just before attaching, and its optional callbacks let a test act
 * from inside a hook.
 */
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
        Assert.Equal(["a.created", "a.enabled"], journal);
        host.Step();
        Assert.Equal(["a.created", "a.enabled", "a.first", "a.frame"], journal);
        // Switching off and on again between steps journals one disabled and one enabled entry but
        // no second "a.first", because the first activation comes once per component.
        o.Activate(false);
        o.Activate(true);
        host.Step();
        o.Destroy();
        Assert.Equal(["a.created", "a.enabled", "a.first", "a.frame", "a.disabled", "a.enabled", "a.frame", "a.disabled", "a.destroyed"], journal);
    }

    [Fact]
    public void CreationWaitsUntilTheObjectIsFirstActiveInTheHierarchy()
    {
        var parent = host.Runtime.Scene.CreateObject("Parent");
        parent.Activate(false);
        var child = host.Runtime.Scene.CreateObject("Child", parent);
        Add(child, "child");
        // The child's own flag is on, but its inactive parent holds back even the created hook
        // through all three frames.
        host.Step(3);
        Assert.Empty(journal);

        parent.Activate(true);
        Assert.Equal(["child.created", "child.enabled"], journal);
        host.Step(2);
        Assert.Equal(["child.created", "child.enabled", "child.first", "child.frame", "child.frame"], journal);
    }

    [Fact]
    public void AnObjectActivatedLaterGetsItsFirstActivationOnceBeforeItsFirstFrame()
    {
        var page = host.Runtime.Scene.CreateObject("Page");
        page.Activate(false);
        Add(page, "page");
        var opener = Add(host.Runtime.Scene.CreateObject("Opener"), "opener");
        // Toggles the page in each frame: on in frames 1 and 3, off in 2 and 4. The page's own
        // frame hook runs before the opener's, so frames 2 and 4 still journal "page.frame" ahead
        // of "page.disabled".
        opener.WhenFrame = () => page.Activate(!page.IsActive);
        host.Step(4);

        // Opened in frame 1's every-frame phase, its first activation comes in frame 2 before any frame of its own.
        Assert.Equal(["page.created", "page.enabled", "page.first", "page.frame", "page.disabled", "page.enabled", "page.frame", "page.disabled"],
            journal.Where(e => e.StartsWith("page", StringComparison.Ordinal)));
    }

    [Fact]
    public void AComponentDeactivatingItsOwnObjectInItsFirstActivationIsDisabledAtOnce()
    {
        var o = host.Runtime.Scene.CreateObject("Page");
        var first = Add(o, "first");
        Add(o, "second");
        // "after Activate" lands behind both disabled entries, which shows that Activate runs the
        // hooks before it returns. The second component is disabled before its first activation,
        // so it still has that to come.
        first.WhenFirstActivated = () =>
        {
            o.Activate(false);
            journal.Add("after Activate");
        };

        host.Step(2);

        Assert.Equal(["first.created", "first.enabled", "second.created", "second.enabled", "first.first", "first.disabled", "second.disabled", "after Activate"], journal);
        o.Activate(true);
        host.Step();
        // The last five entries are those added since reactivation. Only "second" gets a first
        // activation here, as "first" has already had its own.
        Assert.Equal(["first.enabled", "second.enabled", "second.first", "first.frame", "second.frame"], journal[^5..]);
    }

    [Fact]
    public void EnableAndDisableFollowEveryChangeOfTheHierarchy()
    {
        var root = host.Runtime.Scene.CreateObject("Root");
        var child = host.Runtime.Scene.CreateObject("Child", root);
        var other = host.Runtime.Scene.CreateObject("Other");
        other.Activate(false);
        Add(child, "child");
        // Drops the created and enabled entries from attaching, so that only the changes below are
        // compared.
        journal.Clear();

        // Only changes of the effective state count. Child off gives disabled; root off and child
        // on give nothing, as the child stays inactive throughout; root on gives enabled. Moving
        // under the inactive Other gives disabled, and moving to the top level gives enabled.
        child.Activate(false);
        root.Activate(false);
        child.Activate(true);
        root.Activate(true);
        child.SetParent(other);
        child.SetParent(null);

        Assert.Equal(["child.disabled", "child.enabled", "child.disabled", "child.enabled"], journal);
    }

    [Fact]
    public void ADisabledComponentIsCreatedButNeitherEnabledNorStartedUntilSwitchedOn()
    {
        var o = host.Runtime.Scene.CreateObject("A");
        o.Activate(false);
        var r = Add(o, "a");
        // Switched off while the object is still inactive, so that activation finds the component
        // already disabled and runs only its created hook.
        r.IsEnabled = false;
        o.Activate(true);
        host.Step();
        Assert.Equal(["a.created"], journal);

        r.IsEnabled = true;
        host.Step();
        Assert.Equal(["a.created", "a.enabled", "a.first", "a.frame"], journal);
    }

    [Fact]
    public void AComponentNeverCreatedGetsNoDestruction()
    {
        var o = host.Runtime.Scene.CreateObject("A");
        o.Activate(false);
        var r = Add(o, "a");
        // The object was inactive before the component was attached, so its created hook never
        // ran, and the destroyed hook is left out to match. The component still counts as
        // destroyed.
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
        o.Activate(false);
        var broken = Add(o, "broken");
        // Throws after "broken.enabled" is journaled. The component still gets its first
        // activation, its neighbour is unaffected, and the loop keeps exactly one caught
        // exception.
        broken.TurnedOn = () => throw new InvalidOperationException("enable failed");
        Add(o, "fine");

        o.Activate(true);
        host.Step();

        Assert.Contains("fine.first", journal);
        Assert.Contains("broken.first", journal);
        Assert.Single(host.Runtime.Loop.CaughtExceptions);
    }

    private Recorder Add(SceneObject o, string name)
    {
        // Must be set before Attach, which takes no constructor arguments and, on an active
        // object, runs the created and enabled hooks before it returns.
        Recorder.Next = (journal, name);
        return o.Attach<Recorder>();
    }

    /// <summary>Writes each hook it gets to a journal shared by the test's components.</summary>
    internal sealed class Recorder : Component
    {
        /// <summary>
        /// One slot per thread, so that tests running in parallel cannot take each other's journal.
        /// </summary>
        [ThreadStatic]
        private static (List<string> Journal, string Name)? next;

        private readonly List<string> journal;
        private readonly string name;

        public Recorder()
        {
            (journal, name) = next ?? ([], "?");
            // The slot serves one recorder only. Another made without filling it again gets a list
            // of its own and the name "?", so it cannot write to an earlier journal.
            next = null;
        }

        /// <summary>The journal and name of the next recorder made on this thread (hooks run inside Attach).</summary>
        public static (List<string> Journal, string Name)? Next
        {
            get => next;
            set => next = value;
        }

        public Action? WhenFirstActivated { get; set; }

        public Action? WhenFrame { get; set; }

        /// <summary>
        /// Add returns the recorder only after attaching, so on an active object this callback
        /// misses the first enabling. Attach to an inactive object to catch it.
        /// </summary>
        public Action? TurnedOn { get; set; }

        protected override void OnCreated() => journal.Add($"{name}.created");

        protected override void OnEnabled()
        {
            journal.Add($"{name}.enabled");
            TurnedOn?.Invoke();
        }

        protected override void OnFirstActivation()
        {
            journal.Add($"{name}.first");
            WhenFirstActivated?.Invoke();
        }

        protected override void OnFrame()
        {
            journal.Add($"{name}.frame");
            WhenFrame?.Invoke();
        }

        protected override void OnDisabled() => journal.Add($"{name}.disabled");

        protected override void OnDestroyed() => journal.Add($"{name}.destroyed");
    }
}
