using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through everything on its object and below. Nested groups multiply
/// their alpha; a group that is not interactable or does not block raycasts lets the pointer pass.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField]
    private float alpha = 1;

    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private bool blocksRaycasts = true;

    public float Alpha
    {
        get => Math.Clamp(alpha, 0f, 1f);
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }
}
