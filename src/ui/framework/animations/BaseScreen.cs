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
    [SerializeField]
    private Button? closeButton;

    [SerializeField]
    private bool withAnimation;

    [SerializeField]
    private BaseAnimationElement?[] animationElements = [];

    [Inject]
    protected WindowsManager windowsManager = null!;

    [Inject]
    protected SoundsManager soundsManager = null!;

    [Inject]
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

    protected override void Awake() => closeButton?.OnClick.AddListener(OnCloseEvent);

    protected override void OnDestroy() => closeButton?.OnClick.RemoveAllListeners();
}
