using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Stacks the active children of its object from the top down, each at its own height, with a spacing
/// between them and a padding above and below; optionally makes its own rectangle as tall as the stack
/// (a scroll view's content that holds any number of entries). It places children vertically only:
/// their horizontal anchors, offsets and widths stay as the scene set them.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    [SerializeField]
    private float paddingTop;

    [SerializeField]
    private float paddingBottom;

    [SerializeField]
    private float spacing;

    [SerializeField]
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
        if (Transform is not RectTransform own)
            return;
        var y = paddingTop;
        var placed = 0;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.Transform is not RectTransform rect)
                continue;
            // What sizes itself goes first, so the stack is right in the frame it changes.
            child.GetComponent<LabelHeightFitter>()?.Fit();
            child.GetComponent<VerticalLayoutGroup>()?.Arrange();
            if (placed++ > 0)
                y += spacing;
            var height = rect.Rect.Height;
            rect.AnchorMin = new Vector2(rect.AnchorMin.X, 1);
            rect.AnchorMax = new Vector2(rect.AnchorMax.X, 1);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -y + (height * (rect.Pivot.Y - 1)));
            y += height;
        }

        if (!fitHeight)
            return;
        var total = y + paddingBottom;
        var current = own.Rect.Height;
        if (MathF.Abs(current - total) > 0.01f)
            own.SizeDelta = new Vector2(own.SizeDelta.X, own.SizeDelta.Y + (total - current));
    }

    protected override void Update() => Arrange();
}
