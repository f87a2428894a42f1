using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI;

/// <summary>
/// What becomes visible and invisible for one screen: showing activates its object, hiding
/// deactivates it. It keeps a back link to the page it replaced, and goes back on the back key
/// when the scene says so and it is the page on top. A page that animates plays its way out while
/// it is still on: it takes no taps and no back key meanwhile, and goes when the sequence ends.
/// </summary>
public class UIPage : Component
{
    private UIPage? hide;
    private UiGroup? canvas;

    [SceneField]
    private bool hideIsByEscape;

    [SceneField]
    private bool deactivateIsStart = true;

    [FromContainer]
    private UIPageController uiPageController = null!;

    // Set when the page is asked to show before its own first activation (the loading screen may
    // open the consent page first): it then stays shown instead of hiding itself.
    private bool shownBeforeFirstActivation;

    private LeaveStage leaveStage;

    // Tells one way out from the next: what a way out cut short (the page shown again or deactivated
    // meanwhile) was to do at its end is dropped.
    private int leaveCount;

    private bool usableBeforeLeaving = true;

    private enum LeaveStage
    {
        Staying,
        Playing,
        Played,
    }

    /// <summary>The page that was current when this one was last shown through <see cref="ShowThis(bool)"/>.</summary>
    public UIPage? BackLink => hide;

    public UiGroup? Canvas => canvas;

    public bool HideIsByEscape => hideIsByEscape;

    /// <summary>Whether the page is on its way out: its hide sequence plays, or has played and what follows is due.</summary>
    public bool IsLeaving => leaveStage != LeaveStage.Staying;

    /// <summary>Whether the page comes back with a page-level animation of its own when the page stack returns to it.</summary>
    internal bool HasAnimatedReturn => AnimatedScreenOf(this) is not null;

    public virtual void Initialize() => canvas = FindComponent<UiGroup>();

    public void Show()
    {
        if (!HasFirstActivated)
            shownBeforeFirstActivation = true;

        // A popup shown again on its way out comes on anew, as it would once gone: its controls are set up
        // for the new showing and its way in plays again. A screen replays its own sequence when shown.
        if (IsLeaving && FindComponent<PopupMotion>() is not null)
            SceneObject.Activate(false);
        StopLeaving();
        SceneObject.Activate(true);
    }

    /// <summary>
    /// Deactivates the page. A popup with a <see cref="PopupMotion"/> first plays its way out, and a second
    /// hide meanwhile changes nothing.
    /// </summary>
    public void Hide()
    {
        var motion = FindComponent<PopupMotion>();
        if (motion is null || !HasFirstActivated || !SceneObject.IsActiveInTree)
            SceneObject.Activate(false);
        else if (leaveStage != LeaveStage.Playing)
            Leave(motion.PlayOut, () => SceneObject.Activate(false));
    }

    /// <summary>
    /// Makes this page the current one. Without <paramref name="withoutHide"/> the current page is
    /// taken away first, after its page-level animation; with it the current page stays under this one.
    /// </summary>
    public void ShowThis(bool withoutHide) => ShowThis(withoutHide, null);

    /// <summary>As <see cref="ShowThis(bool)"/>; <paramref name="whenShown"/> runs once this page is on, which may be frames later.</summary>
    internal void ShowThis(bool withoutHide, Action? whenShown)
    {
        var current = UIPageController.ActiveNow;
        if (!Component.IsAlive(current))
            current = null;

        // Only a page that is on screen and not already going has a way out to play.
        var animated = withoutHide || current is null || current.IsLeaving || !current.SceneObject.IsActiveInTree ? null : AnimatedScreenOf(current);
        if (animated is null)
        {
            Replace(current, withoutHide);
            whenShown?.Invoke();
            return;
        }

        // This page comes when the current one has gone. A page shown or taken away meanwhile was a later
        // step of the user's, which this one then does not undo.
        current!.Leave(animated.Hide, () =>
        {
            Replace(current, withoutHide);
            whenShown?.Invoke();
        });
    }

    /// <summary>
    /// Follows the back link: this page goes and the linked one comes back as current. The current page,
    /// when its screen animates, plays its hide sequence first; a page under another one goes at once, and a
    /// page already on its way out is not sent back twice.
    /// </summary>
    public void Back()
    {
        if (!Component.IsAlive(hide) || leaveStage == LeaveStage.Playing)
            return;
        var view = FindComponent<BaseScreenView>();
        if (view is { WithAnimation: true } && leaveStage == LeaveStage.Staying && UIPageController.ActiveNow == this && SceneObject.IsActiveInTree)
            Leave(view.PlayHide, GoBackNow);
        else
            GoBackNow();
    }

    /// <summary>
    /// Brings this page back as the current one, with its page-level show animation. A page that stayed on
    /// screen under the one that goes has no way back in to play.
    /// </summary>
    public void ShowPrevent()
    {
        var wasOn = SceneObject.IsActiveInTree;
        Show();
        if (!wasOn)
            AnimatedScreenOf(this)?.Show();
        uiPageController.Show(this);
    }

    /// <summary>The current page takes input again; any other page goes away.</summary>
    public void ShowActive()
    {
        if (UIPageController.ActiveNow == this)
        {
            if (canvas is not null)
                canvas.BlocksTaps = true;
        }
        else
        {
            Hide();
        }
    }

    /// <summary>
    /// Plays <paramref name="playHide"/> while the page stays on and takes no taps, then runs <paramref name="then"/>,
    /// unless the page was shown again or deactivated meanwhile. A page whose way out has played runs it at once;
    /// a page on its way out already keeps to that one, and <paramref name="then"/> is dropped.
    /// </summary>
    internal void Leave(Action<Action> playHide, Action then)
    {
        if (leaveStage == LeaveStage.Played)
        {
            then();
            return;
        }

        if (leaveStage == LeaveStage.Playing)
            return;

        StartLeaving();
        var count = leaveCount;
        playHide(() =>
        {
            if (count != leaveCount)
                return;
            leaveStage = LeaveStage.Played;
            then();
        });
    }

    protected override void OnFirstActivation()
    {
        Initialize();
        if (deactivateIsStart && !shownBeforeFirstActivation)
            SceneObject.Activate(false);
        else
            uiPageController.Show(this);
    }

    protected override void OnFrame()
    {
        // Only the page on top takes the key: the pages under a popup or under another screen stay where they are.
        if (hideIsByEscape && BackKeyTurn.IsFor(this))
            Back();
    }

    protected override void OnDisabled() => StopLeaving();

    private static BaseScreen? AnimatedScreenOf(UIPage? page)
    {
        var screen = page?.FindComponent<BaseScreen>();
        return screen is not null && screen.WithAnimation ? screen : null;
    }

    private void StartLeaving()
    {
        leaveCount++;
        if (leaveStage == LeaveStage.Staying && canvas is not null)
        {
            usableBeforeLeaving = canvas.Usable;
            canvas.Usable = false;
        }

        leaveStage = LeaveStage.Playing;
    }

    private void StopLeaving()
    {
        if (leaveStage == LeaveStage.Staying)
            return;
        leaveCount++;
        leaveStage = LeaveStage.Staying;
        if (canvas is not null)
            canvas.Usable = usableBeforeLeaving;
    }

    private void GoBackNow()
    {
        var previous = hide;
        Hide();
        if (Component.IsAlive(previous))
            previous.ShowPrevent();
    }

    private void Replace(UIPage? current, bool withoutHide)
    {
        uiPageController.Show(this);
        if (current is not null && current != this)
        {
            if (!withoutHide)
                current.Hide();
            hide = current;
        }

        Show();
    }
}
