using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.LoadingScreen;

/// <summary>The loading screen: an overlay for the first moments, and the count as a number.</summary>
public sealed class LoadingScreenView : BaseScreenView
{
    [SceneField]
    private SceneObject? preloaderOverlay;

    [SceneField]
    private Label? loadingProgress;

    public SceneObject? PreloaderOverlay => preloaderOverlay;

    public Label? LoadingProgress => loadingProgress;
}
