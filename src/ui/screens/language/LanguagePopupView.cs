using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.LanguagePopup;

/// <summary>The language popup: a close button and a snapping view with one panel per language.</summary>
public sealed class LanguagePopupView : BaseScreenView
{
    [SerializeField]
    private Button? closeButton;

    [SerializeField]
    private ScrollSnap? scrollSnap;

    public Button? CloseButton => closeButton;

    public ScrollSnap? ScrollSnap => scrollSnap;
}
