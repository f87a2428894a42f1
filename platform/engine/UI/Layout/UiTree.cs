using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Builds UI objects in code, for what the system draws by itself (overlays, the emulated ads) rather than a scene file.</summary>
public static class UiTree
{
    /// <summary>A rectangle under <paramref name="parent"/> hanging from the given anchors, filling the span between them.</summary>
    public static LayoutBox Rect(SceneObject parent, string name, Vector2 lowerLeftAnchor, Vector2 upperRightAnchor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.Attach<LayoutBox>();
        rect.LowerLeftAnchor = lowerLeftAnchor;
        rect.UpperRightAnchor = upperRightAnchor;
        rect.SizeBeyondAnchors = Vector2.Zero;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static LayoutBox Stretch(SceneObject parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One);

    /// <summary>A rectangle of a fixed size whose pivot sits on its anchor, moved by <paramref name="offset"/>.</summary>
    public static LayoutBox Fixed(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = Rect(parent, name, anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeBeyondAnchors = size;
        rect.PivotOffset = offset;
        return rect;
    }

    /// <summary>A label that fills its parent and lets taps through.</summary>
    public static Label Text(SceneObject parent, string name, float fontSize, Color color, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Stretch(parent, name).SceneObject.Attach<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        label.CatchesTaps = false;
        return label;
    }
}
