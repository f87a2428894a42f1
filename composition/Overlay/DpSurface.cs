using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.Composition.Overlay;

/// <summary>
/// Keeps its surface laid out in density-independent pixels (160 to the inch), as a phone sizes its
/// system toasts and dialogs, whatever size the window gives the screen.
/// </summary>
internal sealed class DpSurface : Component
{
    private UiSurface surface = null!;

    protected override void OnCreated()
    {
        surface = FindComponent<UiSurface>() ?? throw new InvalidOperationException($"'{SceneObject.Path}' needs a surface to lay out.");
        Fit();
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var screen = ScreenInfo.Of(SceneObject.Scene.Runtime);
        var perDp = screen.Dpi > 0 ? screen.Dpi / 160f : Math.Max(1f, screen.Width / 360f);
        surface.DesignSize = new Vector2(screen.Width, screen.Height) / perDp;
    }
}
