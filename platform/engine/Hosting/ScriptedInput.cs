/*
 * Turns scripted calls into changes to InputState, held back until the frame's input step polls.
 * Pointer, wheel and key events share one first-in, first-out queue, and each Poll applies at most
 * one. The back key is a flag outside that queue.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Input for headless runs: each queued event is delivered in the next frame, one per frame for pointer events.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly ConcurrentQueue<Action<InputState>> pending = new();
    /// <summary>
    /// A flag, not a count: two presses before one Poll arrive as one.
    /// </summary>
    private bool backPending;

    public void PressBack() => backPending = true;

    /// <summary>
    /// PointerDown followed by PointerUp takes two polls: the first sets pressed and held, the
    /// second sets released and clears held.
    /// </summary>
    public void PointerDown(Vector2 position) => pending.Enqueue(s =>
    {
        s.PointerPosition = position;
        s.PointerPressed = true;
        s.PointerHeld = true;
    });

    public void PointerMove(Vector2 position) => pending.Enqueue(s => s.PointerPosition = position);

    public void PointerUp(Vector2 position) => pending.Enqueue(s =>
    {
        s.PointerPosition = position;
        s.PointerReleased = true;
        s.PointerHeld = false;
    });

    public void Wheel(Vector2 position, float delta) => pending.Enqueue(s =>
    {
        s.PointerPosition = position;
        s.WheelDelta = delta;
    });

    public void Key(string key) => pending.Enqueue(s => s.KeysDown.Add(key));

    public bool HasPending => backPending || !pending.IsEmpty;

    public void Poll(InputState state)
    {
        if (backPending)
        {
            state.BackKeyDown = true;
            backPending = false;
        }

        // Runs even when back was delivered, so both can land in one frame.
        if (pending.TryDequeue(out var apply))
            apply(state);
    }
}
