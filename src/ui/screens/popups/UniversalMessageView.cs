/*
 * Gives the controller read-only access to the scene's label and button, either of which may be
 * null.
 */
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.UniversalMessage;

/// <summary>The message text and its one button.</summary>
public sealed class UniversalMessageView : BaseScreenView
{
    [SceneField]
    private Label? messageText;

    [SceneField]
    private Button? yesButton;

    public Button? YesButton => yesButton;

    public Label? MessageText => messageText;
}
