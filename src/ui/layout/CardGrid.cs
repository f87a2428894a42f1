using System.Numerics;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Lays the active children of its object out in rows of <c>columns</c> cards (<c>tabletColumns</c> on a
/// tablet), from the top down, every frame, so that cards added or built later find their place. A row is as
/// tall as its tallest card; the object's own height follows the grid when <c>fitHeight</c> is set (a scroll
/// view's content). In one column the cards keep the width and side margins the scene gave them; in more,
/// they share the width less <c>sideMargin</c> at each side and <c>spacing</c> between them.
/// </summary>
public sealed class CardGrid : Component
{
    [SceneField]
    private int columns = 1;

    [SceneField]
    private int tabletColumns = 2;

    [SceneField]
    private float paddingTop;

    [SceneField]
    private float paddingBottom;

    [SceneField]
    private float spacing;

    [SceneField]
    private float sideMargin;

    [SceneField]
    private bool fitHeight;

    public int Columns => Math.Max(1, TabletScreen.IsUsed ? tabletColumns : columns);

    /// <summary>Places the cards now.</summary>
    public void Arrange()
    {
        if (Placement is not LayoutBox own)
            return;
        var count = Columns;
        var cardWidth = (own.Rect.Width - (2 * sideMargin) - ((count - 1) * spacing)) / count;
        var y = paddingTop;
        var rowHeight = 0f;
        var placed = 0;
        foreach (var child in SceneObject.Children)
        {
            if (!child.IsActive || child.Placement is not LayoutBox rect)
                continue;
            var column = placed++ % count;
            if (column == 0 && placed > 1)
            {
                y += rowHeight + spacing;
                rowHeight = 0;
            }

            var height = rect.Rect.Height;
            rowHeight = Math.Max(rowHeight, height);
            if (count == 1)
            {
                rect.LowerLeftAnchor = new Vector2(rect.LowerLeftAnchor.X, 1);
                rect.UpperRightAnchor = new Vector2(rect.UpperRightAnchor.X, 1);
                rect.SizeBeyondAnchors = new Vector2(rect.SizeBeyondAnchors.X, height);
                rect.PivotOffset = new Vector2(rect.PivotOffset.X, -y + (height * (rect.Pivot.Y - 1)));
                continue;
            }

            var x = sideMargin + (column * (cardWidth + spacing));
            rect.LowerLeftAnchor = new Vector2(0, 1);
            rect.UpperRightAnchor = new Vector2(0, 1);
            rect.SizeBeyondAnchors = new Vector2(cardWidth, height);
            rect.PivotOffset = new Vector2(x + (cardWidth * rect.Pivot.X), -y + (height * (rect.Pivot.Y - 1)));
        }

        if (!fitHeight)
            return;
        var total = y + rowHeight + paddingBottom;
        var current = own.Rect.Height;
        if (MathF.Abs(current - total) > 0.01f)
            own.SizeBeyondAnchors = new Vector2(own.SizeBeyondAnchors.X, own.SizeBeyondAnchors.Y + (total - current));
    }

    protected override void OnFrame() => Arrange();
}
