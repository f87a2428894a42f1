using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Files;
using Engine.Scenes;
using Engine.UI;

namespace Desktop.Tests.Window;

/// <summary>
/// A runtime whose phone screen matches the canvas's reference size, so that one canvas unit is one window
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
        var canvas = Runtime.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(width, height);
        Canvas = canvas;
    }

    public EngineRuntime Runtime { get; }

    public Canvas Canvas { get; }

    public string Assets { get; }

    public RectTransform Rect(string name, float x, float y, float width, float height, Component? parent = null)
    {
        var rect = Runtime.Scene.CreateObject(name, (parent ?? Canvas).GameObject).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        var parentLeft = parent is RectTransform p ? p.GetWorldRect().X : 0;
        var parentTop = parent is RectTransform q ? ScreenInfo.Of(Runtime).Height - q.GetWorldRect().YMax : 0;
        rect.AnchoredPosition = new Vector2(x - parentLeft, -(y - parentTop));
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public Image Image(string name, float x, float y, float width, float height, Color color, Component? parent = null)
    {
        var image = Rect(name, x, y, width, height, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public Label Label(string name, string text, float x, float y, float width, float height, float fontSize)
    {
        var label = Rect(name, x, y, width, height).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.Black;
        label.Alignment = TextAlignment.MiddleCenter;
        return label;
    }

    /// <summary>Writes a one-colour PNG into the assets folder and returns its asset path.</summary>
    public string Picture(string name, byte r, byte g, byte b)
    {
        var rgba = new byte[8 * 8 * 4];
        for (var i = 0; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        new Screenshot(8, 8, rgba).SavePng(Path.Combine(Assets, name));
        return name;
    }

    public void Dispose()
    {
        EngineRuntime.ClearCurrent();
        Directory.Delete(Assets, recursive: true);
    }
}
