/*
 * Moves a content rectangle behind a view rectangle, turning drags, wheel turns and set positions
 * into shifts in the view's local units, where y grows upwards. The pointer handlers shift the
 * content at once, while Update measures the speed during a drag and afterwards glides the content
 * or brings it back to its ends. Offset supplies the correction that keeps content within its
 * limits, and every shift goes through Move, which raises OnValueChanged. OnDrag depends on the
 * start points that OnBeginDrag stores, so it does nothing until a drag has begun.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A scroll view: content larger than its viewport, moved by dragging and by the mouse wheel, clipped to
/// the viewport. Normalised positions run from 0 at the left or bottom end to 1 at the right or top end;
/// content smaller than the viewport rests at the top left.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// An elastic return closer to its end than this is finished in one step. It must stay above
    /// Rounding, or offsets would be dropped before they could be snapped.
    /// </summary>
    private const float RestEpsilon = 0.01f;
    private const float Rounding = 0.001f;
    /// <summary>
    /// In viewport units per second. Repeated multiplication only shrinks a speed towards zero, so
    /// slower glides are cut off here.
    /// </summary>
    private const float StopSpeed = 1f;

    [SerializeField]
    private RectTransform? content;

    [SerializeField]
    private RectTransform? viewport;

    [SerializeField]
    private bool horizontal;

    [SerializeField]
    private bool vertical = true;

    [SerializeField]
    private ScrollMovement movementType = ScrollMovement.Elastic;

    [SerializeField]
    private float elasticity = 0.1f;

    [SerializeField]
    private bool inertia = true;

    [SerializeField]
    private float decelerationRate = 0.135f;

    [SerializeField]
    private float scrollSensitivity = 120f;

    /// <summary>
    /// The press point and the content's minimum corner at the start of the drag, both in the
    /// view's local units.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// The content's minimum corner as Update last saw it, from which the next frame of a drag gets
    /// its speed.
    /// </summary>
    private Vector2 previousContentMin;
    private Vector2 velocity;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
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

    public ScrollMovement MovementType
    {
        get => movementType;
        set => movementType = value;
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
    public float DecelerationRate
    {
        get => decelerationRate;
        // A rate above 1 would make a glide gain speed, and a negative one could turn the power
        // taken in Update into NaN.
        set => decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Viewport units the content moves per notch of the wheel.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    /// <summary>In viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis that moves raises its own event, so a listener can first see the new x
            // with the old y.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Without a viewport the object's own transform must be a RectTransform, or the cast throws.
    /// </summary>
    private RectTransform ViewRect => viewport ?? (RectTransform)Transform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled)
            return;
        var view = ViewRect.ComputeFrame();
        // From the press, not from where the drag began, so the content stays under the finger.
        pointerStart = view.ToLocal(eventData.PressPosition);
        contentStart = ContentMotion.BoundsIn(content, view).Position;
        velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (content is null || !IsDragging || !IsActiveAndEnabled)
            return;
        var view = ViewRect.ComputeFrame();
        var pull = view.ToLocal(eventData.Position) - pointerStart;
        var current = ContentMotion.BoundsIn(content, view).Position;
        // Aims at start plus pull and moves by what is still missing, so errors do not add up:
        // with a start of 0, a pull of 30 and the content already at 20, it moves 10.
        var move = Axes(contentStart + pull - current);
        if (movementType != ScrollMovement.Unrestricted)
        {
            // The offset removes the whole overshoot, then elastic ends give part of it back. In a
            // view from 0 to 100, longer content whose left edge would reach 30 gets -30, which
            // returns the edge to 0 before the rubber band is applied.
            var offset = Offset(move, view);
            move += offset;
            if (movementType == ScrollMovement.Elastic)
                move -= new Vector2(
                    ContentMotion.RubberBand(offset.X, view.LocalRect.Width),
                    ContentMotion.RubberBand(offset.Y, view.LocalRect.Height));
        }

        Move(move, view);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled)
            return;
        var view = ViewRect.ComputeFrame();
        var amount = eventData.ScrollDelta * scrollSensitivity;

        // The wheel scrolls a vertical view; a view that only scrolls sideways takes it as sideways.
        var move = vertical ? new Vector2(0, -amount) : horizontal ? new Vector2(amount, 0) : Vector2.Zero;
        // The wheel gets the full correction without a rubber band, so it stops at the ends of an
        // elastic view too.
        if (movementType != ScrollMovement.Unrestricted)
            move += Offset(move, view);
        velocity = Vector2.Zero;
        Move(move, view);
    }

    protected override void Awake() => EnsureMask();

    protected override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void Update()
    {
        if (content is null)
            return;
        var dt = GameObject.Scene.Runtime.Clock.UnscaledDeltaTime;
        var view = ViewRect.ComputeFrame();
        var min = ContentMotion.BoundsIn(content, view).Position;
        if (IsDragging)
        {
            // Blends in the newest speed so that one uneven frame does not decide the glide: at
            // 0.02 s it weighs 0.2, and from 0.1 s on it replaces the old value.
            if (inertia && dt > 0)
                velocity = Vector2.Lerp(velocity, (min - previousContentMin) / dt, MathF.Min(1, dt * 10));
            previousContentMin = min;
            return;
        }

        var offset = movementType == ScrollMovement.Unrestricted ? Vector2.Zero : Offset(Vector2.Zero, view);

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
            // Past an end the spring replaces the glide on this axis and starts from the speed
            // that is left.
            if (movementType == ScrollMovement.Elastic && o != 0)
            {
                if (MathF.Abs(o) < RestEpsilon)
                {
                    move[axis] = o;
                    v = 0;
                }
                else
                {
                    // Damping from 0 towards the offset makes the result this frame's step rather
                    // than a position.
                    move[axis] = ContentMotion.SmoothDamp(0, o, ref v, elasticity, dt);
                }
            }
            else if (inertia)
            {
                // The power makes the slowdown independent of frame rate: at 0.135, two
                // half-second steps keep about 0.367 each, which multiplies to 0.135 for the full
                // second.
                v *= MathF.Pow(decelerationRate, dt);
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

        if (movementType == ScrollMovement.Clamped)
        {
            // Measured with the glide step included, so an overshooting step ends on the limit.
            // The speed on a corrected axis is dropped, or the content would keep pushing against
            // its end.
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

    private Vector2 Axes(Vector2 move) => new(horizontal ? move.X : 0, vertical ? move.Y : 0);

    /// <summary>What must be added to a move of the content so that it ends within its limits.</summary>
    private Vector2 Offset(Vector2 move, in UiFrame view)
    {
        var c = ContentMotion.BoundsIn(content!, view);
        var v = view.LocalRect;
        var x = horizontal ? AxisOffset(c.XMin + move.X, c.XMax + move.X, v.XMin, v.XMax, restAtMax: false) : 0;
        var y = vertical ? AxisOffset(c.YMin + move.Y, c.YMax + move.Y, v.YMin, v.YMax, restAtMax: true) : 0;
        return new Vector2(x, y);
    }

    private static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax, bool restAtMax)
    {
        // Content that fits goes to its resting side: 0 to 60 in a view from 0 to 100 gives 40
        // when resting at the maximum. Longer content can leave a gap at one end at most, so the
        // order of the next two checks does not matter.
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
        // Nothing is hidden, so the resting corner is reported, and the division below never sees
        // zero.
        if (hidden <= 0)
            return axis == 1 ? 1 : 0;
        return (view.LocalRect.Position[axis] - c.Position[axis]) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null)
            return;
        if (movementType != ScrollMovement.Unrestricted)
            value = Math.Clamp(value, 0f, 1f);
        var view = ViewRect.ComputeFrame();
        var c = ContentMotion.BoundsIn(content, view);
        var v = view.LocalRect;
        var hidden = c.Size[axis] - v.Size[axis];
        float delta;
        if (hidden <= 0)
            delta = axis == 1 ? v.YMax - c.YMax : v.XMin - c.XMin;
        else
            delta = v.Position[axis] - (value * hidden) - c.Position[axis];
        // Moves this axis even when the user's scrolling along it is switched off, and ends its
        // glide.
        var move = Vector2.Zero;
        move[axis] = delta;
        velocity[axis] = 0;
        Move(move, view);
    }

    private void Move(Vector2 move, in UiFrame view)
    {
        if (move == Vector2.Zero)
            return;
        // Callers have checked that content is set. The event comes after the shift, so listeners
        // read the new position.
        ContentMotion.Move(content!, view, move);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private void EnsureMask() => ContentMotion.EnsureMask(GameObject, viewport);
}
