namespace Lumivane.UI.UniversalMessage;

/// <summary>A one-button popup that shows one text over whatever screen is open.</summary>
public sealed class UniversalMessageController : BaseScreenController
{
    private UniversalMessageView? currentView;

    public void SetMessage(string text)
    {
        if (currentView?.MessageText is { } label)
            label.Text = text;
    }

    protected override void Awake()
    {
        base.Awake();
        currentView = View as UniversalMessageView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.YesButton?.OnClick.AddListener(OnYesButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        base.UnSubscribeListeners();
        currentView?.YesButton?.OnClick.RemoveListener(OnYesButtonClick);
    }

    private void OnYesButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.HideUniversalMessage();
    }
}
