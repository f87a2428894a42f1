using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle covers the whole screen; the tree is laid out in canvas units,
/// the reference resolution scaled to the screen by matching its width, its height or a blend of both.
/// A canvas below another object is an ordinary rectangle of that tree.
/// </summary>
public sealed class Canvas : Component
{
    [SerializeField]
    private Vector2 referenceResolution = new(1080, 1920);

    [SerializeField]
    private float matchWidthOrHeight = 0.5f;

    [SerializeField]
    private int sortOrder;

    /// <summary>The screen size the layout was made for, in canvas units (a phone in portrait).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value.X > 0 && value.Y > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution needs a positive width and height.");
    }

    /// <summary>0 scales by the width, 1 by the height; in between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases with a higher order are drawn later, over the others, and take the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsActiveAndEnabled)
                CanvasRegistry.Of(GameObject.Scene.Runtime).MarkUnsorted();
        }
    }

    public bool IsRootCanvas => GameObject.Parent is null;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenInfo.Of(GameObject.Scene.Runtime);
            var logWidth = MathF.Log2(screen.Width / referenceResolution.X);
            var logHeight = MathF.Log2(screen.Height / referenceResolution.Y);
            return MathF.Pow(2, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
        }
    }

    /// <summary>The canvas's size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = ScreenInfo.Of(GameObject.Scene.Runtime);
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    protected override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
            GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        if (IsRootCanvas)
            CanvasRegistry.Of(GameObject.Scene.Runtime).Add(this);
    }

    protected override void OnDisable() => CanvasRegistry.Of(GameObject.Scene.Runtime).Remove(this);

    /// <summary>A root canvas covers the screen, whatever its own anchors say.</summary>
    internal UiFrame RootFrame(RectTransform rect)
    {
        var screen = ScreenInfo.Of(GameObject.Scene.Runtime);
        var scale = ScaleFactor;
        var size = new Vector2(screen.Width, screen.Height) / scale;
        var min = -rect.Pivot * size;
        var origin = new Vector2(screen.Width, screen.Height) * rect.Pivot;
        return new UiFrame(origin, new Vector2(scale), new Rect(min.X, min.Y, size.X, size.Y));
    }
}
