using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Phone.Ads.Drawing;

/// <summary>Small builders for the test ads' UI trees, laid out in density-independent pixels, on top of <see cref="UiTree"/>.</summary>
internal static class UiParts
{
    public static Image Panel(SceneObject parent, string name, Color color, float cornerRadius = 0)
    {
        var image = UiTree.Stretch(parent, name).SceneObject.Attach<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A rounded button of a fixed size with a centred caption.</summary>
    public static (Button Button, Label Caption) Button(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, Action clicked)
    {
        var rect = UiTree.Fixed(parent, name, anchor, size);
        var image = rect.SceneObject.Attach<Image>();
        image.Color = color;
        image.CornerRadius = size.Y / 2;
        var button = rect.SceneObject.Attach<Button>();
        button.Clicked.Listen(clicked);
        var caption = UiTree.Text(rect.SceneObject, "Caption", 16, Engine.Core.Color.White, bold: true);
        return (button, caption);
    }

    /// <summary>Places a rectangle anchored at a point, its pivot on the same point, shifted by an offset.</summary>
    public static void Place(LayoutBox rect, Vector2 anchor, Vector2 offset)
    {
        rect.LowerLeftAnchor = anchor;
        rect.UpperRightAnchor = anchor;
        rect.Pivot = anchor;
        rect.PivotOffset = offset;
    }
}
