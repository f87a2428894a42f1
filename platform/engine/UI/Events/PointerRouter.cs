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
/// It runs in the input phase's pointer step, after the device and any script have filled the frame's input.
/// </summary>
public sealed class PointerRouter : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly InputState input;
    private readonly PointerInfo data = new();
    private bool pressing;
    private bool eligibleForClick;
    private SceneObject? pressedClick;
    private Vector2 lastPosition;

    private PointerRouter(EngineRuntime runtime)
    {
        this.runtime = runtime;
        input = runtime.Services.GetOrAdd(() => new InputState());
    }

    /// <summary>Window pixels the pointer must travel, while pressed, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The object whose handlers the last press went to, if any.</summary>
    public SceneObject? LastPressed { get; private set; }

    /// <summary>The object the last click went to.</summary>
    public SceneObject? LastClicked { get; private set; }

    /// <summary>Clicks delivered so far: compared across a tap, it tells a tap that clicked from one that was lost.</summary>
    public int Clicks { get; private set; }

    /// <summary>Makes the runtime's pointer router and adds it to the frame loop; the one who puts the runtime together calls this once.</summary>
    public static PointerRouter Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet<PointerRouter>() is not null)
            throw new InvalidOperationException("This runtime already has a pointer router.");
        var system = new PointerRouter(runtime);
        runtime.Services.Set(system);
        runtime.Loop.AddSystem(InputStep.RoutePointer, system);
        return system;
    }

    /// <summary>The runtime's pointer router.</summary>
    public static PointerRouter Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.TryGet<PointerRouter>() ?? throw new InvalidOperationException(
            "This runtime has no pointer router: install one with PointerRouter.Install(runtime) where the runtime is put together.");
    }

    /// <summary>The object of the topmost tap-catching visual at a point in window pixels (origin top left), if any.</summary>
    public SceneObject? HitAtWindowPoint(Vector2 windowPoint) => HitTester.Hit(runtime, ToWorld(windowPoint));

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

    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed)
                return null;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsEnabledInActiveTree)
                    return o;
            }
        }

        return null;
    }

    private static void Execute<T>(SceneObject? target, PointerInfo data, Action<T, PointerInfo> call)
        where T : class
    {
        if (target is null || target.IsDestroyed)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsEnabledInActiveTree)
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
        var hit = HitTester.Hit(runtime, world);
        var down = FindHandler<IPressReceiver>(hit);
        pressedClick = FindHandler<ITapReceiver>(hit);
        data.PressedObject = down ?? pressedClick;
        LastPressed = data.PressedObject;
        data.DraggedObject = FindHandler<IDragReceiver>(hit);
        pressing = true;
        eligibleForClick = true;
        lastPosition = world;
        Execute<IPressReceiver>(down, data, static (h, d) => h.OnPressed(d));
    }

    private void Move(Vector2 world)
    {
        data.Position = world;
        data.Delta = world - lastPosition;
        if (!data.IsDragging && data.DraggedObject is not null && Vector2.Distance(world, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            Execute<IDragStartReceiver>(data.DraggedObject, data, static (h, d) => h.OnDragStarted(d));
            if (data.PressedObject != data.DraggedObject)
            {
                Execute<IReleaseReceiver>(data.PressedObject, data, static (h, d) => h.OnReleased(d));
                data.PressedObject = null;
                eligibleForClick = false;
            }
        }

        if (data.IsDragging && data.Delta != Vector2.Zero)
            Execute<IDragReceiver>(data.DraggedObject, data, static (h, d) => h.OnDragged(d));
        lastPosition = world;
    }

    private void Release(Vector2 world)
    {
        data.Position = world;
        Execute<IReleaseReceiver>(data.PressedObject, data, static (h, d) => h.OnReleased(d));
        var clickUnder = FindHandler<ITapReceiver>(HitTester.Hit(runtime, world));
        if (eligibleForClick && pressedClick is not null && pressedClick == clickUnder)
        {
            Clicks++;
            LastClicked = pressedClick;
            Execute<ITapReceiver>(pressedClick, data, static (h, d) => h.OnTapped(d));
        }
        if (data.IsDragging)
            Execute<IDragEndReceiver>(data.DraggedObject, data, static (h, d) => h.OnDragEnded(d));
        pressing = false;
        eligibleForClick = false;
        pressedClick = null;
        data.PressedObject = null;
        data.DraggedObject = null;
        data.IsDragging = false;
    }

    private void Scroll(Vector2 world, float delta)
    {
        data.Position = world;
        data.ScrollDelta = delta;
        var target = FindHandler<IWheelReceiver>(HitTester.Hit(runtime, world));
        Execute<IWheelReceiver>(target, data, static (h, d) => h.OnWheel(d));
        data.ScrollDelta = 0;
    }
}
