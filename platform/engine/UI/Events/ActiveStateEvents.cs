using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Raises an event whenever its object becomes active and whenever it stops being active, so that a
/// scene can start and stop things with a screen (an animated text, a sound) without code of its own.
/// </summary>
public sealed class ActiveStateEvents : Component
{
    public UiEvent OnEnabled { get; } = new();

    public UiEvent OnDisabled { get; } = new();

    protected override void OnEnable() => OnEnabled.Invoke();

    protected override void OnDisable() => OnDisabled.Invoke();
}
