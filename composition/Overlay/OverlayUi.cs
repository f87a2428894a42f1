using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.Composition.Overlay;

/// <summary>Builders for the overlays' small UI trees, laid out in density-independent pixels (see <see cref="DpSurface"/>), on top of <see cref="UiTree"/>.</summary>
internal static class OverlayUi
{
    /// <summary>A root object with a surface above the app's, kept in density-independent pixels.</summary>
    public static SceneObject Surface(EngineRuntime runtime, string name, int drawOrder)
    {
        var root = runtime.Scene.CreateObject(name);
        root.Attach<UiSurface>().DrawOrder = drawOrder;
        root.Attach<DpSurface>();
        return root;
    }

    public static Image Fill(LayoutBox rect, Color color, float cornerRadius = 0, bool takesTaps = true)
    {
        var image = rect.SceneObject.Attach<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.CatchesTaps = takesTaps;
        return image;
    }

    public static (Button Button, Image Face, Label Caption) Button(LayoutBox rect, Color color, float fontSize, Action clicked)
    {
        var face = Fill(rect, color, cornerRadius: Math.Min(rect.SizeBeyondAnchors.Y, 48) / 2);
        var button = rect.SceneObject.Attach<Button>();
        button.TintTarget = face;
        button.Clicked.Listen(clicked);
        var caption = UiTree.Text(rect.SceneObject, "Caption", fontSize, OverlayColors.OnAccent, bold: true);
        return (button, face, caption);
    }
}

/// <summary>The overlays' palette: dark, neutral panels that read as the system's, not the app's.</summary>
internal static class OverlayColors
{
    public static readonly Color Scrim = new(0, 0, 0, 0.55f);
    public static readonly Color Panel = new(0.13f, 0.13f, 0.15f, 0.96f);
    public static readonly Color Toast = new(0.2f, 0.2f, 0.2f, 0.94f);
    public static readonly Color Card = new(1, 1, 1);
    public static readonly Color Ink = new(0.13f, 0.13f, 0.13f);
    public static readonly Color Muted = new(0.45f, 0.45f, 0.47f);
    public static readonly Color Caption = new(0.72f, 0.72f, 0.75f);
    public static readonly Color OnPanel = new(0.93f, 0.93f, 0.95f);
    public static readonly Color OnAccent = new(1, 1, 1);
    public static readonly Color Accent = new(0.1f, 0.45f, 0.91f);
    public static readonly Color Good = new(0.26f, 0.63f, 0.28f);
    public static readonly Color Bad = new(0.83f, 0.18f, 0.18f);
    // Tints of the star picture: lit in its own gold, unlit darkened.
    public static readonly Color Star = new(1, 1, 1);
    public static readonly Color StarOff = new(0.42f, 0.42f, 0.46f);
    public static readonly Color Row = new(0.22f, 0.22f, 0.25f);
}
