using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors in its parent's rectangle. The anchors
/// are fractions of the parent's size; between them the rectangle stretches with the parent, and the
/// size delta and anchored position (of the pivot, from the anchors' reference point) do the rest.
/// </summary>
public class RectTransform : Transform
{
    [SerializeField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchoredPosition;

    [SerializeField]
    private Vector2 sizeDelta = new(100, 100);

    [SerializeField]
    private float localZ;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point of the rectangle that the anchored position places, as fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>The size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect Rect => LocalRectIn(ParentFrame().LocalRect);

    /// <summary>The pivot's position in the parent's local space (relative to the parent's pivot).</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference(ParentFrame().LocalRect) + anchoredPosition;
            return new Vector3(p, localZ);
        }

        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(ParentFrame().LocalRect);
            localZ = value.Z;
        }
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the world corners (screen pixels, origin bottom left) in the
    /// order bottom left, top left, top right, bottom right. The UI is flat: z is 0.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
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
    public Rect GetWorldRect() => ComputeFrame().WorldRect;

    /// <summary>Where this rectangle sits in the world, worked out from the root down.</summary>
    internal UiFrame ComputeFrame()
    {
        if (GameObject?.Parent is null && GameObject?.GetComponent<Canvas>() is { } canvas)
            return canvas.RootFrame(this);
        return ChildFrame(ParentFrame());
    }

    /// <summary>This rectangle's frame inside its parent's frame.</summary>
    internal UiFrame ChildFrame(in UiFrame parent)
    {
        var local = AnchorReference(parent.LocalRect) + anchoredPosition;
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        return new UiFrame(parent.ToWorld(local), parent.Scale * scale, LocalRectIn(parent.LocalRect));
    }

    // Before it is attached (while it takes a plain transform's place) a rectangle has no parent yet.
    private UiFrame ParentFrame() => GameObject?.Parent?.Transform is RectTransform parent ? parent.ComputeFrame() : UiFrame.Root;

    private Rect LocalRectIn(Rect parentRect)
    {
        var size = (parentRect.Size * (anchorMax - anchorMin)) + sizeDelta;
        var min = -pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The point between the anchors at the pivot's fractions, in the parent's local space.</summary>
    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentRect.Position + (parentRect.Size * anchor);
    }
}
