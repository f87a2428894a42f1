/*
 * Checks scrolling from both sides: tests set a fraction or queue wheel and pointer input, then
 * read where the content box ended up. The first class shares a tall list built in its
 * constructor; the second builds its own stack whose entries are created on demand. Input takes
 * effect only when the host steps frames, so assertions follow a step or a drag, which steps by
 * itself. xUnit makes a new instance per test case, so positions never carry over from one case to
 * the next.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// The middle of the fixture's 1080 x 1920 window, in window pixels; the view is centred there,
    /// so wheel and pointer input at this point lands on it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiFixture ui = new();
    private readonly ScrollView scroll;
    private readonly LayoutBox content;

    public ScrollViewTests()
    {
        // A 600 x 600 view onto a 600 x 1800 list whose top starts at the view's top.
        var view = ui.Image("View", null, Vector2.Zero, new Vector2(600, 600), Color.Black);
        scroll = view.SceneObject.Attach<ScrollView>();
        // With anchor and pivot both at the top centre, PivotOffset.Y is the distance scrolled: 0
        // at the top, 1800 - 600 = 1200 at the bottom.
        content = ui.Rect("Content", view, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 1800), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 600f)]
    [InlineData(0f, 1200f)]
    [InlineData(-1f, 1200f)]
    [InlineData(2f, 0f)]
    public void VerticalNormalisedPositionRunsFromTheBottomEndToTheTopEnd(float set, float contentY)
    {
        Assert.Equal(1, scroll.VerticalFraction);
        scroll.VerticalFraction = set;
        // The offset is (1 - fraction) x 1200, so 0.5 gives 600; it is read without stepping a
        // frame, so the setter must move the content at once.
        Assert.Equal(contentY, content.PivotOffset.Y, 3);
        Assert.Equal(Math.Clamp(set, 0, 1), scroll.VerticalFraction, 4);
    }

    [Fact]
    public void TheWheelScrollsByItsSensitivityAndStopsAtTheEnds()
    {
        var changes = new List<Vector2>();
        scroll.Changed.Listen(changes.Add);
        ui.Host.Input.Wheel(Centre, -1); // towards the user: further down the list
        ui.Host.Step();
        Assert.Equal(120, content.PivotOffset.Y, 3);
        // 120 of the 1200 hidden units are scrolled: 1 - 120 / 1200 = 0.9, reported in a single
        // event.
        Assert.Equal(0.9f, Assert.Single(changes).Y, 4);

        // Three notches back would be 360 units, but only 120 are left above, so the content must
        // stop at 0.
        ui.Host.Input.Wheel(Centre, 3);
        ui.Host.Step(2);
        Assert.Equal(0, content.PivotOffset.Y, 3);

        scroll.VerticalFraction = 0;
        ui.Host.Input.Wheel(Centre, -2);
        ui.Host.Step(2);
        Assert.Equal(1200, content.PivotOffset.Y, 3);
    }

    [Fact]
    public void AnElasticEndGivesWayWhenPulledAndSpringsBackWhenLetGo()
    {
        ui.Drag(Centre, Centre + new Vector2(0, 200), release: false); // pull the top down, past its end
        // Content pulled below its top has a negative offset, hence the sign. The range shows that
        // it gives way, yet by less than the pointer's 200 pixels.
        var pulled = -content.PivotOffset.Y;
        Assert.InRange(pulled, 20, 199);

        ui.Host.Input.PointerUp(Centre + new Vector2(0, 200));
        ui.Host.RunFor(1);
        Assert.Equal(0, content.PivotOffset.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var resting = content.PivotOffset;
        ui.Host.Step(5);
        Assert.Equal(resting, content.PivotOffset);
    }

    [Fact]
    public void AClampedViewStopsAtItsEndsWhileDragged()
    {
        scroll.Movement = ScrollMovement.HardStop;
        ui.Drag(Centre, Centre + new Vector2(0, 200), release: false);
        // Compared without a tolerance: not even a small overshoot is allowed in this mode.
        Assert.Equal(0, content.PivotOffset.Y);
        ui.Host.Input.PointerUp(Centre);
        ui.Host.Step(2);
    }

    [Fact]
    public void ContentLetGoWhileMovingGlidesOnAndComesToAStop()
    {
        // Window y counts downwards, so this drag moves up and scrolls further into the list. Drag
        // also runs frames after the release, so gliding may already have added to the 300.
        ui.Drag(Centre, Centre - new Vector2(0, 300), steps: 3);
        var released = content.PivotOffset.Y;
        Assert.True(released >= 300, $"the content follows the pointer from where it was pressed, but it is at {released}");
        ui.Host.RunFor(0.5f);
        Assert.True(content.PivotOffset.Y > released + 50, "inertia carries the content on");
        ui.Host.RunFor(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.PivotOffset.Y, -0.01f, 1200.01f);
    }

    [Fact]
    public void AHorizontalViewTakesTheWheelSideways()
    {
        scroll.Vertical = false;
        scroll.Horizontal = true;
        // Anchored at the left middle, the content now starts at X 0 and moves to negative X as it
        // scrolls, while the fraction grows from 0 at the left: 120 / 1200 = 0.1.
        content.LowerLeftAnchor = content.UpperRightAnchor = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeBeyondAnchors = new Vector2(1800, 600);
        Assert.Equal(0, scroll.HorizontalFraction);

        ui.Host.Input.Wheel(Centre, -1);
        ui.Host.Step();
        Assert.Equal(-120, content.PivotOffset.X, 3);
        Assert.Equal(0.1f, scroll.HorizontalFraction, 4);
    }
}

public sealed class ScrollViewDeferredEntriesTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void EntriesBuiltWhenNeededAreBuiltAsTheyComeIntoReachAndAllOnceScrolledToTheEnd()
    {
        // A 600 x 600 view onto a stack of 50 entries of 100 units, each built when first needed.
        var view = ui.Image("View", null, Vector2.Zero, new Vector2(600, 600), Color.Black);
        var scroll = view.SceneObject.Attach<ScrollView>();
        var content = ui.Rect("Content", view, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 0), pivot: new Vector2(0.5f, 1));
        // The content starts with height 0 and grows as the stack gains entries, so the scroll
        // range grows too.
        content.SceneObject.Attach<VerticalStack>().FitHeight = true;
        scroll.Content = content;
        for (var i = 0; i < 50; i++)
        {
            // Declared inside the loop so that each deferred builder captures its own name;
            // capturing i would give them all its final value.
            var name = $"Entry{i}";
            content.SceneObject.DeferChild(name, () => ui.Rect(name, content, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 100), pivot: new Vector2(0.5f, 1)).SceneObject);
        }

        // At most 8 a frame, until the view's length and as much again below it are built: 12 entries, in order.
        ui.Host.Step();
        Assert.Equal(8, content.SceneObject.Children.Count);
        ui.Host.Step(2);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Entry{i}"), content.SceneObject.Children.Select(c => c.Name));

        for (var frame = 0; frame < 20 && content.SceneObject.DeferredChildCount > 0; frame++)
        {
            // Set again before each frame, because newly built entries lengthen the content and
            // move its end away. The 38 entries left need at least 5 frames at 8 a frame; the
            // limit of 20 keeps a stalled build from looping forever.
            scroll.VerticalFraction = 0;
            ui.Host.Step();
        }

        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"Entry{i}"), content.SceneObject.Children.Select(c => c.Name));
    }
}
