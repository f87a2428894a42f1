using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.WatchAdScreen;

/// <summary>The watch-ad popup's two buttons.</summary>
public sealed class WatchAdScreenView : BaseScreenView
{
    [SerializeField]
    private Button? yesButton;

    [SerializeField]
    private Button? noButton;

    public Button? YesButton => yesButton;

    public Button? NoButton => noButton;
}
