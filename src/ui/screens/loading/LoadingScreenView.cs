using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.LoadingScreen;

/// <summary>The loading screen: an overlay for the first moments, and the count as a number.</summary>
public sealed class LoadingScreenView : BaseScreenView
{
    [SerializeField]
    private GameObject? preloaderOverlay;

    [SerializeField]
    private Label? loadingProgress;

    public GameObject? PreloaderOverlay => preloaderOverlay;

    public Label? LoadingProgress => loadingProgress;
}
