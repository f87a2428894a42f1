using Engine.Scenes;
using Engine.UI;

/// <summary>Lays its surface out at a tablet's own scale on a tablet (see <see cref="TabletScreen"/>); on a phone it leaves the scene's design size.</summary>
public sealed class TabletScale : Component
{
    protected override void OnCreated()
    {
        if (TabletScreen.IsUsed && FindComponent<UiSurface>() is { } surface)
            surface.DesignSize = TabletScreen.DesignSize;
    }
}
