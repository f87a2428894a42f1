using Engine.Injection;
using Engine.Scenes;

namespace Lumivane;

/// <summary>
/// Plays its animation elements forward whenever its object comes on, for a popup that is shown by
/// activating it (the router's direct shows) rather than through its view's sequence.
/// </summary>
public sealed class EntranceAnimation : Component
{
    [SceneField]
    private BaseAnimationElement?[] animationElements = [];

    [FromContainer]
    private TweenController tweenController = null!;

    protected override void OnEnabled() => ScreenSequence.Play(tweenController, animationElements, false, null);
}
