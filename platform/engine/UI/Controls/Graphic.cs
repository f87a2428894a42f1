using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something drawn in a UI rectangle, with a colour; as a raycast target it takes the pointer.</summary>
public abstract class Graphic : Component
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this graphic (and through it the controls it belongs to).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The graphic on '{GameObject.Path}' needs a RectTransform.");

    /// <summary>The colour a control multiplies in to show its state (pressed, disabled); white when none does.</summary>
    internal Color Tint { get; set; } = Color.White;

    protected override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
            GameObject.AddComponent<RectTransform>();
    }

    internal abstract void Draw(in GraphicDraw draw);
}
