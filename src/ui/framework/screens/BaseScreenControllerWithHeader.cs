/*
 * Attaches a click handler to the header's language button on each enable and detaches it on
 * disable, using the view cast once at creation; the handler opens the popup through the router.
 */
using Engine.Logging;

namespace Lumivane.UI;

/// <summary>A screen with a header whose language button opens the language popup.</summary>
public class BaseScreenControllerWithHeader : BaseScreenController
{
    private BaseScreenViewWithHeader? currentView;

    public void ShowLanguageSelector()
    {
        soundsManager.PlayClick();
        Log.Info("SHOW LANG POPUP");
        windowsManager.ShowLanguagePopup();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Null when the object's view has no header type; the screen then runs with no language
        // button wired.
        currentView = View as BaseScreenViewWithHeader;
    }

    protected override void Enabled()
    {
        SubscribeListeners();
        currentView?.LanguageBtn?.Clicked.Listen(ShowLanguageSelector);
    }

    protected override void Disabled()
    {
        UnSubscribeListeners();
        // Names the same method that was attached, so re-enabling the screen does not stack
        // handlers.
        currentView?.LanguageBtn?.Clicked.StopListening(ShowLanguageSelector);
    }
}
