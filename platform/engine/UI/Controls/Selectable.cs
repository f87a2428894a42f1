using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A control the user can press. It tints its target graphic while pressed and while not interactable;
/// it is interactable when its own switch is on and no canvas group above it says otherwise.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private Graphic? targetGraphic;

    [SerializeField]
    private Color pressedTint = new(0.78f, 0.78f, 0.78f);

    [SerializeField]
    private Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The graphic that shows the control's state; the graphic on the same object unless the scene names another.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set => targetGraphic = value;
    }

    public Color PressedTint
    {
        get => pressedTint;
        set => pressedTint = value;
    }

    public Color DisabledTint
    {
        get => disabledTint;
        set => disabledTint = value;
    }

    public bool IsPressed { get; private set; }

    /// <summary>Whether the control takes input now: its own switch and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        for (var o = GameObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { IsEnabled: true, Interactable: false })
                return false;
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        if (Component.IsAlive(targetGraphic))
            targetGraphic.Tint = Color.White;
    }

    protected override void Update()
    {
        if (Component.IsAlive(targetGraphic))
            targetGraphic.Tint = !IsInteractable() ? disabledTint : IsPressed ? pressedTint : Color.White;
    }
}
