/*
 * Checks the components that size and stack UI rectangles, and the events that report an object
 * going on or off. Layout results are read after a host step, since the sizes are brought up to
 * date during a frame. Expected heights are sums of 48-pixel lines, paddings and spacings, and
 * world y runs up from 0 to 1920.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutHelperTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void AFittedLabelIsAsTallAsItsWrappedTextAndKeepsItsTop()
    {
        // Fixed-width text: 20 pixels a character at size 40, lines 48 apart; 400 wide holds 20 characters.
        var rect = ui.Rect("Text", null, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(400, 10), pivot: new Vector2(0.5f, 1));
        var label = rect.SceneObject.Attach<Label>();
        // "one two three four" takes 18 of the 20 characters and "five" no longer fits, which
        // makes two lines.
        label.Text = "one two three four five six seven";
        rect.SceneObject.Attach<LabelHeightFitter>().Padding = 12;
        ui.Host.Step();
        Assert.Equal((2 * 48) + 12, rect.Rect.Height, 3);

        label.Text = "one\ntwo\nthree\nfour";
        ui.Host.Step();
        Assert.Equal((4 * 48) + 12, rect.Rect.Height, 3);
        // The pivot is at the top edge, so a new height moves the bottom and leaves the top 100
        // below the surface's.
        Assert.Equal(1920 - 100, rect.WorldRectangle().YMax, 3);
    }

    [Fact]
    public void AVerticalGroupStacksItsActiveChildrenAndFitsItsHeight()
    {
        var group = ui.Rect("List", null, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 50), pivot: new Vector2(0.5f, 1));
        var layout = group.SceneObject.Attach<VerticalStack>();
        layout.PaddingTop = 20;
        layout.PaddingBottom = 30;
        layout.Spacing = 10;
        layout.FitHeight = true;
        var first = ui.Rect("First", group, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(300, 100));
        var hidden = ui.Rect("Hidden", group, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 500));
        // An inactive child adds neither its 500 height nor a spacing to the stack.
        hidden.SceneObject.Activate(false);
        var text = ui.Stretch("Text", group);
        text.SceneObject.Attach<Label>().Text = "a\nb\nc";
        text.SceneObject.Attach<LabelHeightFitter>();
        ui.Host.Step();

        Assert.Equal(1920 - 20, first.WorldRectangle().YMax, 3);
        // The stack sets the vertical place and keeps the child's own offset of 40 across.
        Assert.Equal(540 + 40, first.WorldRectangle().Center.X, 3);
        // The text starts below the top padding, the first child and one spacing: 20 + 100 + 10 =
        // 130.
        Assert.Equal(1920 - 130, text.WorldRectangle().YMax, 3);
        Assert.Equal(3 * 48, text.Rect.Height, 3);
        Assert.Equal(600, text.Rect.Width, 3);
        Assert.Equal(20 + 100 + 10 + 144 + 30, group.Rect.Height, 3);
    }

    [Fact]
    public void ActiveStateEventsFollowTheObjectOnAndOff()
    {
        var events = ui.Rect("Screen", null, Vector2.Zero, Vector2.Zero, Vector2.One).SceneObject.Attach<ActiveStateEvents>();
        var seen = new List<string>();
        events.TurnedOn.Listen(() => seen.Add("on"));
        events.TurnedOff.Listen(() => seen.Add("off"));
        events.SceneObject.Activate(false);
        events.SceneObject.Activate(true);
        ui.UiSurface.SceneObject.Activate(false);
        // The last "off" comes from switching off the surface above, not the object itself. No
        // "on" leads the list, as the object was already active when the listeners were added.
        Assert.Equal(["off", "on", "off"], seen);
    }
}
