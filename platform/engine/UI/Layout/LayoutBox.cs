using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The placement of a UI object: a rectangle placed by anchors in its parent's rectangle. The anchors
/// are fractions of the parent's size; between them the rectangle stretches with the parent, and the
/// size delta and anchored position (of the pivot, from the anchors' reference point) do the rest.
/// </summary>
public class LayoutBox : Placement
{
    [SceneField]
    private Vector2 lowerLeftAnchor = new(0.5f, 0.5f);

    [SceneField]
    private Vector2 upperRightAnchor = new(0.5f, 0.5f);

    [SceneField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SceneField]
    private Vector2 pivotOffset;

    [SceneField]
    private Vector2 sizeBeyondAnchors = new(100, 100);

    [SceneField]
    private float localZ;

    public Vector2 LowerLeftAnchor
    {
        get => lowerLeftAnchor;
        set => lowerLeftAnchor = value;
    }

    public Vector2 UpperRightAnchor
    {
        get => upperRightAnchor;
        set => upperRightAnchor = value;
    }

    /// <summary>The point of the rectangle that the anchored position places, as fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 PivotOffset
    {
        get => pivotOffset;
        set => pivotOffset = value;
    }

    /// <summary>The size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeBeyondAnchors
    {
        get => sizeBeyondAnchors;
        set => sizeBeyondAnchors = value;
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 LowerLeftOffset
    {
        get => pivotOffset - (sizeBeyondAnchors * pivot);
        set
        {
            var offset = value - LowerLeftOffset;
            sizeBeyondAnchors -= offset;
            pivotOffset += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 UpperRightOffset
    {
        get => pivotOffset + (sizeBeyondAnchors * (Vector2.One - pivot));
        set
        {
            var offset = value - UpperRightOffset;
            sizeBeyondAnchors += offset;
            pivotOffset += offset * pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect Rect => LocalRectIn(ParentFrame().LocalRect);

    /// <summary>The pivot's position in the parent's local space (relative to the parent's pivot).</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference(ParentFrame().LocalRect) + pivotOffset;
            return new Vector3(p, localZ);
        }

        set
        {
            pivotOffset = new Vector2(value.X, value.Y) - AnchorReference(ParentFrame().LocalRect);
            localZ = value.Z;
        }
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the world corners (screen pixels, origin bottom left) in the
    /// order bottom left, top left, top right, bottom right. The UI is flat: z is 0.
    /// </summary>
    public void FillWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
            throw new ArgumentException("Four corners need an array of at least four.", nameof(corners));
        var frame = ComputeFrame();
        var r = frame.LocalRect;
        corners[0] = new Vector3(frame.ToWorld(new Vector2(r.XMin, r.YMin)), 0);
        corners[1] = new Vector3(frame.ToWorld(new Vector2(r.XMin, r.YMax)), 0);
        corners[2] = new Vector3(frame.ToWorld(new Vector2(r.XMax, r.YMax)), 0);
        corners[3] = new Vector3(frame.ToWorld(new Vector2(r.XMax, r.YMin)), 0);
    }

    /// <summary>The rectangle in world space (screen pixels, origin bottom left).</summary>
    public Rect WorldRectangle() => ComputeFrame().WorldRect;

    /// <summary>Where this rectangle sits in the world, worked out from the root down.</summary>
    internal UiFrame ComputeFrame()
    {
        if (SceneObject?.Parent is null && SceneObject?.FindComponent<UiSurface>() is { } surface)
            return surface.RootFrame(this);
        return ChildFrame(ParentFrame());
    }

    /// <summary>This rectangle's frame inside its parent's frame.</summary>
    internal UiFrame ChildFrame(in UiFrame parent)
    {
        var local = AnchorReference(parent.LocalRect) + pivotOffset;
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        return new UiFrame(parent.ToWorld(local), parent.Scale * scale, LocalRectIn(parent.LocalRect));
    }

    // Before it is attached (while it takes a plain placement's place) a rectangle has no parent yet.
    private UiFrame ParentFrame() => SceneObject?.Parent?.Placement is LayoutBox parent ? parent.ComputeFrame() : UiFrame.Root;

    private Rect LocalRectIn(Rect parentRect)
    {
        var size = (parentRect.Size * (upperRightAnchor - lowerLeftAnchor)) + sizeBeyondAnchors;
        var min = -pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The point between the anchors at the pivot's fractions, in the parent's local space.</summary>
    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchor = lowerLeftAnchor + ((upperRightAnchor - lowerLeftAnchor) * pivot);
        return parentRect.Position + (parentRect.Size * anchor);
    }
}
