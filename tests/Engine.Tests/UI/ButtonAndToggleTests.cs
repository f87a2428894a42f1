/*
 * Checks how buttons and toggles turn pointer input into events, and how UiEvent treats its
 * listeners. The control tests build a small tree with the fixture, send input through the host
 * and count what the listeners receive. The UiEvent tests need no host: they invoke the event
 * directly and compare the recorded calls.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ButtonAndToggleTests
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiFixture ui = new();

    [Fact]
    public void PressAndReleaseOnTheButtonClickOnceWhileInteractable()
    {
        var button = ui.Button("Ok", null, Vector2.Zero, new Vector2(300, 120));
        var label = ui.Rect("Text", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120)).SceneObject.Attach<Label>();
        label.Text = "OK";
        var clicks = 0;
        button.Clicked.Listen(() => clicks++);

        ui.Tap(Centre); // on the label, which passes the click to its button
        Assert.Equal(1, clicks);

        ui.Host.Input.PointerDown(Centre);
        // The button spans 390..690 by 900..1020 in the window, so (100, 100) is outside it and
        // the release makes no click.
        ui.Host.Input.PointerUp(new Vector2(100, 100));
        ui.Host.Step(3);
        Assert.Equal(1, clicks);

        button.Usable = false;
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DraggingAScrollViewDoesNotClickTheButtonPressedInIt()
    {
        var view = ui.Rect("View", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var scroll = view.SceneObject.Attach<ScrollView>();
        var content = ui.Rect("Content", view, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 2000), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        // The content is 2000 tall and hangs from the view's top, so its middle lies 1000 down and
        // the view's lies 300 down: 700 up brings the button there. At 600 tall it still covers
        // Centre after the first drag has moved it up.
        var button = ui.Button("Item", content, new Vector2(0, 700), new Vector2(600, 600)); // over the view's centre
        var clicks = 0;
        button.Clicked.Listen(() => clicks++);

        ui.Drag(Centre, Centre - new Vector2(0, 100));
        Assert.Equal(0, clicks);
        Assert.True(content.PivotOffset.Y >= 100, $"the drag moves the content up, but it is at {content.PivotOffset}");

        // A wobble below the drag threshold still clicks.
        ui.Drag(Centre, Centre + new Vector2(3, 3), steps: 1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AToggleFlipsOnClickShowsItsGraphicsAndNotifiesUnlessToldNotTo()
    {
        var toggle = ui.Image("Sound", null, Vector2.Zero, new Vector2(200, 200)).SceneObject.Attach<Toggle>();
        var check = ui.Image("Check", toggle, Vector2.Zero, new Vector2(100, 100));
        var muted = ui.Image("Muted", toggle, Vector2.Zero, new Vector2(100, 100));
        // With both graphics letting taps through, the tap lands on the toggle's own image beneath
        // them.
        check.CatchesTaps = false;
        muted.CatchesTaps = false;
        // The first list shows while the toggle is on and the second while it is off, applied at
        // once.
        toggle.ShowWith([check], [muted]);
        Assert.False(muted.IsEnabled);
        var values = new List<bool>();
        toggle.Changed.Listen(values.Add);
        Assert.True(toggle.IsOn);

        ui.Tap(Centre);
        Assert.False(toggle.IsOn);
        Assert.False(check.IsEnabled);
        Assert.True(muted.IsEnabled);

        toggle.SetIsOnQuietly(true);
        Assert.True(check.IsEnabled);
        Assert.False(muted.IsEnabled);
        toggle.IsOn = true; // unchanged: no event
        toggle.IsOn = false;
        // The two events come from the tap and from the last assignment. The quiet set and the
        // unchanged one add none.
        Assert.Equal([false, false], values);
    }

    [Fact]
    public void ListenersMayChangeTheListWhileAnEventRuns()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        void Once()
        {
            calls.Add("once");
            // This makes a new delegate, but delegates with the same method and target are equal,
            // so the listener is found.
            e.StopListening(Once);
            e.Listen(() => calls.Add("added"));
        }

        e.ListenFromScene(() => calls.Add("scene"));
        e.Listen(Once);
        e.Listen(() => calls.Add("last"));
        e.Invoke();
        // The running Invoke still reaches "last" although "once" has just removed itself, and
        // "added" waits for the next Invoke.
        Assert.Equal(["scene", "once", "last"], calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(["scene", "last", "added"], calls);

        // Listeners added with ListenFromScene survive this call.
        e.StopCodeListeners();
        Assert.Equal(0, e.CodeListenerCount);
        calls.Clear();
        e.Invoke();
        Assert.Equal(["scene"], calls);
    }

    [Fact]
    public void RemovingAListenerRemovesEveryRunTimeCopyOfIt()
    {
        var e = new UiEvent<int, int>();
        var sum = 0;
        void Add(int a, int b) => sum += a + b;
        e.Listen(Add);
        e.Listen(Add);
        e.Invoke(1, 2);
        Assert.Equal(6, sum);
        e.StopListening(Add);
        e.Invoke(1, 2);
        // Two copies gave 2 * (1 + 2) = 6. Had one stayed, the second Invoke would have made it 9.
        Assert.Equal(6, sum);
    }
}
