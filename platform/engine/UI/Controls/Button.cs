namespace Engine.UI;

/// <summary>A control that raises its click event when pressed and released on it while usable.</summary>
public sealed class Button : Pressable, ITapReceiver
{
    public UiEvent Clicked { get; } = new();

    public void OnTapped(PointerInfo pointerInfo)
    {
        if (IsEnabledInActiveTree && IsUsable())
            Clicked.Invoke();
    }
}
