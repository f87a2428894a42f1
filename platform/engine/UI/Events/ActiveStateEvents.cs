using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Raises an event whenever its object becomes active and whenever it stops being active, so that a
/// scene can start and stop things with a screen (an animated text, a sound) without code of its own.
/// </summary>
public sealed class ActiveStateEvents : Component
{
    public UiEvent TurnedOn { get; } = new();

    public UiEvent TurnedOff { get; } = new();

    protected override void OnEnabled() => TurnedOn.Invoke();

    protected override void OnDisabled() => TurnedOff.Invoke();
}
