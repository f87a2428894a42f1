using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something drawn in a UI rectangle, with a colour; as a tap-catching visual it takes the pointer.</summary>
public abstract class Visual : Component
{
    [SceneField]
    private Color color = Color.White;

    [SceneField]
    private bool catchesTaps = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this visual (and through it the controls it belongs to).</summary>
    public bool CatchesTaps
    {
        get => catchesTaps;
        set => catchesTaps = value;
    }

    public LayoutBox LayoutBox => Placement as LayoutBox
        ?? throw new InvalidOperationException($"The visual on '{SceneObject.Path}' needs a LayoutBox.");

    /// <summary>The colour a control multiplies in to show its state (pressed, disabled); white when none does.</summary>
    internal Color Tint { get; set; } = Color.White;

    protected override void OnCreated()
    {
        if (Placement is not Engine.UI.LayoutBox)
            SceneObject.Attach<LayoutBox>();
    }

    internal abstract void Draw(in VisualDraw draw);
}
