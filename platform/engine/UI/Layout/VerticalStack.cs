using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Stacks the active children of its object from the top down, each at its own height, with a spacing
/// between them and a padding above and below; optionally makes its own rectangle as tall as the stack
/// (a scroll view's content that holds any number of entries). It places children vertically only:
/// their horizontal anchors, offsets and widths stay as the scene set them.
/// </summary>
public sealed class VerticalStack : Component
{
    [SceneField]
    private float paddingTop;

    [SceneField]
    private float paddingBottom;

    [SceneField]
    private float spacing;

    [SceneField]
    private bool fitHeight;

    public float PaddingTop
    {
        get => paddingTop;
        set => paddingTop = value;
    }

    public float PaddingBottom
    {
        get => paddingBottom;
        set => paddingBottom = value;
    }

    public float Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    /// <summary>Whether the group's own height follows the stack (its top edge stays where it is).</summary>
    public bool FitHeight
    {
        get => fitHeight;
        set => fitHeight = value;
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (Placement is not LayoutBox own)
            return;
        var y = paddingTop;
        var placed = 0;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsActive || child.Placement is not LayoutBox rect)
                continue;
            // What sizes itself goes first, so the stack is right in the frame it changes.
            child.FindComponent<LabelHeightFitter>()?.Fit();
            child.FindComponent<VerticalStack>()?.Arrange();
            if (placed++ > 0)
                y += spacing;
            var height = rect.Rect.Height;
            rect.LowerLeftAnchor = new Vector2(rect.LowerLeftAnchor.X, 1);
            rect.UpperRightAnchor = new Vector2(rect.UpperRightAnchor.X, 1);
            rect.SizeBeyondAnchors = new Vector2(rect.SizeBeyondAnchors.X, height);
            rect.PivotOffset = new Vector2(rect.PivotOffset.X, -y + (height * (rect.Pivot.Y - 1)));
            y += height;
        }

        if (!fitHeight)
            return;
        var total = y + paddingBottom;
        var current = own.Rect.Height;
        if (MathF.Abs(current - total) > 0.01f)
            own.SizeBeyondAnchors = new Vector2(own.SizeBeyondAnchors.X, own.SizeBeyondAnchors.Y + (total - current));
    }

    protected override void OnFrame() => Arrange();
}
