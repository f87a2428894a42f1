using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.InstallScreen;

/// <summary>The screen after an install, with its way back to the add-on list.</summary>
public sealed class InstallResultScreenView : InstallScreenViewBase
{
    [SceneField]
    private Button? backToModsButton;

    public Button? BackToModsButton => backToModsButton;
}
