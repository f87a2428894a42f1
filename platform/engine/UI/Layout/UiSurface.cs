using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle covers the whole screen; the tree is laid out in design units,
/// the design size scaled to the screen by matching its width, its height or a blend of both.
/// A surface below another object is an ordinary rectangle of that tree.
/// </summary>
public sealed class UiSurface : Component
{
    [SceneField]
    private Vector2 designSize = new(1080, 1920);

    [SceneField]
    private float widthOrHeightWeight = 0.5f;

    [SceneField]
    private int drawOrder;

    /// <summary>The screen size the layout was made for, in design units (a phone in portrait).</summary>
    public Vector2 DesignSize
    {
        get => designSize;
        set => designSize = value.X > 0 && value.Y > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A design size needs a positive width and height.");
    }

    /// <summary>0 scales by the width, 1 by the height; in between blends the two.</summary>
    public float WidthOrHeightWeight
    {
        get => widthOrHeightWeight;
        set => widthOrHeightWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Surfacees with a higher order are drawn later, over the others, and take the pointer first.</summary>
    public int DrawOrder
    {
        get => drawOrder;
        set
        {
            drawOrder = value;
            if (IsEnabledInActiveTree)
                UiSurfaceRegistry.Of(SceneObject.Scene.Runtime).MarkUnsorted();
        }
    }

    public bool IsRootSurface => SceneObject.Parent is null;

    public LayoutBox LayoutBox => (LayoutBox)Placement;

    /// <summary>Screen pixels per design unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenInfo.Of(SceneObject.Scene.Runtime);
            var logWidth = MathF.Log2(screen.Width / designSize.X);
            var logHeight = MathF.Log2(screen.Height / designSize.Y);
            return MathF.Pow(2, logWidth + ((logHeight - logWidth) * widthOrHeightWeight));
        }
    }

    /// <summary>The surface's size in design units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = ScreenInfo.Of(SceneObject.Scene.Runtime);
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    protected override void OnCreated()
    {
        if (Placement is not Engine.UI.LayoutBox)
            SceneObject.Attach<LayoutBox>();
    }

    protected override void OnEnabled()
    {
        if (IsRootSurface)
            UiSurfaceRegistry.Of(SceneObject.Scene.Runtime).Add(this);
    }

    protected override void OnDisabled() => UiSurfaceRegistry.Of(SceneObject.Scene.Runtime).Remove(this);

    /// <summary>A root surface covers the screen, whatever its own anchors say.</summary>
    internal UiFrame RootFrame(LayoutBox rect)
    {
        var screen = ScreenInfo.Of(SceneObject.Scene.Runtime);
        var scale = ScaleFactor;
        var size = new Vector2(screen.Width, screen.Height) / scale;
        var min = -rect.Pivot * size;
        var origin = new Vector2(screen.Width, screen.Height) * rect.Pivot;
        return new UiFrame(origin, new Vector2(scale), new Rect(min.X, min.Y, size.X, size.Y));
    }
}
