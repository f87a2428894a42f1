using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.App.Overlay;

/// <summary>
/// Keeps its canvas laid out in density-independent pixels (160 to the inch), as a phone sizes its
/// system toasts and dialogs, whatever size the window gives the screen.
/// </summary>
internal sealed class DpCanvas : Component
{
    private Canvas canvas = null!;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException($"'{GameObject.Path}' needs a canvas to lay out.");
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        var screen = ScreenInfo.Of(GameObject.Scene.Runtime);
        var perDp = screen.Dpi > 0 ? screen.Dpi / 160f : Math.Max(1f, screen.Width / 360f);
        canvas.ReferenceResolution = new Vector2(screen.Width, screen.Height) / perDp;
    }
}
