/*
 * Drives a scroll view through its normalised position, the wheel and pointer drags, and checks
 * where its content comes to rest. The constructor builds the view and its content, and xUnit runs
 * it again for each test case, so tests start at the top end. Input is queued on the headless host
 * and takes effect as frames are stepped, which is why positions are read after a step. Of the
 * 1800 units of content 1200 are hidden, so the vertical offset runs from 0 at the top to 1200 at
 * the bottom.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>
    /// The middle of the screen is also the middle of the view, so wheel and pointer events sent
    /// here land on it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiFixture ui = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollRectTests()
    {
        // A 600 x 600 view onto a 600 x 1800 list whose top starts at the view's top.
        var view = ui.Image("View", null, Vector2.Zero, new Vector2(600, 600), Color.Black);
        scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchor and pivot both sit on the top edge, so an offset of 0 aligns the two tops and a
        // positive one moves the list up.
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
        Assert.Equal(1, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = set;
        // The offset is (1 - position) x 1200, so 0.5 gives 600; -1 and 2 are held to the ends.
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(Math.Clamp(set, 0, 1), scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void TheWheelScrollsByItsSensitivityAndStopsAtTheEnds()
    {
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        ui.Host.Input.Wheel(Centre, -1); // towards the user: further down the list
        ui.Host.Step();
        Assert.Equal(120, content.AnchoredPosition.Y, 3);
        // One notch moves 120 of the 1200 hidden units, so the position drops from 1 to 0.9, and
        // it is reported once.
        Assert.Equal(0.9f, Assert.Single(changes).Y, 4);

        // Three notches back are worth 360, more than the 120 scrolled so far, so the list has to
        // stop at 0.
        ui.Host.Input.Wheel(Centre, 3);
        ui.Host.Step(2);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0;
        ui.Host.Input.Wheel(Centre, -2);
        ui.Host.Step(2);
        Assert.Equal(1200, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AnElasticEndGivesWayWhenPulledAndSpringsBackWhenLetGo()
    {
        ui.Drag(Centre, Centre + new Vector2(0, 200), release: false); // pull the top down, past its end
        // Window y grows downwards but the offset grows upwards, so a pull down makes it negative.
        var pulled = -content.AnchoredPosition.Y;
        // The content gives way by less than the 200 the pointer moved, which shows the resistance
        // past the end.
        Assert.InRange(pulled, 20, 199);

        ui.Host.Input.PointerUp(Centre + new Vector2(0, 200));
        ui.Host.RunFor(1);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var resting = content.AnchoredPosition;
        ui.Host.Step(5);
        // Exact equality over five more frames shows the spring has finished, not merely slowed
        // down.
        Assert.Equal(resting, content.AnchoredPosition);
    }

    [Fact]
    public void AClampedViewStopsAtItsEndsWhileDragged()
    {
        scroll.MovementType = ScrollMovement.Clamped;
        ui.Drag(Centre, Centre + new Vector2(0, 200), release: false);
        // Read while the pointer is still down: a clamped end does not give way at all.
        Assert.Equal(0, content.AnchoredPosition.Y);
        ui.Host.Input.PointerUp(Centre);
        ui.Host.Step(2);
    }

    [Fact]
    public void ContentLetGoWhileMovingGlidesOnAndComesToAStop()
    {
        ui.Drag(Centre, Centre - new Vector2(0, 300), steps: 3);
        var released = content.AnchoredPosition.Y;
        // The drag helper runs a few frames after the release, so the content may already have
        // glided past 300.
        Assert.True(released >= 300, $"the content follows the pointer from where it was pressed, but it is at {released}");
        ui.Host.RunFor(0.5f);
        Assert.True(content.AnchoredPosition.Y > released + 50, "inertia carries the content on");
        ui.Host.RunFor(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The glide has to end within the scroll range of 0 to 1200, give or take a rounding
        // error.
        Assert.InRange(content.AnchoredPosition.Y, -0.01f, 1200.01f);
    }

    [Fact]
    public void AHorizontalViewTakesTheWheelSideways()
    {
        scroll.Vertical = false;
        scroll.Horizontal = true;
        // Anchor and pivot move to the left edge, so offset 0 now aligns the left sides and the
        // position starts at 0, not 1.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(1800, 600);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition);

        ui.Host.Input.Wheel(Centre, -1);
        ui.Host.Step();
        Assert.Equal(-120, content.AnchoredPosition.X, 3);
        // The content has moved 120 of 1800 - 600 = 1200 units to the left, a tenth of the way.
        Assert.Equal(0.1f, scroll.HorizontalNormalizedPosition, 4);
    }
}
