using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.LanguagePopup;

/// <summary>The language popup: a close button and a snapping view with one panel per language.</summary>
public sealed class LanguagePopupView : BaseScreenView
{
    [SceneField]
    private Button? closeButton;

    [SceneField]
    private SnappingScrollView? scrollSnap;

    public Button? CloseButton => closeButton;

    public SnappingScrollView? ScrollSnap => scrollSnap;
}
