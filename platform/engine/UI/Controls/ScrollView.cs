using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A scroll view: content larger than its viewport, moved by dragging and by the mouse wheel, clipped to
/// the viewport. Normalised positions run from 0 at the left or bottom end to 1 at the right or top end;
/// content smaller than the viewport rests at the top left.
/// </summary>
public sealed class ScrollView : Component, IDragStartReceiver, IDragReceiver, IDragEndReceiver, IWheelReceiver
{
    private const float RestEpsilon = 0.01f;
    /// <summary>
    /// Has to be smaller than RestEpsilon: offsets below it count as none, and those between the
    /// two are closed by the final snap.
    /// </summary>
    private const float Rounding = 0.001f;
    private const float StopSpeed = 1f;

    // A long list's entries built in one frame at most, so that a fling through it keeps the frame short.
    private const int MaxBuiltPerFrame = 8;

    [SceneField]
    private LayoutBox? content;

    [SceneField]
    private LayoutBox? viewport;

    [SceneField]
    private bool horizontal;

    [SceneField]
    private bool vertical = true;

    [SceneField]
    private ScrollMovement movement = ScrollMovement.Springy;

    [SceneField]
    private float elasticity = 0.1f;

    [SceneField]
    private bool inertia = true;

    [SceneField]
    private float slowDownRate = 0.135f;

    [SceneField]
    private float unitsPerWheelNotch = 120f;

    /// <summary>
    /// Together with contentStart this fixes where a drag began, in the view's local units, so each
    /// drag event can work out its target afresh.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousContentMin;
    /// <summary>
    /// Outlives the drag, as OnFrame takes the glide from it after release.
    /// </summary>
    private Vector2 velocity;

    public LayoutBox? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when none is set.</summary>
    public LayoutBox? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            // A viewport set after OnCreated has to go through the mask setup as well.
            EnsureMask();
        }
    }

    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    public ScrollMovement Movement
    {
        get => movement;
        set => movement = value;
    }

    /// <summary>Whether content let go while moving keeps gliding and slows down.</summary>
    public bool Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    /// <summary>Seconds an elastic end takes to spring back.</summary>
    public float Elasticity
    {
        get => elasticity;
        set => elasticity = Math.Max(0, value);
    }

    /// <summary>The share of its speed that gliding content keeps after one second.</summary>
    public float SlowDownRate
    {
        get => slowDownRate;
        set => slowDownRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Viewport units the content moves per notch of the wheel.</summary>
    public float UnitsPerWheelNotch
    {
        get => unitsPerWheelNotch;
        set => unitsPerWheelNotch = value;
    }

    /// <summary>In viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> Changed { get; } = new();

    public Vector2 ScrollFraction
    {
        get => new(HorizontalFraction, VerticalFraction);
        set
        {
            // Sets one axis after the other, so Changed can be raised twice, the first time with
            // the old vertical fraction.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalFraction
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalFraction
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// With no viewport set, the object's own placement must be a LayoutBox, or the cast throws.
    /// </summary>
    private LayoutBox ViewRect => viewport ?? (LayoutBox)Placement;

    public void OnDragStarted(PointerInfo pointerInfo)
    {
        if (content is null || !IsEnabledInActiveTree)
            return;
        var view = ViewRect.ComputeFrame();
        // From the press, not from where the drag began, so the content stays under the finger.
        pointerStart = view.ToLocal(pointerInfo.PressPosition);
        contentStart = ContentMotion.BoundsIn(content, view).Position;
        velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDragged(PointerInfo pointerInfo)
    {
        // A drag that began without content or while disabled never set IsDragging, and disabling
        // clears it midway, so later events of such a drag are ignored.
        if (content is null || !IsDragging || !IsEnabledInActiveTree)
            return;
        var view = ViewRect.ComputeFrame();
        var pull = view.ToLocal(pointerInfo.Position) - pointerStart;
        var current = ContentMotion.BoundsIn(content, view).Position;
        var move = Axes(contentStart + pull - current);
        if (movement != ScrollMovement.Free)
        {
            // Measures how far the move would leave the content past its ends. If the right edge
            // of long content would stop at 80 in a view from 0 to 100, the offset is 20, which
            // closes the gap before a springy view lets part of it open again.
            var offset = Offset(move, view);
            move += offset;
            if (movement == ScrollMovement.Springy)
                move -= new Vector2(
                    ContentMotion.RubberBand(offset.X, view.LocalRect.Width),
                    ContentMotion.RubberBand(offset.Y, view.LocalRect.Height));
        }

        Move(move, view);
    }

    public void OnDragEnded(PointerInfo pointerInfo) => IsDragging = false;

    public void OnWheel(PointerInfo pointerInfo)
    {
        if (content is null || !IsEnabledInActiveTree)
            return;
        var view = ViewRect.ComputeFrame();
        var amount = pointerInfo.ScrollDelta * unitsPerWheelNotch;

        // The wheel scrolls a vertical view; a view that only scrolls sideways takes it as sideways.
        var move = vertical ? new Vector2(0, -amount) : horizontal ? new Vector2(amount, 0) : Vector2.Zero;
        if (movement != ScrollMovement.Free)
            move += Offset(move, view);
        // Stops a running glide, which would otherwise carry the content on from where the wheel
        // put it.
        velocity = Vector2.Zero;
        Move(move, view);
    }

    protected override void OnCreated() => EnsureMask();

    protected override void OnDisabled()
    {
        // Nothing is left to resume, so the content does not glide on when the component is
        // enabled again.
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void OnFrame()
    {
        if (content is null)
            return;
        var dt = SceneObject.Scene.Runtime.Clock.RealFrameSeconds;
        var view = ViewRect.ComputeFrame();
        BuildEntriesInReach(view);
        var min = ContentMotion.BoundsIn(content, view).Position;
        if (IsDragging)
        {
            if (inertia && dt > 0)
                velocity = Vector2.Lerp(velocity, (min - previousContentMin) / dt, MathF.Min(1, dt * 10));
            previousContentMin = min;
            return;
        }

        var offset = movement == ScrollMovement.Free ? Vector2.Zero : Offset(Vector2.Zero, view);

        // What is left after snapping back is rounding in the layout arithmetic: the content is at rest.
        if (MathF.Abs(offset.X) < Rounding)
            offset.X = 0;
        if (MathF.Abs(offset.Y) < Rounding)
            offset.Y = 0;
        if (offset == Vector2.Zero && velocity == Vector2.Zero)
        {
            previousContentMin = min;
            return;
        }

        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = offset[axis];
            var v = velocity[axis];
            if (movement == ScrollMovement.Springy && o != 0)
            {
                if (MathF.Abs(o) < RestEpsilon)
                {
                    move[axis] = o;
                    v = 0;
                }
                else
                {
                    move[axis] = ContentMotion.SmoothDamp(0, o, ref v, elasticity, dt);
                }
            }
            else if (inertia)
            {
                v *= MathF.Pow(slowDownRate, dt);
                if (MathF.Abs(v) < StopSpeed)
                    v = 0;
                move[axis] = v * dt;
            }
            else
            {
                v = 0;
            }

            velocity[axis] = v;
        }

        if (movement == ScrollMovement.HardStop)
        {
            var clamp = Offset(move, view);
            move += clamp;
            if (clamp.X != 0)
                velocity.X = 0;
            if (clamp.Y != 0)
                velocity.Y = 0;
        }

        Move(Axes(move), view);
        previousContentMin = ContentMotion.BoundsIn(content, view).Position;
    }

    /// <summary>
    /// Builds the content's entries that the scene builds when first needed, in order, while less than a view's
    /// length of built content lies beyond the view's far end: a list of a thousand entries costs what the
    /// ones in reach cost, and grows as it is scrolled.
    /// </summary>
    private void BuildEntriesInReach(in UiFrame view)
    {
        var holder = content!.SceneObject;
        var stack = holder.DeferredChildCount > 0 ? holder.FindComponent<VerticalStack>() : null;
        for (var built = 0; built < MaxBuiltPerFrame && holder.DeferredChildCount > 0; built++)
        {
            var c = ContentMotion.BoundsIn(content, view);
            var v = view.LocalRect;
            var inReach = vertical ? c.YMin > v.YMin - v.Height : c.XMax < v.XMax + v.Width;
            if (!inReach)
                return;
            holder.BuildNextDeferredChild();
            stack?.Arrange();
        }
    }

    private Vector2 Axes(Vector2 move) => new(horizontal ? move.X : 0, vertical ? move.Y : 0);

    /// <summary>What must be added to a move of the content so that it ends within its limits.</summary>
    private Vector2 Offset(Vector2 move, in UiFrame view)
    {
        var c = ContentMotion.BoundsIn(content!, view);
        var v = view.LocalRect;
        // A switched-off axis gets no correction, so content may lie outside the view along it.
        var x = horizontal ? AxisOffset(c.XMin + move.X, c.XMax + move.X, v.XMin, v.XMax, restAtMax: false) : 0;
        var y = vertical ? AxisOffset(c.YMin + move.Y, c.YMax + move.Y, v.YMin, v.YMax, restAtMax: true) : 0;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Returns the shift that closes a gap: long content starting at 20 in a view starting at 0
    /// gives -20. Content that fits is aligned to its resting side instead.
    /// </summary>
    private static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax, bool restAtMax)
    {
        if (contentMax - contentMin <= viewMax - viewMin)
            return restAtMax ? viewMax - contentMax : viewMin - contentMin;
        if (contentMin > viewMin)
            return viewMin - contentMin;
        if (contentMax < viewMax)
            return viewMax - contentMax;
        return 0;
    }

    private float GetNormalized(int axis)
    {
        if (content is null)
            return axis == 1 ? 1 : 0;
        var view = ViewRect.ComputeFrame();
        var c = ContentMotion.BoundsIn(content, view);
        var hidden = c.Size[axis] - view.LocalRect.Size[axis];
        if (hidden <= 0)
            return axis == 1 ? 1 : 0;
        // Content from -50 to 250 in a view from 0 to 100 hides 200 units, so the fraction is
        // 0.25. Pulled past an end, it falls below 0 or rises above 1.
        return (view.LocalRect.Position[axis] - c.Position[axis]) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null)
            return;
        if (movement != ScrollMovement.Free)
            value = Math.Clamp(value, 0f, 1f);
        var view = ViewRect.ComputeFrame();
        var c = ContentMotion.BoundsIn(content, view);
        var v = view.LocalRect;
        var hidden = c.Size[axis] - v.Size[axis];
        float delta;
        // Content that fits has one resting place, so the requested value is ignored.
        if (hidden <= 0)
            delta = axis == 1 ? v.YMax - c.YMax : v.XMin - c.XMin;
        else
            delta = v.Position[axis] - (value * hidden) - c.Position[axis];
        var move = Vector2.Zero;
        move[axis] = delta;
        velocity[axis] = 0;
        Move(move, view);
    }

    private void Move(Vector2 move, in UiFrame view)
    {
        // A zero move raises no event, so setting the current position again does not notify
        // listeners.
        if (move == Vector2.Zero)
            return;
        ContentMotion.Move(content!, view, move);
        Changed.Invoke(ScrollFraction);
    }

    private void EnsureMask() => ContentMotion.EnsureMask(SceneObject, viewport);
}
