using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.MainMenuScreen;

/// <summary>The home screen's sound switch and its buttons to the add-on list, the add-ons in Minecraft, help and privacy policy.</summary>
public sealed class MainMenuView : BaseScreenViewWithHeader
{
    [SceneField]
    private Toggle? soundBtn;

    [SceneField]
    private Button? toModsButton;

    [SceneField]
    private Button? installedButton;

    [SceneField]
    private Button? instructionsButton;

    [SceneField]
    private Button? policyButton;

    public Toggle? SoundBtn => soundBtn;

    public Button? ToModsButton => toModsButton;

    public Button? InstalledButton => installedButton;

    public Button? InstructionsButton => instructionsButton;

    public Button? PolicyButton => policyButton;
}
