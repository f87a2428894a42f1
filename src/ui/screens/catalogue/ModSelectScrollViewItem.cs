using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.Items;

/// <summary>One entry of the add-on list; its button opens the description screen of its add-on.</summary>
public sealed class ModSelectScrollViewItem : Component
{
    [SceneField]
    private int modId;

    [SceneField]
    private Button? descriptionButton;

    [FromContainer]
    private WindowsManager windowsManager = null!;

    [FromContainer]
    private SoundsManager soundsManager = null!;

    public int ModId => modId;

    // Wired once for the entry's whole life, whether or not the list is shown.
    protected override void OnFirstActivation() => descriptionButton?.Clicked.Listen(OnDescriptionButtonClick);

    protected override void OnDestroyed() => descriptionButton?.Clicked.StopListening(OnDescriptionButtonClick);

    private void OnDescriptionButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowAppDescriptionScreen(modId);
    }
}
