/*
 * Checks where boxes land on the screen once anchors, pivot, offsets and surface scale have been
 * applied. Each test builds its boxes with the fixture's builders, changes a property or the
 * screen, and reads the result back as corners or a world rectangle. World coordinates start at
 * the bottom left with y upwards, and one design unit is one pixel until a test resizes the
 * screen. xUnit constructs the class anew for each case, so a resized screen does not carry over.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void WorldCornersRunBottomLeftTopLeftTopRightBottomRight()
    {
        // Centred anchors, centred pivot: the centre is the screen's centre plus the anchored position.
        var rect = ui.Rect("Box", null, new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(200, 100));
        // The centre is (540 + 10, 960 + 20) = (550, 980); half the size, (100, 50), to either
        // side gives x 450 to 650 and y 930 to 1030.
        Assert.Equal(
            [new(450, 930, 0), new(450, 1030, 0), new(650, 1030, 0), new(650, 930, 0)],
            UiFixture.Corners(rect));
        // The local rectangle is measured from the pivot, so a centred pivot puts its lower left
        // corner at minus half the size.
        Assert.Equal(new Rect(-100, -50, 200, 100), rect.Rect);
    }

    [Fact]
    public void PivotAndAnchorPlaceTheRectangleFromTheAnchorPoint()
    {
        // Anchored at the top left, pivot at its own top left, 30 in from the left and 40 down.
        var rect = ui.Rect("Corner", null, new Vector2(0, 1), new Vector2(30, -40), new Vector2(300, 100), pivot: new Vector2(0, 1));
        // The anchor point is (0, 1920), so the top left corner is at (30, 1880) and the bottom
        // edge 100 below it, at 1780.
        Assert.Equal(new Rect(30, 1780, 300, 100), rect.WorldRectangle());
        Assert.Equal(new Rect(0, -100, 300, 100), rect.Rect);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentInsetByTheOffsets()
    {
        var panel = ui.Stretch("Panel", null, new Vector2(10, 20), new Vector2(-30, -40));
        // The width is 1080 - 10 - 30 = 1040 and the height 1920 - 20 - 40 = 1860.
        Assert.Equal(new Rect(10, 20, 1040, 1860), panel.WorldRectangle());

        // A child stretched over the lower half of the panel.
        var child = ui.Stretch("Lower", panel);
        // Moving an anchor must leave the zero offsets as they are, so the top edge follows the
        // anchor to half of 1860.
        child.UpperRightAnchor = new Vector2(1, 0.5f);
        Assert.Equal(new Rect(10, 20, 1040, 930), child.WorldRectangle());
        // This is the upper right offset minus the lower left one: (-30 - 10, -40 - 20).
        Assert.Equal(new Vector2(-40, -60), panel.SizeBeyondAnchors);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void OffsetsAndAnchoredPositionDescribeTheSameRectangle(float pivotX, float pivotY)
    {
        var rect = ui.Rect("R", null, new Vector2(0.2f, 0.3f), Vector2.Zero, Vector2.Zero, pivot: new Vector2(pivotX, pivotY));
        rect.UpperRightAnchor = new Vector2(0.6f, 0.3f);
        rect.LowerLeftOffset = new Vector2(5, 7);
        // The second corner is written after the first and must not shift it, whichever pivot the
        // case uses.
        rect.UpperRightOffset = new Vector2(-11, 13);
        Assert.Equal(new Vector2(5, 7), rect.LowerLeftOffset);
        Assert.Equal(new Vector2(-11, 13), rect.UpperRightOffset);

        // The span between the anchors is 432 x 0 units; the corners sit at the anchors plus the offsets.
        var world = rect.WorldRectangle();
        // The anchors lie at 0.2 and 0.6 of 1080 across, which is 216 and 648, and both at 0.3 of
        // 1920 up, which is 576.
        Assert.Equal(216 + 5, world.XMin, 3);
        Assert.Equal(648 - 11, world.XMax, 3);
        Assert.Equal(576 + 7, world.YMin, 3);
        Assert.Equal(576 + 13, world.YMax, 3);
    }

    [Fact]
    public void LocalPositionIsThePivotInTheParentsSpaceAndMovesTheAnchoredPosition()
    {
        var rect = ui.Rect("R", null, new Vector2(1, 1), new Vector2(-50, -60), new Vector2(100, 100));

        // The surface's local origin is its centre: the top right anchor is (540, 960) from it.
        Assert.Equal(new Vector3(490, 900, 0), rect.LocalPosition);
        rect.LocalPosition = new Vector3(0, 0, 3);
        // With the pivot at the surface's centre, its distance from the top right anchor is (0 -
        // 540, 0 - 960).
        Assert.Equal(new Vector2(-540, -960), rect.PivotOffset);
        // The pivot is now at (540, 960) on screen and the box reaches 50 to each side; the depth
        // of 3 does not show in the rectangle.
        Assert.Equal(new Rect(490, 910, 100, 100), rect.WorldRectangle());
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    public void TheSurfaceScalesTheDesignSizeAndCoversTheScreen(int width, int height, float match, float scale)
    {
        ui.Screen.SetSize(width, height);
        ui.UiSurface.WidthOrHeightWeight = match;
        // The weight blends width / 1080 with height / 1920 as powers, not as an average: 2160 x
        // 1920 at 0.5 gives 2^0.5 x 1^0.5 = 1.414, where an average would give 1.5.
        Assert.Equal(scale, ui.UiSurface.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, width, height), ui.UiSurface.LayoutBox.WorldRectangle());

        // A full-screen panel fills any window; a fixed-size box scales with the surface.
        Assert.Equal(new Rect(0, 0, width, height), ui.Stretch("Full", null).WorldRectangle());
        var box = ui.Rect("Box", null, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), pivot: Vector2.Zero);
        Assert.Equal(100 * scale, box.WorldRectangle().Width, 3);
    }

    [Fact]
    public void AnchorsTakenFromTheSafeAreaFitAPanelToIt()
    {
        ui.Screen.SetSize(1080, 2400);
        ui.Screen.SafeArea = new Rect(0, 48, 1080, 2280);
        var panel = ui.Stretch("Safe", null);
        var safe = Engine.UI.Screen.SafeArea;
        // Anchors are shares of the parent, so dividing pixels by the screen size needs no surface
        // scale: 48 / 2400 = 0.02 and 2328 / 2400 = 0.97.
        panel.LowerLeftAnchor = new Vector2(safe.X / Engine.UI.Screen.Width, safe.Y / Engine.UI.Screen.Height);
        panel.UpperRightAnchor = new Vector2(safe.XMax / Engine.UI.Screen.Width, safe.YMax / Engine.UI.Screen.Height);
        var world = panel.WorldRectangle();
        Assert.Equal(48, world.Y, 3);
        Assert.Equal(2328, world.YMax, 3);

        // The window host resizing the screen keeps the insets' share of it.
        ui.Screen.Resize(540, 1200);
        Assert.Equal(new Rect(0, 24, 540, 1140), ui.Screen.SafeArea);
        // The anchors are not set again; 0.97 of the new height of 1200 is 1164, the top of the
        // resized safe area.
        Assert.Equal(1164, panel.WorldRectangle().YMax, 3);
    }

    [Fact]
    public void ScreenDefaultsToAPortraitPhoneWithTheWholeScreenSafe()
    {
        var screen = new ScreenInfo();
        Assert.Equal((1080, 1920), (screen.Width, screen.Height));
        Assert.Equal(new Rect(0, 0, 1080, 1920), screen.SafeArea);
        Assert.True(screen.Dpi > 0);
        // A zero width is refused even though the height is valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetSize(0, 100));
    }
}
