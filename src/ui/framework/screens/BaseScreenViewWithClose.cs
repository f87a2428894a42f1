using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI;

/// <summary>A screen view with a close button, wired by its controller while the screen is active.</summary>
public class BaseScreenViewWithClose : BaseScreenView
{
    [SceneField]
    private Button? closeButton;

    public Button? CloseButton => closeButton;
}
