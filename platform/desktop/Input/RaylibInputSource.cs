using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Reads the window's mouse and keys once a frame. Escape, Backspace and the mouse's back button
/// are the phone's back key; the function keys are passed on by name ("F1" to "F12") for the
/// developer overlay. Raylib polls events once a frame, so a press and release inside one frame are lost.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] BackKeys = [KeyboardKey.Escape, KeyboardKey.Backspace];

    private static readonly (KeyboardKey Key, string Name)[] PassedKeys =
        [.. Enumerable.Range(0, 12).Select(i => (KeyboardKey.F1 + i, $"F{i + 1}"))];

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!Raylib.IsWindowReady())
            return;
        state.PointerPosition = Raylib.GetMousePosition();
        state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.WheelDelta = Raylib.GetMouseWheelMove();

        bool back = Raylib.IsMouseButtonPressed(MouseButton.Back);
        foreach (var key in BackKeys)
            back |= (bool)Raylib.IsKeyPressed(key);
        state.BackKeyDown = back;

        foreach (var (key, name) in PassedKeys)
        {
            if (Raylib.IsKeyPressed(key))
                state.KeysDown.Add(name);
        }
    }
}
