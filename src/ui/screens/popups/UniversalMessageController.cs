/*
 * Puts a caller's text into the popup's label and closes the popup, with a click sound, when its
 * button is pressed. OnCreated casts the view; SetMessage and the button wiring go through that
 * reference and do nothing while it is null.
 */
namespace Lumivane.UI.UniversalMessage;

/// <summary>A one-button popup that shows one text over whatever screen is open.</summary>
public sealed class UniversalMessageController : BaseScreenController
{
    private UniversalMessageView? currentView;

    public void SetMessage(string text)
    {
        // A text given before the view or its label exists is dropped, not kept for later.
        if (currentView?.MessageText is { } label)
            label.Text = text;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as UniversalMessageView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.YesButton?.Clicked.Listen(OnYesButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        base.UnSubscribeListeners();
        currentView?.YesButton?.Clicked.StopListening(OnYesButtonClick);
    }

    private void OnYesButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.HideUniversalMessage();
    }
}
