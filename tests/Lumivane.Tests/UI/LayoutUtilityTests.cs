/*
 * Tests the layout helpers that depend on the screen: telling phones from tablets, fitting a panel
 * to the safe area, scaling the canvas on tablets, and comparing rectangles. A test creates a
 * headless host and sets a ScreenInfo in its services first, so the results follow from the given
 * pixels and density instead of a real display. The fitter and scale tests attach their components
 * between BeginLoading and FinishLoading and read the outcome straight after, without running a
 * frame. Box builds the rectangles for the overlap test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Lumivane.UI.Utils;
using Rect = Engine.UI.Rect;

namespace Lumivane.Tests.UI;

public sealed class LayoutUtilityTests
{
    /// <summary>
    /// The tablet rows have a low aspect ratio, and a large diagonal where the density is known.
    /// 1600 x 2560 at 320 dpi is 5 by 8 inches, about 9.4 across, with ratio 1.6. 1200 x 1920 at
    /// 400 dpi has the same ratio but is about 5.7 inches across, so a phone; 1000 x 2000 at 100
    /// dpi is over 22 inches, but its ratio of 2 makes it a phone. At 0 dpi no diagonal can be
    /// worked out, and the ratio decides.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 420f, Utils.DeviceType.Phone)]
    [InlineData(2400, 1080, 100f, Utils.DeviceType.Phone)]
    [InlineData(1600, 2560, 320f, Utils.DeviceType.Tablet)]
    [InlineData(1200, 1920, 400f, Utils.DeviceType.Phone)]
    [InlineData(1000, 2000, 100f, Utils.DeviceType.Phone)]
    [InlineData(1200, 1600, 0f, Utils.DeviceType.Tablet)]
    [InlineData(1080, 2400, 0f, Utils.DeviceType.Phone)]
    public void DevicesAreToldApartByAspectRatioAndDiagonal(int width, int height, float dpi, Utils.DeviceType expected)
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set(new ScreenInfo(width, height, dpi));

        Assert.Equal(expected, Utils.GetDeviceType());
    }

    [Fact]
    public void ADiagonalOfExactlySixAndAHalfInchesIsAPhone()
    {
        // 390 x 520 pixels at 100 dpi: 3.9 by 5.2 inches, a diagonal of 6.5.
        var host = new HeadlessHost();
        // The ratio is 4:3, the same as the 1200 x 1600 tablet above, so the diagonal alone makes
        // this a phone: a tablet has to be larger than the limit, not equal to it.
        host.Runtime.Services.Set(new ScreenInfo(390, 520, 100f));

        Assert.Equal(Utils.DeviceType.Phone, Utils.GetDeviceType());
    }

    /// <summary>
    /// The anchors are the safe area's edges as fractions of 1080 x 1920. In the second row the
    /// lower edge is 96 / 1920 = 0.05 and the upper one (96 + 1728) / 1920 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, 0, 0, 1, 1)]
    [InlineData(0, 96, 1080, 1728, 0, 0.05f, 1, 0.95f)]
    [InlineData(54, 0, 972, 1920, 0.05f, 0, 0.95f, 1)]
    public void TheSafeAreaFitterSetsOnlyTheAnchors(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set(new ScreenInfo(1080, 1920) { SafeArea = new Rect(x, y, w, h) });
        var scene = host.Runtime.Scene;
        scene.BeginLoading();
        var panel = scene.CreateObject("Panel");
        var rect = panel.Attach<LayoutBox>();
        // A non-zero offset set before the fitter is attached; it must come through unchanged.
        rect.LowerLeftOffset = new Vector2(3, 4);
        panel.Attach<SafeZoneFitter>();
        scene.FinishLoading();

        Assert.Equal(new Vector2(minX, minY), rect.LowerLeftAnchor);
        Assert.Equal(new Vector2(maxX, maxY), rect.UpperRightAnchor);
        Assert.Equal(new Vector2(3, 4), rect.LowerLeftOffset);
    }

    [Theory]
    [InlineData(1600, 2560, 320f, 1f)] // a tablet 1280 dp tall: 0.5 dp a unit, the screen 2560 units tall
    [InlineData(2560, 1600, 320f, 0.8f)] // on its side, 800 dp tall: a phone's 0.4 dp a unit at the least
    [InlineData(2400, 3600, 160f, 0.6f)] // 3600 dp tall: at most 0.6 dp a unit
    [InlineData(1080, 2340, 420f, 1.104f)] // a phone: the scene's design size
    public void ATabletGetsAScaleOfItsOwnFromItsHeightAndTheWholeWidth(int width, int height, float dpi, float scale)
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set(new ScreenInfo(width, height, dpi));
        var scene = host.Runtime.Scene;
        scene.BeginLoading();
        var canvas = scene.CreateObject("Canvas");
        var surface = canvas.Attach<UiSurface>();
        canvas.Attach<TabletScale>();
        var panel = scene.CreateObject("Panel", canvas);
        var rect = panel.Attach<LayoutBox>();
        panel.Attach<SafeZoneFitter>();
        scene.FinishLoading();

        // The scale is in pixels a unit: the dp a unit times dpi / 160. The first row gives 0.5 x
        // 2 = 1 and the second 0.4 x 2 = 0.8.
        Assert.Equal(scale, surface.ScaleFactor, 0.001f);
        Assert.Equal(0, rect.LowerLeftAnchor.X, 0.001f);
        Assert.Equal(1, rect.UpperRightAnchor.X, 0.001f);
    }

    /// <summary>
    /// The fixed box covers 100 to 200 on both axes. An element starting at x 200 shares just an
    /// edge, so it does not overlap. One from 100 to 120 in x overlaps, but touches the left edge
    /// and so is not strictly inside. The one from 50 to 350 encloses the box, which counts as
    /// overlap but not as full overlap.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100, true, false)]
    [InlineData(150, 150, 20, 20, true, true)]
    [InlineData(100, 150, 20, 20, true, false)]
    [InlineData(200, 100, 100, 100, false, false)]
    [InlineData(100, 200, 100, 100, false, false)]
    [InlineData(150, 150, 100, 100, true, false)]
    [InlineData(50, 50, 300, 300, true, false)]
    [InlineData(400, 400, 10, 10, false, false)]
    public void OverlapIsStrictAndFullOverlapMeansStrictlyInside(float x, float y, float w, float h, bool overlaps, bool overlapsFully)
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set(new ScreenInfo(1080, 1920));
        var scene = host.Runtime.Scene;
        var surface = scene.CreateObject("Canvas");
        surface.Attach<LayoutBox>();
        surface.Attach<UiSurface>();
        var box = Box(surface, 100, 100, 100, 100);
        var element = Box(surface, x, y, w, h);

        Assert.Equal(overlaps, UIOverlaps.Overlaps(box, element));
        // The order of arguments matters: the first must lie inside the second. Swapped, the row
        // with the enclosing element would give true.
        Assert.Equal(overlapsFully, UIOverlaps.OverlapsFully(element, box));
    }

    /// <summary>
    /// With anchors and pivot at zero, the offset is the lower left corner and the size is the full
    /// size, so the four arguments are the rectangle itself, independent of the size of the parent.
    /// </summary>
    private static LayoutBox Box(SceneObject surface, float x, float y, float w, float h)
    {
        var rect = surface.Scene.CreateObject("Box", surface).Attach<LayoutBox>();
        rect.LowerLeftAnchor = Vector2.Zero;
        rect.UpperRightAnchor = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.PivotOffset = new Vector2(x, y);
        rect.SizeBeyondAnchors = new Vector2(w, h);
        return rect;
    }
}
