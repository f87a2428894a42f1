/*
 * Builds a small UI scene in a fresh runtime with its own temporary assets folder, for tests that
 * open a window on it. Rect does the placing, and Image and Label attach their component to the
 * object it creates. Picture files and anything a test saves under Assets live until Dispose,
 * which deletes the folder, so a host using the scene should be disposed first.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Files;
using Engine.Scenes;
using Engine.UI;

namespace Desktop.Tests.Window;

/// <summary>
/// A runtime whose phone screen matches the surface's reference size, so that one design unit is one window
/// pixel, with builders that place rectangles by their top-left corner in window pixels.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    public WindowScene(int width, int height)
    {
        Assets = Directory.CreateTempSubdirectory("desktop-assets").FullName;
        Runtime = new EngineRuntime();
        Runtime.Services.Set(new AppInfo(Assets, Assets, "com.lumivane.tests"));
        ScreenInfo.Of(Runtime).SetSize(width, height);
        var surface = Runtime.Scene.CreateObject("Canvas").Attach<UiSurface>();
        surface.DesignSize = new Vector2(width, height);
        UiSurface = surface;
    }

    public EngineRuntime Runtime { get; }

    public UiSurface UiSurface { get; }

    public string Assets { get; }

    public LayoutBox Rect(string name, float x, float y, float width, float height, Component? parent = null)
    {
        var rect = Runtime.Scene.CreateObject(name, (parent ?? UiSurface).SceneObject).Attach<LayoutBox>();
        // Both anchors and the pivot sit at the parent's top-left corner, since y points up here.
        // As the anchors coincide, SizeBeyondAnchors is the full size.
        rect.LowerLeftAnchor = rect.UpperRightAnchor = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        // The arguments are window pixels even for a nested rectangle, so the parent's own
        // position is taken off; without a LayoutBox parent the origin is the window's corner.
        // World y counts from the bottom: on an 800-pixel screen a parent at y 140 has YMax 660,
        // and 800 - 660 gives 140 again. A child at (150, 100) in a parent at (200, 140) gets the
        // offset (-50, 40), left and up.
        var parentLeft = parent is LayoutBox p ? p.WorldRectangle().X : 0;
        var parentTop = parent is LayoutBox q ? ScreenInfo.Of(Runtime).Height - q.WorldRectangle().YMax : 0;
        rect.PivotOffset = new Vector2(x - parentLeft, -(y - parentTop));
        rect.SizeBeyondAnchors = new Vector2(width, height);
        return rect;
    }

    public Image Image(string name, float x, float y, float width, float height, Color color, Component? parent = null)
    {
        var image = Rect(name, x, y, width, height, parent).SceneObject.Attach<Image>();
        image.Color = color;
        return image;
    }

    public Label Label(string name, string text, float x, float y, float width, float height, float fontSize)
    {
        var label = Rect(name, x, y, width, height).SceneObject.Attach<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.Black;
        label.Alignment = TextAlignment.MiddleCenter;
        return label;
    }

    /// <summary>Writes a one-colour PNG into the assets folder and returns its asset path.</summary>
    public string Picture(string name, byte r, byte g, byte b)
    {
        // Four bytes for each of 8 * 8 pixels; alpha is set to 255 because a new array starts at
        // zero, which would be fully transparent.
        var rgba = new byte[8 * 8 * 4];
        for (var i = 0; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        new Screenshot(8, 8, rgba).SavePng(Path.Combine(Assets, name));
        return name;
    }

    public void Dispose()
    {
        // The current runtime is static state that outlives this object, so it is cleared before
        // another test builds its own.
        EngineRuntime.ClearCurrent();
        Directory.Delete(Assets, recursive: true);
    }
}
