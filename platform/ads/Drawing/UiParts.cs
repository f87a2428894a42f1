using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Phone.Ads.Drawing;

/// <summary>Small builders for the test ads' UI trees, laid out in density-independent pixels.</summary>
internal static class UiParts
{
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    public static RectTransform Stretch(GameObject parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One);

    public static Image Panel(GameObject parent, string name, Color color, float cornerRadius = 0)
    {
        var image = Stretch(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Label Text(GameObject parent, string name, float fontSize, Color color, bool bold = false)
    {
        var label = Stretch(parent, name).GameObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button of a fixed size with a centred caption.</summary>
    public static (Button Button, Label Caption) Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Color color, Action onClick)
    {
        var rect = Rect(parent, name, anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size.Y / 2;
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var caption = Text(rect.GameObject, "Caption", 16, Engine.Core.Color.White, bold: true);
        return (button, caption);
    }

    /// <summary>Places a rectangle anchored at a point, its pivot on the same point, shifted by an offset.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }
}
