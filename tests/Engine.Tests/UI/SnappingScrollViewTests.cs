/*
 * Checks how the snapping view chooses a panel, brings it to the centre and reports it. The
 * constructor lays out three panels, listens for the centred event and runs one frame, so each
 * test starts at rest on panel 0. The selected panel changes at once when a move is asked for,
 * while the content follows over later frames and the event comes only on arrival. Tests therefore
 * check the selection directly, but run the host for a while before checking positions or events.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SnappingScrollViewTests
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiFixture ui = new();
    private readonly SnappingScrollView snap;
    private readonly LayoutBox[] panels = new LayoutBox[3];
    /// <summary>
    /// Records the events in order as pairs of the panel arrived at and the one rested on before.
    /// </summary>
    private readonly List<(int New, int Previous)> centred = [];

    public SnappingScrollViewTests()
    {
        // A 600 x 400 view onto three 600-wide panels side by side (English, Russian, Indonesian).
        var view = ui.Image("Languages", null, Vector2.Zero, new Vector2(600, 400), Color.Black);
        var content = ui.Rect("Content", view, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1800, 400), pivot: new Vector2(0, 0.5f));
        // Panels start at 0, 600 and 1200 in the content, so centring panel n means shifting the
        // content left by 600 x n.
        for (var i = 0; i < panels.Length; i++)
            panels[i] = ui.Rect("Panel" + i, content, new Vector2(0, 0.5f), new Vector2(600 * i, 0), new Vector2(600, 400), pivot: new Vector2(0, 0.5f));
        snap = view.SceneObject.Attach<SnappingScrollView>();
        snap.Content = content;
        // Listening starts before the first frame, so an event raised on start-up would show up in
        // the tests that expect none.
        snap.PanelCentred.Listen((n, p) => centred.Add((n, p)));
        ui.Host.Step();
    }

    [Fact]
    public void GoingToAPanelBringsItToTheCentreOverFramesAndThenRaisesTheEventOnce()
    {
        Assert.Equal((0, 3), (snap.SelectedPanel, snap.PanelCount));
        snap.MoveToPanel(2);
        // The selection is already 2 although no frame has run since the call.
        Assert.Equal(2, snap.SelectedPanel);
        ui.Host.Step();
        Assert.Empty(centred);
        // Panel 2 starts at x 540 + 1200 = 1740, and one frame is not enough to bring it to the
        // centre.
        Assert.NotEqual(540, panels[2].WorldRectangle().Center.X, 1);

        Assert.True(ui.Host.RunUntil(() => centred.Count > 0, 2));
        Assert.Equal((2, 0), centred[0]);
        Assert.Equal(540, panels[2].WorldRectangle().Center.X, 2);
        ui.Host.RunFor(1);
        Assert.Single(centred);
    }

    [Fact]
    public void StepsMoveOnFromTheSelectedPanelStopAtTheEndsAndLightTheirDot()
    {
        var dots = Enumerable.Range(0, 3).Select(i => ui.Image("Dot" + i, null, new Vector2(0, -300), new Vector2(10, 10))).ToList();
        var pageDots = ui.Rect("Dots", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 10)).SceneObject.Attach<PageDots>();
        pageDots.View = snap;
        pageDots.Dots = dots;
        pageDots.Lit = Color.White;
        pageDots.Unlit = Color.Black;
        snap.MoveBy(-1);
        Assert.Equal(0, snap.SelectedPanel);
        snap.MoveBy(1);
        // The steps count from the selection, not from where the content is: 0 to 1, then 1 + 5
        // held to the last panel, 2.
        snap.MoveBy(5);
        Assert.Equal(2, snap.SelectedPanel);

        ui.Host.Step();
        // One frame lights the dot, so the dots follow the selection and do not wait for the panel
        // to arrive.
        Assert.Equal([Color.Black, Color.Black, Color.White], dots.Select(d => d.Color));
    }

    [Fact]
    public void ComingBackToRestOnTheSamePanelRaisesNothing()
    {
        snap.MoveToPanel(0);
        ui.Host.RunFor(1);
        snap.MoveToPanel(2);
        // Three frames set the content moving without letting it arrive, so panel 2 is never
        // reported.
        ui.Host.Step(3);
        snap.MoveToPanel(0);
        ui.Host.RunFor(2);
        Assert.Empty(centred);

        snap.MoveToPanel(1);
        ui.Host.RunFor(2);
        // The previous panel is 0, the last one rested on, and not 2, which was only selected for
        // a moment.
        Assert.Equal([(1, 0)], centred);
    }

    /// <summary>
    /// A 100 unit swipe turns the page although it is less than half of 600; a drag of 1000 is 1.67
    /// panels, nearest to 2.
    /// </summary>
    [Theory]
    [InlineData(-100f, 1)]  // a swipe to the left shows the next panel
    [InlineData(-20f, 0)]   // too short: falls back
    [InlineData(100f, 0)]   // nothing before the first panel
    [InlineData(-1000f, 2)] // dragged across, rests on the nearest
    public void ASwipeMovesOnOnePanelOrFallsBack(float distance, int expected)
    {
        ui.Drag(Centre, Centre + new Vector2(distance, 0));
        ui.Host.RunFor(2);
        Assert.Equal(expected, snap.SelectedPanel);
        Assert.Equal(540, panels[expected].WorldRectangle().Center.X, 2);
        // Panel 1 is passed on the long drag but not reported, so the event reads (2, 0); falling
        // back to panel 0 raises nothing.
        Assert.Equal(expected == 0 ? [] : new[] { (expected, 0) }, centred);
    }

    [Fact]
    public void TheWheelStepsThroughThePanels()
    {
        ui.Host.Input.Wheel(Centre, -1);
        ui.Host.RunFor(2);
        ui.Host.Input.Wheel(Centre, 1);
        ui.Host.RunFor(2);
        // Each notch moves a whole panel, and the wait between them lets the first arrive and be
        // reported.
        Assert.Equal([(1, 0), (0, 1)], centred);
    }

    [Fact]
    public void APanelThatIsNotThereIsRefused()
    {
        // Valid panels are 0 to 2; unlike a relative step, a direct move is not held to the ends,
        // and a refused one leaves the selection alone.
        Assert.Throws<ArgumentOutOfRangeException>(() => snap.MoveToPanel(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => snap.MoveToPanel(-1));
        Assert.Equal(0, snap.SelectedPanel);
    }
}
