using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.InstallScreen;

/// <summary>The install screen: the supported Minecraft versions and the two ways to install.</summary>
public sealed class InstallScreenView : InstallScreenViewBase
{
    [SceneField]
    private Button? installModButton;

    [SceneField]
    private Button? installModManuallyButton;

    [SceneField]
    private Label? versionsText;

    [SceneField]
    private Label? addonNameText;

    [SceneField]
    private Label? hintText;

    public Button? InstallModButton => installModButton;

    public Button? InstallModManuallyButton => installModManuallyButton;

    public Label? VersionsText => versionsText;

    public Label? AddonNameText => addonNameText;

    /// <summary>How the automatic install works and where the add-on goes.</summary>
    public Label? HintText => hintText;
}
