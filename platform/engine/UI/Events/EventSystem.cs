using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events: down, up and click to the control pressed; begin
/// drag, drag and end drag once the pointer has moved past the threshold (after which the press no
/// longer clicks); the wheel to the scroll handler under the pointer. Each event goes to the nearest
/// object, from the one hit upwards, that has an enabled handler for it, and to all its handlers.
/// It runs in the input phase, after the host's input source has filled the frame's input.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly InputState input;
    private readonly PointerEventData data = new();
    private bool pressing;
    private bool eligibleForClick;
    private GameObject? pressedClick;
    private Vector2 lastPosition;

    private EventSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        input = runtime.Services.GetOrAdd(() => new InputState());
    }

    /// <summary>Window pixels the pointer must travel, while pressed, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The runtime's event system, added to its frame loop on first use (after the input source, so call it after the host is made).</summary>
    public static EventSystem Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet<EventSystem>() is { } existing)
            return existing;
        var system = new EventSystem(runtime);
        runtime.Services.Set(system);
        runtime.Loop.AddSystem(FramePhase.Input, system);
        return system;
    }

    /// <summary>The object of the topmost raycast target at a point in window pixels (origin top left), if any.</summary>
    public GameObject? RaycastWindow(Vector2 windowPoint) => Raycaster.Hit(runtime, ToWorld(windowPoint));

    public void RunFrame()
    {
        var world = ToWorld(input.PointerPosition);
        if (input.PointerPressed)
            Press(world);
        if (pressing)
            Move(world);
        if (input.PointerReleased && pressing)
            Release(world);
        if (input.WheelDelta != 0)
            Scroll(world, input.WheelDelta);
    }

    private static GameObject? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed)
                return null;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return o;
            }
        }

        return null;
    }

    private static void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (target is null || target.IsDestroyed)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
                call(handler, data);
        }
    }

    private Vector2 ToWorld(Vector2 window) => new(window.X, ScreenInfo.Of(runtime).Height - window.Y);

    private void Press(Vector2 world)
    {
        if (pressing)
            Release(lastPosition);
        data.Position = world;
        data.PressPosition = world;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = 0;
        data.IsDragging = false;
        var hit = Raycaster.Hit(runtime, world);
        var down = FindHandler<IPointerDownHandler>(hit);
        pressedClick = FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = down ?? pressedClick;
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        pressing = true;
        eligibleForClick = true;
        lastPosition = world;
        Execute<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 world)
    {
        data.Position = world;
        data.Delta = world - lastPosition;
        if (!data.IsDragging && data.PointerDrag is not null && Vector2.Distance(world, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.PointerPress != data.PointerDrag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                eligibleForClick = false;
            }
        }

        if (data.IsDragging && data.Delta != Vector2.Zero)
            Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        lastPosition = world;
    }

    private void Release(Vector2 world)
    {
        data.Position = world;
        Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickUnder = FindHandler<IPointerClickHandler>(Raycaster.Hit(runtime, world));
        if (eligibleForClick && pressedClick is not null && pressedClick == clickUnder)
            Execute<IPointerClickHandler>(pressedClick, data, static (h, d) => h.OnPointerClick(d));
        if (data.IsDragging)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        pressing = false;
        eligibleForClick = false;
        pressedClick = null;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
    }

    private void Scroll(Vector2 world, float delta)
    {
        data.Position = world;
        data.ScrollDelta = delta;
        var target = FindHandler<IScrollHandler>(Raycaster.Hit(runtime, world));
        Execute<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
        data.ScrollDelta = 0;
    }
}
