/*
 * Gives the controller read-only access to the two buttons set by the scene, either of which may
 * be null.
 */
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.WatchAdScreen;

/// <summary>The watch-ad popup's two buttons.</summary>
public sealed class WatchAdScreenView : BaseScreenView
{
    [SceneField]
    private Button? yesButton;

    [SceneField]
    private Button? noButton;

    public Button? YesButton => yesButton;

    public Button? NoButton => noButton;
}
