/*
 * Checks the order in which a frame runs its systems, and what happens when a system is added or
 * looked up wrongly. Small probe systems write to a shared journal, which is compared with the
 * order of the InputStep values. A fixture built in both set-up orders then shows that a real tap
 * is clicked in the same frame either way.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.UI;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Timing;

public sealed class FrameOrderTests
{
    [Fact]
    public void InputSystemsRunInTheirStepsWhateverOrderTheyWereAddedIn()
    {
        var runtime = new EngineRuntime();
        var journal = new List<string>();
        // Adding the steps backwards makes the order of adding differ from the expected one, so a
        // loop that ignored the steps would fail here.
        foreach (var step in Enum.GetValues<InputStep>().Reverse())
            runtime.Loop.AddSystem(step, new Probe(() => journal.Add(step.ToString())));
        runtime.Loop.AddSystem(FramePhase.EveryFrame, new Probe(() => journal.Add("every frame, first added")));
        runtime.Loop.AddSystem(FramePhase.EveryFrame, new Probe(() => journal.Add("every frame, second added")));

        runtime.Loop.RunFrame(0.1f);

        Assert.Equal(
            [.. Enum.GetValues<InputStep>().Select(s => s.ToString()), "every frame, first added", "every frame, second added"],
            journal);
    }

    [Fact]
    public void AnInputSystemWithoutAStepIsRefused()
    {
        var runtime = new EngineRuntime();

        var refused = Assert.Throws<ArgumentException>(() => runtime.Loop.AddSystem(FramePhase.Input, new Probe(() => { })));
        Assert.Contains("InputStep", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapIsHandledInTheFrameOfItsReleaseWhateverTheOrderOfSetUp(bool routerBeforeHost)
    {
        var ui = new UiFixture(routerBeforeHost: routerBeforeHost);
        var button = ui.Button("Button", null, Vector2.Zero, new Vector2(200, 200));
        // Frames count from 1 here, so -1 can't be taken for a click.
        var clickedInFrame = -1;
        button.Clicked.Listen(() => clickedInFrame = Time.FrameCount);
        var centre = new Vector2(540, 960);

        ui.Host.Input.PointerDown(centre);
        ui.Host.Input.PointerUp(centre);
        // Press and release are both queued before the first frame, and the click is due in frame
        // 2. A click one frame late would miss these two steps and leave -1.
        ui.Host.Step(2);

        Assert.Equal(2, clickedInFrame);
    }

    [Fact]
    public void LookingUpASystemThatWasNotInstalledNamesWhatToInstall()
    {
        var runtime = new EngineRuntime();

        Assert.Contains("PointerRouter.Install", Assert.Throws<InvalidOperationException>(() => PointerRouter.Of(runtime)).Message, StringComparison.Ordinal);
        Assert.Contains("TweenSystem.Install", Assert.Throws<InvalidOperationException>(() => TweenSystem.Of(runtime)).Message, StringComparison.Ordinal);
        // TryGet answers null for a missing service, where Of throws.
        Assert.Null(runtime.Services.TryGet<PointerRouter>());
    }

    private sealed class Probe(Action action) : IFrameSystem
    {
        public void RunFrame() => action();
    }
}
