using Engine.Scenes;
using Engine.UI;

/// <summary>Lays its surface out at a phone's scale on a tablet (see <see cref="PhoneColumn"/>); on a phone it leaves the scene's design size.</summary>
public sealed class TabletScale : Component
{
    protected override void OnCreated()
    {
        if (PhoneColumn.IsUsed && FindComponent<UiSurface>() is { } surface)
            surface.DesignSize = PhoneColumn.DesignSize;
    }
}
