/*
 * Checks how a BaseScreen runs its list of animation elements on Show and Hide, and when the Hide
 * callback comes. A test builds a small object tree in the PageScene, calls Start, and looks the
 * parts up by path before it shows or hides the screen. Time then passes only as the scene's host
 * is stepped, so positions, alphas and callback counts can be read at exact points. xUnit makes a
 * new instance for each test case, so the scene field is not shared between them.
 */
using Engine.Core;
using Engine.UI;
using static Lumivane.Tests.MainScene.FixtureScene;

namespace Lumivane.Tests.UI;

public sealed class ScreenAnimationTests
{
    /// <summary>
    /// One step is 0.05 seconds, so the step counts below convert directly: 10 steps are the 0.5
    /// seconds of a slide.
    /// </summary>
    private readonly PageScene scene = new(fixedDelta: 0.05f);

    [Theory]
    [InlineData(false, 0f, 100f)]
    [InlineData(true, 100f, 0f)]
    public void ElementsRunOnTheAppendJoinTimelineAndTheHideSwapsTheValues(bool hide, float from, float to)
    {
        // A runs from 0 to 0.5 seconds, B joins it and ends at 0.3, and C is appended after the
        // longer of the two, from 0.5 to 0.7. The hide keeps this order and only swaps start and
        // end values.
        scene.Add(Node("Screen", PageScene.Screen(true, "./A", "./B", "./C")).Children(
            Node("A", PageScene.Slide(AnimationMode.Append, 0.5f)),
            Node("B", PageScene.Slide(AnimationMode.Join, 0.3f)),
            Node("C", PageScene.Slide(AnimationMode.Append, 0.2f))));
        scene.Start();
        var screen = scene.Find<BaseScreen>("Screen");
        var (a, b, c) = (Slide("Screen/A"), Slide("Screen/B"), Slide("Screen/C"));
        var finished = 0;

        if (hide)
            screen.Hide(() => finished++);
        else
            screen.Show();

        // Every target jumps to its start value while the sequence is built.
        Assert.All(new[] { a, b, c }, e => Assert.Equal(from, X(e)));

        scene.Host.Step(5);
        Assert.InRange(X(a), Math.Min(from, to) + 1, Math.Max(from, to) - 1);
        Assert.InRange(X(b), Math.Min(from, to) + 1, Math.Max(from, to) - 1);
        Assert.Equal(from, X(c));

        // Seven steps make 0.35 seconds: past B's end at 0.3, short of A's at 0.5.
        scene.Host.Step(2);
        Assert.Equal(to, X(b));
        Assert.NotEqual(to, X(a));

        scene.Host.Step(3);
        Assert.Equal(to, X(a));
        Assert.Equal(from, X(c));

        scene.Host.Step(2);
        Assert.InRange(X(c), Math.Min(from, to) + 1, Math.Max(from, to) - 1);

        // Step 13 is 0.65 seconds, still inside C's run. The callback is due with step 14, at 0.7,
        // when the whole sequence ends.
        scene.Host.Step(1);
        Assert.Equal(0, finished);
        scene.Host.Step(1);
        Assert.Equal(to, X(c));
        Assert.Equal(hide ? 1 : 0, finished);
    }

    [Fact]
    public void AFadeThatComesLastIsAtItsStartAlphaFromTheBeginning()
    {
        // The fade's turn comes only after the root's 0.5 second slide, yet its alpha must be 0 as
        // soon as Show returns, or the title would be visible until then.
        scene.Add(Node("Screen", PageScene.Slide(AnimationMode.Append, 0.5f), PageScene.Screen(true, ".", "./Title")).Children(
            Node("Title", Fields("Image", ("color", "#336699")), PageScene.Fade(AnimationMode.Append, 0.5f, 0f, 1f))));
        scene.Start();
        var screen = scene.Find<BaseScreen>("Screen");
        var title = scene.Find<Image>("Screen/Title");

        screen.Show();

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), title.Color);
        scene.Host.RunFor(1.05f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), title.Color);
    }

    [Fact]
    public void AnEmptyListFinishesOnTheNextTweenUpdateNotWithinTheCall()
    {
        scene.Add(Node("Screen", PageScene.Screen(true)));
        scene.Start();
        var screen = scene.Find<BaseScreen>("Screen");
        var finished = 0;

        screen.Hide(() => finished++);

        Assert.Equal(0, finished);
        scene.Host.Step();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void WithoutAnimationHideCallsBackAtOnceAndShowChangesNothing()
    {
        scene.Add(Node("Screen", PageScene.Slide(AnimationMode.Append, 0.5f), PageScene.Screen(false, ".")));
        scene.Start();
        var screen = scene.Find<BaseScreen>("Screen");
        var root = screen.SceneObject;
        // 42 is neither end value of the slide (0 and 100), so any animation that ran would
        // overwrite it and show up in the last assertion.
        root.Placement.LocalPosition = new System.Numerics.Vector3(42, 0, 0);
        var finished = 0;

        screen.Show();
        screen.Hide(null);
        screen.Hide(() => finished++);
        scene.Host.Step(20);

        Assert.Equal(1, finished);
        Assert.Equal(42, root.Placement.LocalPosition.X);
    }

    [Fact]
    public void ASecondRunStartsBesideTheFirst()
    {
        scene.Add(Node("Screen", PageScene.Slide(AnimationMode.Append, 0.5f), PageScene.Screen(true, ".")));
        scene.Start();
        var screen = scene.Find<BaseScreen>("Screen");
        var slide = Slide("Screen");
        var finished = 0;

        screen.Show();
        // The show is 0.2 seconds in when the hide starts. The 0.6 seconds that follow outlast
        // both the show's remaining 0.3 and the hide's full 0.5.
        scene.Host.Step(4);
        screen.Hide(() => finished++);
        scene.Host.RunFor(0.6f);

        // The hide was played last, so its values show; the show was not stopped and ran to its end beside it.
        Assert.Equal(0, X(slide));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void TheCloseButtonOnlyClicks()
    {
        var withClose = PageScene.Screen(false);
        withClose["closeButton"] = "./Close";
        scene.Add(Node("Screen", withClose).Children(Node("Close", "Button")));
        scene.Start();
        var root = scene.Find("Screen");
        var close = scene.Find<Button>("Screen/Close");

        // The listener follows the object's lifetime, not its active state: switching the screen
        // off and on neither drops nor doubles it, and only Destroy takes it away.
        Assert.Equal(1, close.Clicked.CodeListenerCount);
        root.Activate(false);
        root.Activate(true);
        Assert.Equal(1, close.Clicked.CodeListenerCount);
        root.Destroy();
        Assert.Equal(0, close.Clicked.CodeListenerCount);
    }

    private static float X(AnimationPositionElement element) => element.Target!.LocalPosition.X;

    private AnimationPositionElement Slide(string path) => scene.Find<AnimationPositionElement>(path);
}
