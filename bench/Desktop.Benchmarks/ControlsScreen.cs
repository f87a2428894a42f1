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
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var background = Rect(scene, "Background", canvas.GameObject, Vector2.Zero, Vector2.Zero);
        background.AnchorMin = Vector2.Zero;
        background.AnchorMax = Vector2.One;
        background.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.16f, 0.22f);
        string[] names = ["Crystal blocks", "Светящиеся факелы", "Stone golems", "Каменные големы"];
        for (var i = 0; i < 100; i++)
        {
            var column = i % 4;
            var row = i / 4;
            var item = Rect(scene, "Item" + i, canvas.GameObject, new Vector2(-360 + (column * 240), 900 - (row * 75)), new Vector2(230, 68));
            var image = item.GameObject.AddComponent<Image>();
            image.Color = new Color(0.9f, 0.55f, 0.1f, 0.9f);
            image.CornerRadius = 14;
            item.GameObject.AddComponent<Button>();
            var label = Rect(scene, "Text", item.GameObject, Vector2.Zero, new Vector2(220, 60)).GameObject.AddComponent<Label>();
            label.Text = names[i % names.Length];
            label.FontSize = 26;
            label.Color = Color.White;
        }
    }

    private static RectTransform Rect(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
