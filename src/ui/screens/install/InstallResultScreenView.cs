using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.InstallScreen;

/// <summary>The screen after an install: what came of it, for which add-on, and the way back to the add-on list.</summary>
public sealed class InstallResultScreenView : InstallScreenViewBase
{
    [SceneField]
    private Button? backToModsButton;

    [SceneField]
    private LocalizedLabel? titleText;

    [SceneField]
    private Label? addonNameText;

    [SceneField]
    private Label? outcomeText;

    [SceneField]
    private Image? outcomeIcon;

    [SceneField]
    private string successPicture = "";

    [SceneField]
    private string failurePicture = "";

    [SceneField]
    private Button? turnOnButton;

    public Button? BackToModsButton => backToModsButton;

    /// <summary>Opens the worlds screen for the add-on; shown only after an install into Minecraft.</summary>
    public Button? TurnOnButton => turnOnButton;

    public void Show(string titleKey, string addonName, string outcome, bool succeeded)
    {
        if (titleText is not null)
            titleText.Key = titleKey;
        if (addonNameText is not null)
            addonNameText.Text = addonName;
        if (outcomeText is not null)
            outcomeText.Text = outcome;
        if (outcomeIcon is not null)
            outcomeIcon.Picture = succeeded ? successPicture : failurePicture;
    }
}
