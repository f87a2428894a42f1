using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI;

/// <summary>
/// On a screen or popup whose way back is one of its buttons (the watch-ad popup's "not now", the message's
/// OK, the language popup's close, the result screen's way to the add-ons): when its page is the one on top,
/// the back key presses that button.
/// </summary>
public sealed class BackKeyButton : Component
{
    [SceneField]
    private Button? closeButton;

    private UIPage? page;

    protected override void OnCreated() =>
        page = FindComponent<UIPage>() ?? throw new InvalidOperationException($"{this} needs a page on its object, to know when it is on top.");

    protected override void OnFrame()
    {
        if (page is not null && BackKeyTurn.IsFor(page) && closeButton is not null && closeButton.IsEnabledInActiveTree && closeButton.Usable)
            closeButton.Clicked.Invoke();
    }
}
