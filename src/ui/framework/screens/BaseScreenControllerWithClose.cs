namespace Lumivane.UI;

/// <summary>A screen with a close button: closing plays the click, asks for an interstitial, and goes back in a later frame.</summary>
public class BaseScreenControllerWithClose : BaseScreenController
{
    private BaseScreenViewWithClose? currentView;

    /// <summary>The close path. The ad's finish callback only queues the go-back routine, so navigation never runs inside an ads callback.</summary>
    public virtual void OnCloseEvent()
    {
        soundsManager.PlayClick();
        adsManager.ShowAdmobInterstitial(QueueGoBackJob);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as BaseScreenViewWithClose;
    }

    protected override void Enabled()
    {
        SubscribeListeners();
        currentView?.CloseButton?.Clicked.Listen(OnCloseEvent);
    }

    protected override void Disabled()
    {
        currentView?.CloseButton?.Clicked.StopCodeListeners();
        UnSubscribeListeners();
    }
}
