using CoreV2.Ads;
using Engine.Injection;
using Engine.Scenes;

namespace Lumivane.UI;

/// <summary>
/// The look of one screen: its controls, whether the banner shows with it, and the animation it
/// plays when shown and hidden. Only its controller calls it.
/// </summary>
public class BaseScreenView : Component
{
    [SceneField]
    private bool withAnimation;

    [SceneField]
    private BaseAnimationElement?[] animationElements = [];

    [SceneField]
    private bool withBanner = true;

    [FromContainer]
    protected WindowsManager windowsManager = null!;

    [FromContainer]
    protected SoundsManager soundsManager = null!;

    [FromContainer]
    protected AdsManager adsManager = null!;

    [FromContainer]
    protected TweenController tweenController = null!;

    private UIPage? page;

    /// <summary>The page on the same object, found on creation.</summary>
    public UIPage Page => page ??= FindPage();

    public bool WithAnimation => withAnimation;

    public bool WithBanner => withBanner;

    /// <summary>The banner rule, then the page stack's show; the screen's sequence starts when its page comes on, after the current page's way out.</summary>
    public void Show(bool withoutHide)
    {
        CheckBanner();
        Page.ShowThis(withoutHide, withAnimation ? () => StartSequence(false, null) : null);
    }

    /// <summary>
    /// Like <see cref="Show"/> for a screen returned to: the page comes back as current and keeps its back link.
    /// A page with a page-level animation comes back with that one, as any page the page stack returns to.
    /// </summary>
    public void ShowAgain()
    {
        CheckBanner();
        Page.ShowPrevent();
        if (withAnimation && !Page.HasAnimatedReturn)
            StartSequence(false, null);
    }

    /// <summary>Without <paramref name="onReady"/> the page goes at once; with it, the screen plays its hide sequence (taking no taps meanwhile) and <paramref name="onReady"/> moves on.</summary>
    public void Hide(Action? onReady)
    {
        CheckBanner();
        if (onReady is null)
            Page.Hide();
        else if (withAnimation)
            Page.Leave(PlayHide, onReady);
        else
            onReady();
    }

    public void GoBack()
    {
        CheckBanner();
        Page.Back();
    }

    public void ShowDirectly() => Page.Show();

    internal void CheckBanner()
    {
        if (withBanner)
            adsManager.ShowBannerAd();
        else
            adsManager.HideBannerAd();
    }

    /// <summary>The screen's sequence reversed, the way it goes back; <paramref name="onDone"/> runs at its end.</summary>
    internal void PlayHide(Action onDone) => StartSequence(true, onDone);

    internal void StartSequence(bool isReverse, Action? onFinish) =>
        ScreenSequence.Play(tweenController, animationElements, isReverse, onFinish);

    protected override void OnCreated() => page = FindPage();

    private UIPage FindPage() =>
        FindComponent<UIPage>() ?? throw new InvalidOperationException($"The screen view {this} has no page on its object.");
}
