using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the user did in the current frame, as read by the host at the start of the frame.
/// Pointer positions are in window pixels, origin at the top left.
/// </summary>
public sealed class InputState
{
    /// <summary>Whether the back key (Escape, the phone's back button) went down in this frame.</summary>
    public bool BackKeyDown { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Mouse wheel movement in this frame, positive away from the user.</summary>
    public float WheelDelta { get; set; }

    /// <summary>Keys typed in this frame that the host passes on (developer overlay keys, for instance).</summary>
    public List<string> KeysDown { get; } = [];

    public void ClearFrameEvents()
    {
        BackKeyDown = false;
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0;
        KeysDown.Clear();
    }
}

/// <summary>Fills the input state once per frame (the window, or a script in headless runs).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
