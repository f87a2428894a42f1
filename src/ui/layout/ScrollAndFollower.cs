using System.Numerics;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// On a tablet, every frame: a scroll view no taller than its content (at most what the room leaves), and
/// the control that follows it <c>gap</c> units under it, stand together in the middle of the room between
/// <c>top</c> units under the screen's top and <c>bottom</c> units over its bottom, as one card, rather than
/// the control waiting at the foot of the screen. Their widths stay as the scene set them; on a phone
/// nothing moves.
/// </summary>
public sealed class ScrollAndFollower : Component
{
    [SceneField]
    private LayoutBox? scroll;

    [SceneField]
    private LayoutBox? content;

    [SceneField]
    private LayoutBox? follower;

    [SceneField]
    private float top;

    [SceneField]
    private float bottom;

    [SceneField]
    private float gap;

    private bool used;

    protected override void OnCreated() => used = TabletScreen.IsUsed;

    protected override void OnFrame()
    {
        if (!used || Placement is not LayoutBox screen || scroll is null || content is null || follower is null)
            return;
        var room = screen.Rect.Height - top - bottom;
        var followerHeight = follower.Rect.Height;
        var viewHeight = Math.Min(content.Rect.Height, room - gap - followerHeight);
        var spare = Math.Max(0, room - viewHeight - gap - followerHeight);
        var viewTop = -top - (spare / 2);
        PlaceFromTop(scroll, viewTop, viewHeight);
        PlaceFromTop(follower, viewTop - viewHeight - gap, followerHeight);
    }

    private static void PlaceFromTop(LayoutBox rect, float topEdge, float height)
    {
        var (lower, upper) = (rect.LowerLeftOffset, rect.UpperRightOffset);
        rect.LowerLeftAnchor = new Vector2(rect.LowerLeftAnchor.X, 1);
        rect.UpperRightAnchor = new Vector2(rect.UpperRightAnchor.X, 1);
        rect.LowerLeftOffset = new Vector2(lower.X, topEdge - height);
        rect.UpperRightOffset = new Vector2(upper.X, topEdge);
    }
}
