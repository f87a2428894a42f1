using Engine.Injection;
using Engine.Scenes;

namespace Lumivane;

/// <summary>
/// The way in and out of a popup that is shown by activating it and hidden by deactivating it (the
/// router's direct shows and hides): its elements play forward whenever its object comes on, and
/// reversed before its page lets it go.
/// </summary>
public sealed class PopupMotion : Component
{
    [SceneField]
    private BaseAnimationElement?[] animationElements = [];

    [FromContainer]
    private TweenController tweenController = null!;

    /// <summary>Plays the way out; <paramref name="onGone"/> runs when it has ended.</summary>
    public void PlayOut(Action onGone) => ScreenSequence.Play(tweenController, animationElements, true, onGone);

    protected override void OnEnabled() => ScreenSequence.Play(tweenController, animationElements, false, null);
}
