using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.LoadingScreen;

/// <summary>The loading screen: an overlay for the first moments, and the count as a number and as a bar that fills.</summary>
public sealed class LoadingScreenView : BaseScreenView
{
    [SceneField]
    private SceneObject? preloaderOverlay;

    [SceneField]
    private Label? loadingProgress;

    // The bar's fill: its right edge is anchored at the share of the count done.
    [SceneField]
    private LayoutBox? progressFill;

    public SceneObject? PreloaderOverlay => preloaderOverlay;

    /// <summary>Fills the bar to <paramref name="share"/> (0 to 1) of its width.</summary>
    public void ShowProgress(float share)
    {
        if (progressFill is not null)
            progressFill.UpperRightAnchor = progressFill.UpperRightAnchor with { X = Math.Clamp(share, 0, 1) };
    }

    public Label? LoadingProgress => loadingProgress;
}
