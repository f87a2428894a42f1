using System.Collections;
using CoreV2.Ads;
using Engine.Injection;
using Engine.Jobs;
using Engine.Routines;
using Engine.Scenes;

namespace Lumivane.UI;

/// <summary>
/// The behaviour of one screen: the part that the router and other screens address. Its view
/// owns the controls, the banner rule and the animation; its page does the activation.
/// Handlers are attached exactly while the screen's object is active.
/// </summary>
public class BaseScreenController : Component
{
    private BaseScreenView? view;

    [FromContainer]
    protected WindowsManager windowsManager = null!;

    [FromContainer]
    protected SoundsManager soundsManager = null!;

    [FromContainer]
    protected AdsManager adsManager = null!;

    /// <summary>The view on the same object, found on creation.</summary>
    protected BaseScreenView View => view ??= FindView();

    public virtual void ShowScreen(bool withoutHide) => View.Show(withoutHide);

    /// <summary>Brings this screen back as the current page with its banner rule and animation, keeping its own back link.</summary>
    public virtual void ShowScreenAgain() => View.ShowAgain();

    /// <summary>Activates the screen only: no banner rule, animation, back link or record.</summary>
    public virtual void ShowScreenDirectly() => View.Page.Show();

    public virtual void GoBack() => View.GoBack();

    /// <summary>Without <paramref name="onReady"/> the screen goes at once; with it, after its hide animation, and <paramref name="onReady"/> moves on.</summary>
    public virtual void HideScreen(Action? onReady) => View.Hide(onReady);

    public virtual UIPage GetPage() => View.Page;

    /// <summary>Whether this screen is the current page: a way back that comes after the user went on leaves them where they went.</summary>
    public bool IsCurrent => UIPageController.ActiveNow == GetPage();

    /// <summary>Goes back, unless the user went on from this screen meanwhile (to the privacy choices, say).</summary>
    public void GoBackIfCurrent()
    {
        if (IsCurrent)
            GoBack();
    }

    /// <summary>The routine of the close path: a short pause, then back.</summary>
    public virtual IEnumerator GoBackJob()
    {
        yield return new WaitSeconds(0.1f);
        GoBack();
    }

    /// <summary>
    /// Hands this screen's go-back routine to the job dispatcher, which starts it in its next update:
    /// an ads callback never navigates itself. The routine goes on only while this screen is the current
    /// page: a user who went on before it came (to the privacy choices, say) stays where they went.
    /// </summary>
    protected void QueueGoBackJob() => JobScheduler.Dispatcher.Enqueue(WhileCurrent(GoBackJob()));

    protected override void OnCreated() => view = FindView();

    protected virtual void Enabled() => SubscribeListeners();

    protected virtual void Disabled() => UnSubscribeListeners();

    protected virtual void SubscribeListeners()
    {
    }

    protected virtual void UnSubscribeListeners()
    {
    }

    protected sealed override void OnEnabled() => Enabled();

    protected sealed override void OnDisabled() => Disabled();

    private IEnumerator WhileCurrent(IEnumerator routine)
    {
        while (IsCurrent && routine.MoveNext())
            yield return routine.Current;
    }

    private BaseScreenView FindView() =>
        FindComponent<BaseScreenView>()
        ?? throw new InvalidOperationException($"The screen controller {this} has no screen view on its object.");
}
