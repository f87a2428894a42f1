using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawListTests
{
    private static readonly Color Red = new(1, 0, 0, 0.8f);
    private readonly UiFixture ui = new();
    /// <summary>
    /// One renderer serves all builds of a test, since wrapped lines can be reused only from an
    /// earlier build.
    /// </summary>
    private readonly UiRenderer renderer = new();
    private readonly Label label;

    public DrawListTests()
    {
        // A faded, rounded panel above the centre holding a clipping view with a label, an item scrolled
        // out of sight and a picture; beside it an inactive image and one off the window.
        var panel = ui.Image("Panel", null, new Vector2(0, 300), new Vector2(400, 400), Red);
        panel.CornerRadius = 20;
        panel.SceneObject.Attach<UiGroup>().Alpha = 0.5f;
        var view = ui.Image("View", panel, Vector2.Zero, new Vector2(300, 200), Color.Black);
        view.SceneObject.Attach<Clipper>();
        view.SceneObject.Attach<UiGroup>().Alpha = 0.5f;
        label = ui.Stretch("Text", view).SceneObject.Attach<Label>();
        label.Text = "Hello world again now";
        label.Alignment = TextAlignment.UpperLeft;
        label.Color = Color.White;
        // The view reaches 100 above its centre and this image begins 450 above it, so it falls
        // wholly outside the clip and gets no command.
        ui.Image("Hidden", view, new Vector2(0, 500), new Vector2(100, 100));
        ui.Image("Logo", panel, new Vector2(0, -150), new Vector2(100, 50)).Picture = "pictures/logo.png";
        ui.Image("Off", null, Vector2.Zero, new Vector2(10, 10)).SceneObject.Activate(false);
        ui.Image("Outside", null, new Vector2(2000, 0), new Vector2(10, 10));
    }

    [Fact]
    public void ATreeListsItsGraphicsInDrawingOrderInWindowPixelsFadedAndClipped()
    {
        var list = renderer.BuildDrawList(ui.UiSurface);
        Assert.Equal((1080, 1920), (list.Width, list.Height));
        var commands = list.AsSpan().ToArray();
        Assert.Equal(
            [DrawKind.Rectangle, DrawKind.Rectangle, DrawKind.PushClip, DrawKind.Text, DrawKind.Text, DrawKind.PopClip, DrawKind.Texture],
            commands.Select(c => c.Kind));

        // The panel's world rectangle is 340..740 x 1060..1460; the window counts y from the top.
        Assert.Equal(new DrawCommand(DrawKind.Rectangle, new Rect(340, 460, 400, 400), Red with { A = 0.4f }, 20), commands[0]);
        Assert.Equal(new Color(0, 0, 0, 0.25f), commands[1].Color); // nested groups multiply
        // The view's world rectangle is 390..690 x 1160..1360, and 1920 - 1360 = 560.
        Assert.Equal(new Rect(390, 560, 300, 200), commands[2].Bounds);
        // PopClip carries the clip that applies again after it, here the whole window.
        Assert.Equal(new Rect(0, 0, 1080, 1920), commands[5].Bounds);

        // 20 pixels per character at font size 40: "Hello world again now" breaks after "world".
        Assert.Equal(["Hello world", "again now"], commands[3..5].Select(c => c.Text));
        Assert.Equal(new Rect(390, 560, 220, 48), commands[3].Bounds);
        // The second line starts one line height lower, 560 + 48, and is 9 * 20 = 180 wide.
        Assert.Equal(new Rect(390, 608, 180, 48), commands[4].Bounds);
        Assert.Equal((40f, 0.25f), (commands[3].FontSize, commands[3].Color.A));
        // The picture lies in the panel's group but not in the view's, so it is halved once.
        Assert.Equal(0.5f, commands[6].Color.A);

        Assert.Equal("pictures/logo.png", commands[6].Texture);
        // Its centre is 150 below the panel's, at world y 1110, so its top is 1135 and 1920 - 1135
        // = 785.
        Assert.Equal(new Rect(490, 785, 100, 50), commands[6].Bounds);
    }

    [Fact]
    public void WrappedLinesAreKeptUntilTheTextOrItsWidthChanges()
    {
        var first = renderer.BuildDrawList(ui.UiSurface)[3].Text;
        // Same compares references: equal text wrapped anew into another string would fail.
        Assert.Same(first, renderer.BuildDrawList(ui.UiSurface)[3].Text);

        label.Text = "Hi";
        Assert.Equal("Hi", renderer.BuildDrawList(ui.UiSurface)[3].Text);

        // A smaller window scales the surface, the font and the width together: the same breaks, in half the pixels.
        label.Text = "Hello world again now";
        ui.Screen.SetSize(540, 960);
        var list = renderer.BuildDrawList(ui.UiSurface);
        Assert.Equal(("Hello world", 20f), (list[3].Text, list[3].FontSize));
        Assert.Equal(new Rect(195, 280, 110, 24), list[3].Bounds);
    }

    /// <summary>
    /// The free space is 400 - 240 = 160 across and 200 - 48 = 152 down. Middle takes half of it,
    /// so x = 340 + 80 and y = 860 + 76; right and lower take all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.MiddleCenter, 420, 936)]
    [InlineData(TextAlignment.LowerRight, 500, 1012)]
    [InlineData(TextAlignment.UpperCenter, 420, 860)]
    [InlineData(TextAlignment.MiddleLeft, 340, 936)]
    public void AlignmentPlacesEachLineInTheLabel(TextAlignment alignment, float x, float y)
    {
        // One line of 12 characters (240 x 48 pixels) in a 400 x 200 label, window rectangle (340, 860, 400, 200).
        var single = ui.Rect("Single", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)).SceneObject.Attach<Label>();
        single.Text = "Twelve chars";
        single.Alignment = alignment;
        var list = renderer.BuildDrawList(ui.UiSurface);
        // The label was added last, so its one line is the last command.
        var line = list[list.Count - 1];
        Assert.Equal(new Rect(x, y, 240, 48), line.Bounds);
    }

    [Theory]
    [InlineData(400, 200, 1.5f, 60, 1)] // room for the whole font scale
    [InlineData(300, 200, 1.5f, 49.6f, 1)] // a one-line text: as large as one line of the width holds
    [InlineData(200, 200, 1.5f, 60, 2)] // two lines at its own size: two lines larger
    [InlineData(200, 90, 1.5f, 40, 2)] // too low for two larger lines: never smaller than its own size
    [InlineData(400, 200, 1f, 40, 1)]
    public void TheFontScaleEnlargesATextAsFarAsItsRectangleHolds(float width, float height, float fontScale, float expected, int lineCount)
    {
        // 12 characters of 20 pixels at font size 40 (0.5 of the size each), one line of 1.2 times the size.
        var caption = ui.Rect("Caption", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height)).SceneObject.Attach<Label>();
        caption.Text = "Twelve chars";
        ui.Screen.FontScale = fontScale;

        var list = renderer.BuildDrawList(ui.UiSurface);

        var lines = list.AsSpan().ToArray().Where(c => c.Kind == DrawKind.Text && c.Text is "Twelve chars" or "Twelve" or "chars").ToList();
        Assert.Equal(lineCount, lines.Count);
        Assert.Equal(expected, lines[0].FontSize, 0.01f);
    }

    [Theory]
    [InlineData(TextAlignment.MiddleCenter)]
    [InlineData(TextAlignment.MiddleRight)]
    public void ALinePlacedAsALongerTextKeepsItsStartWhileItGrows(TextAlignment alignment)
    {
        var growing = ui.Rect("Growing", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)).SceneObject.Attach<Label>();
        growing.Alignment = alignment;
        // The start is worked out from this text, 200 pixels wide, so a centred line starts at 340
        // + 100 = 440. "Loading" placed by its own 140 pixels would start at 470 and jump left as
        // dots were added.
        growing.PlacedAs = "Loading...";
        float Start(string text)
        {
            growing.Text = text;
            var list = renderer.BuildDrawList(ui.UiSurface);
            return list[list.Count - 1].Bounds.X;
        }

        Assert.Equal(Start("Loading..."), Start("Loading"));
        Assert.Equal(Start("Loading."), Start("Loading"));
    }

    [Fact]
    public void EveryEnabledRootSurfaceIsDrawnInDrawOrder()
    {
        var overlay = ui.Host.Runtime.Scene.CreateObject("Ads").Attach<UiSurface>();
        overlay.DrawOrder = 10;
        ui.Image("Banner", overlay, Vector2.Zero, new Vector2(100, 100), Color.Black);
        var list = renderer.BuildDrawList(ui.Host.Runtime);
        // The view is black too, but faded to alpha 0.25, so full black identifies the banner.
        Assert.Equal(Color.Black, list[list.Count - 1].Color);

        overlay.DrawOrder = -10;
        Assert.Equal(Color.Black, renderer.BuildDrawList(ui.Host.Runtime)[0].Color);

        overlay.SceneObject.Activate(false);
        // Without the overlay, the seven commands of the constructor's tree remain.
        Assert.Equal(7, renderer.BuildDrawList(ui.Host.Runtime).Count);
    }
}
