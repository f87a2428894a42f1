using System.Numerics;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Where its object stands on a tablet, as scene data: each field given replaces that field of the object's
/// rectangle, once, when created; on a phone the scene's rectangle stays. A scene author lays a tablet out by
/// data, beside the phone's layout.
/// </summary>
public sealed class TabletPlacement : Component
{
    [SceneField]
    private Vector2? lowerLeftAnchor;

    [SceneField]
    private Vector2? upperRightAnchor;

    [SceneField]
    private Vector2? pivot;

    [SceneField]
    private Vector2? pivotOffset;

    [SceneField]
    private Vector2? sizeBeyondAnchors;

    protected override void OnCreated()
    {
        if (!TabletScreen.IsUsed || Placement is not LayoutBox rect)
            return;
        rect.LowerLeftAnchor = lowerLeftAnchor ?? rect.LowerLeftAnchor;
        rect.UpperRightAnchor = upperRightAnchor ?? rect.UpperRightAnchor;
        rect.Pivot = pivot ?? rect.Pivot;
        rect.PivotOffset = pivotOffset ?? rect.PivotOffset;
        rect.SizeBeyondAnchors = sizeBeyondAnchors ?? rect.SizeBeyondAnchors;
    }
}
