using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through everything on its object and below. Nested groups multiply
/// their alpha; a group that is not usable or does not block taps lets the pointer pass.
/// </summary>
public sealed class UiGroup : Component
{
    [SceneField]
    private float alpha = 1;

    [SceneField]
    private bool usable = true;

    [SceneField]
    private bool blocksTaps = true;

    public float Alpha
    {
        get => Math.Clamp(alpha, 0f, 1f);
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Usable
    {
        get => usable;
        set => usable = value;
    }

    public bool BlocksTaps
    {
        get => blocksTaps;
        set => blocksTaps = value;
    }
}
