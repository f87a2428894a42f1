using System.Numerics;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Lays a screen out on a tablet, once, when created: its children that stretch across the screen stand in
/// a centred column <c>width</c> units wide, and those placed from the top stand together in the middle of
/// the room between <c>top</c> units under the screen's top (its header) and <c>bottom</c> units over its
/// bottom (the banner). The children named in <c>wide</c> (the ground, the header and its buttons) keep the
/// whole width, and so does a child with a <see cref="TabletPlacement"/> of its own. On a phone nothing moves.
/// </summary>
public sealed class TabletColumn : Component
{
    [SceneField]
    private float width = 1080;

    [SceneField]
    private float top;

    [SceneField]
    private float bottom;

    [SceneField]
    private List<string> wide = [];

    /// <summary>How far the children placed from the top were moved down (negative) to stand in the middle; 0 on a phone.</summary>
    public float VerticalShift { get; private set; }

    protected override void OnCreated()
    {
        if (!TabletScreen.IsUsed || Placement is not LayoutBox screen)
            return;
        var column = SceneObject.Children
            .Where(c => c.Placement is LayoutBox && !wide.Contains(c.Name) && c.FindComponent<TabletPlacement>() is null)
            .Select(c => (LayoutBox)c.Placement!)
            .ToList();
        foreach (var rect in column)
            IntoColumn(rect);
        CentreVertically(column.Where(r => r.LowerLeftAnchor.Y == 1 && r.UpperRightAnchor.Y == 1).ToList(), screen.Rect.Height);
    }

    private void IntoColumn(LayoutBox rect)
    {
        if (rect.LowerLeftAnchor.X != 0 || rect.UpperRightAnchor.X != 1)
            return;
        var (lower, upper) = (rect.LowerLeftOffset, rect.UpperRightOffset);
        rect.LowerLeftAnchor = new Vector2(0.5f, rect.LowerLeftAnchor.Y);
        rect.UpperRightAnchor = new Vector2(0.5f, rect.UpperRightAnchor.Y);
        rect.LowerLeftOffset = new Vector2(lower.X - (width / 2), lower.Y);
        rect.UpperRightOffset = new Vector2(upper.X + (width / 2), upper.Y);
    }

    // Offsets from the top are negative downwards: a child's top edge is its upper right offset.
    private void CentreVertically(List<LayoutBox> fromTop, float screenHeight)
    {
        if (fromTop.Count == 0)
            return;
        var contentTop = fromTop.Max(r => r.UpperRightOffset.Y);
        var contentHeight = contentTop - fromTop.Min(r => r.LowerLeftOffset.Y);
        var spare = Math.Max(0, screenHeight - top - bottom - contentHeight);
        var shift = -top - (spare / 2) - contentTop;
        foreach (var rect in fromTop)
            rect.PivotOffset += new Vector2(0, shift);
        VerticalShift = shift;
    }
}
