using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI;

/// <summary>
/// What becomes visible and invisible for one screen: showing activates its object, hiding
/// deactivates it. It keeps a back link to the page it replaced, and goes back on the back key
/// when the scene says so and it is the page on top.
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

    /// <summary>The page that was current when this one was last shown through <see cref="ShowThis"/>.</summary>
    public UIPage? BackLink => hide;

    public UiGroup? Canvas => canvas;

    public bool HideIsByEscape => hideIsByEscape;

    public virtual void Initialize() => canvas = FindComponent<UiGroup>();

    public void Show()
    {
        if (!HasFirstActivated)
            shownBeforeFirstActivation = true;
        SceneObject.Activate(true);
    }

    public void Hide() => SceneObject.Activate(false);

    /// <summary>
    /// Makes this page the current one. Without <paramref name="withoutHide"/> the current page is
    /// taken away first, after its page-level animation; with it the current page stays under this one.
    /// </summary>
    public void ShowThis(bool withoutHide)
    {
        var current = UIPageController.ActiveNow;
        if (!Component.IsAlive(current))
            current = null;

        if (withoutHide)
        {
            Replace(current, withoutHide);
            return;
        }

        var animated = AnimatedScreenOf(current);
        if (animated is null)
            Replace(current, withoutHide);
        else
            animated.Hide(() => Replace(current, withoutHide));
    }

    /// <summary>Follows the back link: this page goes and the linked one comes back as current.</summary>
    public void Back()
    {
        if (!Component.IsAlive(hide))
            return;
        Hide();
        hide.ShowPrevent();
    }

    /// <summary>Brings this page back as the current one, with its page-level show animation.</summary>
    public void ShowPrevent()
    {
        Show();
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

    protected override void OnFirstActivation()
    {
        Initialize();
        if (deactivateIsStart && !shownBeforeFirstActivation)
            Hide();
        else
            uiPageController.Show(this);
    }

    protected override void OnFrame()
    {
        // Only the page on top takes the key: the pages under a popup or under another screen stay where they are.
        if (hideIsByEscape && BackKeyTurn.IsFor(this))
            Back();
    }

    private static BaseScreen? AnimatedScreenOf(UIPage? page)
    {
        var screen = page?.FindComponent<BaseScreen>();
        return screen is not null && screen.WithAnimation ? screen : null;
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
