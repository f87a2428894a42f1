/*
 * Fills a runtime's scene with a fixed, fully deterministic screen, so that separate benchmark
 * setups calling Build get the same controls to draw. Build sets the screen size, then adds a
 * background and a grid of buttons under one surface, with Rect creating each box.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Desktop.Benchmarks;

/// <summary>A phone screen of 200 controls, all in view: 100 rounded buttons in a grid, each with a label.</summary>
internal static class ControlsScreen
{
    public const int PhoneWidth = 1080;
    public const int PhoneHeight = 2340;

    public static void Build(EngineRuntime runtime)
    {
        ScreenInfo.Of(runtime).SetSize(PhoneWidth, PhoneHeight);
        var scene = runtime.Scene;
        var surface = scene.CreateObject("Canvas").Attach<UiSurface>();
        // The size beyond the anchors is zero and the anchors span 0 to 1, so the background takes
        // exactly its parent's size.
        var background = Rect(scene, "Background", surface.SceneObject, Vector2.Zero, Vector2.Zero);
        background.LowerLeftAnchor = Vector2.Zero;
        background.UpperRightAnchor = Vector2.One;
        background.SceneObject.Attach<Image>().Color = new Color(0.12f, 0.16f, 0.22f);
        string[] names = ["Crystal blocks", "Светящиеся факелы", "Stone golems", "Каменные големы"];
        for (var i = 0; i < 100; i++)
        {
            var column = i % 4;
            var row = i / 4;
            // Four columns at x -360, -120, 120 and 360, and 25 rows from y 900 down to -900;
            // steps of 240 by 75 leave gaps of 10 and 7 around each 230 by 68 button.
            var item = Rect(scene, "Item" + i, surface.SceneObject, new Vector2(-360 + (column * 240), 900 - (row * 75)), new Vector2(230, 68));
            var image = item.SceneObject.Attach<Image>();
            image.Color = new Color(0.9f, 0.55f, 0.1f, 0.9f);
            image.CornerRadius = 14;
            item.SceneObject.Attach<Button>();
            var label = Rect(scene, "Text", item.SceneObject, Vector2.Zero, new Vector2(220, 60)).SceneObject.Attach<Label>();
            // With four names and four columns, each column repeats one name, and half the labels
            // are Cyrillic.
            label.Text = names[i % names.Length];
            label.FontSize = 26;
            label.Color = Color.White;
        }
    }

    /// <summary>
    /// Leaves the anchors at their defaults; a box that should stretch must set them afterwards.
    /// </summary>
    private static LayoutBox Rect(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent).Attach<LayoutBox>();
        rect.PivotOffset = position;
        rect.SizeBeyondAnchors = size;
        return rect;
    }
}
