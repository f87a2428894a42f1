using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A control the user can press. It tints its target visual while pressed and while not usable;
/// it is usable when its own switch is on and no UI group above it says otherwise.
/// </summary>
public class Pressable : Component, IPressReceiver, IReleaseReceiver
{
    [SceneField]
    private bool usable = true;

    [SceneField]
    private Visual? tintTarget;

    [SceneField]
    private Color pressedTint = new(0.78f, 0.78f, 0.78f);

    [SceneField]
    private Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Usable
    {
        get => usable;
        set => usable = value;
    }

    /// <summary>The visual that shows the control's state; the visual on the same object unless the scene names another.</summary>
    public Visual? TintTarget
    {
        get => tintTarget;
        set => tintTarget = value;
    }

    public Color PressedTint
    {
        get => pressedTint;
        set => pressedTint = value;
    }

    public Color DisabledTint
    {
        get => disabledTint;
        set => disabledTint = value;
    }

    public bool IsPressed { get; private set; }

    /// <summary>Whether the control takes input now: its own switch and every UI group above it.</summary>
    public bool IsUsable()
    {
        if (!usable)
            return false;
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.FindComponent<UiGroup>() is { IsEnabled: true, Usable: false })
                return false;
        }

        return true;
    }

    public virtual void OnPressed(PointerInfo pointerInfo)
    {
        if (IsUsable())
            IsPressed = true;
    }

    public virtual void OnReleased(PointerInfo pointerInfo) => IsPressed = false;

    protected override void OnCreated()
    {
        tintTarget ??= FindComponent<Visual>();
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        if (Component.IsAlive(tintTarget))
            tintTarget.Tint = Color.White;
    }

    protected override void OnFrame()
    {
        if (Component.IsAlive(tintTarget))
            tintTarget.Tint = !IsUsable() ? disabledTint : IsPressed ? pressedTint : Color.White;
    }
}
