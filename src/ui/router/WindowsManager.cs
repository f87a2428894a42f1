using Engine.Scenes;

namespace Lumivane;

/// <summary>The screen router. Its screens and operations belong to the app shell.</summary>
public sealed class WindowsManager : Component
{
    public void HideSavingPopup()
    {
    }
}
