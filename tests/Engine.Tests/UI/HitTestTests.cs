/*
 * Checks which object a point in the window hits when several overlap, and that automation finds
 * and taps controls by the same window pixels. The tests place objects around the window's centre,
 * then ask the fixture's event system for the hit at a point and compare names. A null hit means
 * that nothing there takes taps. Offsets given to the fixture run up while window y runs down, so
 * signs differ between placing and probing.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class HitTestTests
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiFixture ui = new();

    /// <summary>
    /// The one thing altered in the tree before the hit test; None has no case in the switch and
    /// leaves the tree as built.
    /// </summary>
    public enum Change
    {
        None,
        TopInactive,
        TopCatchesNoTaps,
        TopImageDisabled,
        GroupNotInteractable,
        GroupNotBlocking,
        GroupDisabled,
    }

    [Theory]
    [InlineData(Change.None, "Top")]
    [InlineData(Change.TopInactive, "Bottom")]
    [InlineData(Change.TopCatchesNoTaps, "Bottom")]
    [InlineData(Change.TopImageDisabled, "Bottom")]
    [InlineData(Change.GroupNotInteractable, "Bottom")]
    [InlineData(Change.GroupNotBlocking, "Bottom")]
    [InlineData(Change.GroupDisabled, "Top")]
    public void TheLastDrawnTargetWinsUnlessItIsSkipped(Change change, string expected)
    {
        // Bottom, then a group holding Top: both cover the centre, Top is drawn later.
        ui.Image("Bottom", null, Vector2.Zero, new Vector2(400, 400));
        // The group has no graphic of its own, so it affects the result through Top alone.
        var group = ui.Stretch("Group", null).SceneObject.Attach<UiGroup>();
        var top = ui.Image("Top", group, Vector2.Zero, new Vector2(200, 200));
        switch (change)
        {
            case Change.TopInactive: top.SceneObject.Activate(false); break;
            case Change.TopCatchesNoTaps: top.CatchesTaps = false; break;
            case Change.TopImageDisabled: top.IsEnabled = false; break;
            case Change.GroupNotInteractable: group.Usable = false; break;
            case Change.GroupNotBlocking: group.BlocksTaps = false; break;
            // BlocksTaps is cleared as well, to show that a disabled group's settings don't count:
            // Top is still hit, unlike with GroupNotBlocking.
            case Change.GroupDisabled: group.IsEnabled = false; group.BlocksTaps = false; break;
        }

        Assert.Equal(expected, ui.Events.HitAtWindowPoint(Centre)?.Name);
    }

    [Fact]
    public void ATouchAreaTakesTapsBeyondWhatItsControlDrawsAndDrawsNothing()
    {
        var slim = ui.Image("Slim", null, Vector2.Zero, new Vector2(200, 40));
        var reach = ui.Rect("Reach", slim, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 150));
        reach.SceneObject.Attach<TouchArea>();

        // 60 below the centre is past the image's half height of 20 but within the area's 75; 80
        // is past both.
        Assert.Equal("Reach", ui.Events.HitAtWindowPoint(Centre + new Vector2(0, 60))?.Name);
        Assert.Null(ui.Events.HitAtWindowPoint(Centre + new Vector2(0, 80)));
        // No other object here is 150 tall, so that height would give away a command drawn for the
        // touch area.
        Assert.DoesNotContain(new UiRenderer().BuildDrawList(ui.UiSurface).AsSpan().ToArray(), c => c.Bounds.Height == 150);
    }

    [Fact]
    public void ChildrenAreAboveTheirParentAndOnlyInsideTheirOwnRectangle()
    {
        var parent = ui.Image("Parent", null, Vector2.Zero, new Vector2(400, 400));
        // The child spans x 590..690 in the window, which leaves the centre at 540 to its parent.
        ui.Image("Child", parent, new Vector2(100, 0), new Vector2(100, 100));
        Assert.Equal("Child", ui.Events.HitAtWindowPoint(Centre + new Vector2(100, 0))?.Name);
        Assert.Equal("Parent", ui.Events.HitAtWindowPoint(Centre)?.Name);
        Assert.Null(ui.Events.HitAtWindowPoint(new Vector2(10, 10)));

        // Window y runs down: a child above the centre in the world is hit above it in the window.
        ui.Image("Upper", parent, new Vector2(0, 150), new Vector2(50, 50));
        Assert.Equal("Upper", ui.Events.HitAtWindowPoint(Centre - new Vector2(0, 150))?.Name);
    }

    [Fact]
    public void AHigherDrawOrderSurfaceIsHitFirst()
    {
        ui.Image("Low", null, Vector2.Zero, new Vector2(400, 400));
        var overlay = ui.Host.Runtime.Scene.CreateObject("Overlay").Attach<UiSurface>();
        ui.Image("High", overlay, Vector2.Zero, new Vector2(400, 400));
        Assert.Equal("High", ui.Events.HitAtWindowPoint(Centre)?.Name);
        // Until now the overlay was hit first with no order set; -1 puts it below the fixture's
        // surface.
        overlay.DrawOrder = -1;
        Assert.Equal("Low", ui.Events.HitAtWindowPoint(Centre)?.Name);
    }

    [Fact]
    public void ContentClippedAwayByAScrollViewIsNotHit()
    {
        // Fills the window, so a point that the clipped item doesn't take has something else to
        // hit.
        ui.Image("Behind", null, Vector2.Zero, new Vector2(1080, 1920), Color.Black);
        var view = ui.Rect("View", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var scroll = view.SceneObject.Attach<ScrollView>();
        var content = ui.Rect("Content", view, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        ui.Image("Item", content, Vector2.Zero, new Vector2(400, 1200));

        Assert.Equal("Item", ui.Events.HitAtWindowPoint(Centre)?.Name);
        // The item reaches from 760 down to 1960 in the window, but the view ends at 1160. The
        // point at 1260 is inside the item and outside the view, so the tap goes through.
        Assert.Equal("Behind", ui.Events.HitAtWindowPoint(Centre + new Vector2(0, 300))?.Name);
    }

    [Fact]
    public void AutomationFindsAControlInWindowPixelsAndTellsWhetherATapReachesIt()
    {
        var button = ui.Button("Play", null, new Vector2(0, 500), new Vector2(200, 100));
        var clicks = 0;
        button.Clicked.Listen(() => clicks++);
        // 500 up from the centre is 960 - 500 = 460 in the window.
        Assert.Equal(new Vector2(540, 460), UiAutomation.WindowCenterOf(button.SceneObject));
        Assert.True(UiAutomation.IsReachable(button.SceneObject));
        // The tap is only queued on the input here; the click comes while the host steps.
        UiAutomation.Tap(ui.Host.Input, button.SceneObject);
        ui.Host.Step(2);
        Assert.Equal(1, clicks);

        // Drawn later and larger than the button at the same place, so it takes the button's taps.
        ui.Image("Popup", null, new Vector2(0, 500), new Vector2(600, 600));
        Assert.False(UiAutomation.IsReachable(button.SceneObject));
    }
}
