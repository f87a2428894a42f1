using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane;

/// <summary>
/// A page-level animation that the page stack plays when it takes a page away or brings it back.
/// It never activates or deactivates anything itself.
/// </summary>
public class BaseScreen : Component
{
    [SceneField]
    private Button? closeButton;

    [SceneField]
    private bool withAnimation;

    [SceneField]
    private BaseAnimationElement?[] animationElements = [];

    [FromContainer]
    protected WindowsManager windowsManager = null!;

    [FromContainer]
    protected SoundsManager soundsManager = null!;

    [FromContainer]
    protected TweenController tweenController = null!;

    public bool WithAnimation => withAnimation;

    public void Show()
    {
        if (withAnimation)
            ScreenSequence.Play(tweenController, animationElements, false, null);
    }

    public void Hide(Action? onReady)
    {
        if (withAnimation)
            ScreenSequence.Play(tweenController, animationElements, true, onReady);
        else
            onReady?.Invoke();
    }

    public virtual void OnCloseEvent() => soundsManager.PlayClick();

    protected override void OnCreated() => closeButton?.Clicked.Listen(OnCloseEvent);

    protected override void OnDestroyed() => closeButton?.Clicked.StopCodeListeners();
}
