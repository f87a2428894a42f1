using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace AppBenchmarks;

/// <summary>
/// A finger held on the screen's scroll view and moved up and down without end, a few pixels a frame,
/// so that every frame drags the view (and the list's content moves) as a user's scrolling would. On a
/// screen without a scroll view the finger drags over the middle of the window.
/// </summary>
public sealed class ScrollGesture
{
    private const float StepPixels = 12;
    private const float ReachPixels = 240;

    private readonly ScriptedInput input;
    private readonly Vector2 start;
    private float offset;
    private float direction = -1;

    private ScrollGesture(ScriptedInput input, Vector2 start)
    {
        this.input = input;
        this.start = start;
    }

    /// <summary>Puts the finger down on the topmost active scroll view and starts the drag.</summary>
    public static ScrollGesture Begin(RunningApp app)
    {
        var view = app.Runtime.Scene.FindAll<ScrollView>().LastOrDefault(s => UiAutomation.IsReachable(s.SceneObject));
        var screen = ScreenInfo.Of(app.Runtime);
        var at = view is not null ? UiAutomation.WindowCenterOf(view.SceneObject) : new Vector2(screen.Width / 2f, screen.Height / 2f);
        var gesture = new ScrollGesture(app.Input, at);
        app.Input.PointerDown(at);
        app.Frame();
        return gesture;
    }

    /// <summary>Moves the finger on by one step; call once before each frame.</summary>
    public void Move()
    {
        offset += direction * StepPixels;
        if (Math.Abs(offset) >= ReachPixels)
            direction = -direction;
        input.PointerMove(start + new Vector2(0, offset));
    }
}
