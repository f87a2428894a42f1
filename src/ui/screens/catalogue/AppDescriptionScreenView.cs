using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.AppDescriptionScreen;

/// <summary>One add-on's description: its text in a vertical scroll view and the install button.</summary>
public sealed class AppDescriptionScreenView : BaseScreenViewWithClose
{
    [SceneField]
    private int modId;

    [SceneField]
    private Button? installButton;

    [SceneField]
    private ScrollView? contentScroll;

    /// <summary>The add-on this screen describes: its index in the app core's add-on table.</summary>
    public int ModId => modId;

    public Button? InstallButton => installButton;

    public ScrollView? ContentScroll => contentScroll;
}
