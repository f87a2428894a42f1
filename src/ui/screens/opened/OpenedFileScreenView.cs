using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.OpenedFileScreen;

/// <summary>
/// A file the user opened: its icon, name, and what it holds in a scroll view, what came of an install or a save,
/// and the buttons that fit (install, save, turn on in a world), stacked from the bottom.
/// </summary>
public sealed class OpenedFileScreenView : BaseScreenView
{
    [SceneField]
    private Button? backButton;

    [SceneField]
    private LayoutBox? actions;

    [SceneField]
    private Button? installButton;

    [SceneField]
    private Button? saveButton;

    [SceneField]
    private Button? turnOnButton;

    [SceneField]
    private Image? iconPicture;

    [SceneField]
    private Label? nameText;

    [SceneField]
    private Label? detailsText;

    [SceneField]
    private Label? statusText;

    [SceneField]
    private ScrollView? contentScroll;

    [SceneField]
    private string placeholderPicture = "";

    public Button? BackButton => backButton;

    public Button? InstallButton => installButton;

    public Button? SaveButton => saveButton;

    public Button? TurnOnButton => turnOnButton;

    /// <summary>Shows the file's name and what it holds, from the top of the text.</summary>
    public void Describe(string name, string details)
    {
        if (nameText is not null)
            nameText.Text = name;
        if (detailsText is not null)
            detailsText.Text = details;
        if (contentScroll is not null)
            contentScroll.VerticalFraction = 1;
    }

    /// <summary>What came of the user's last step, or what the app is doing; empty for nothing.</summary>
    public void Tell(string status)
    {
        if (statusText is null)
            return;
        statusText.Text = status;
        statusText.SceneObject.Activate(status.Length > 0);
    }

    /// <summary>The icon unpacked from the file; null for the app's own placeholder.</summary>
    public void ShowIcon(string? iconFile)
    {
        if (iconPicture is null)
            return;
        iconPicture.Picture = placeholderPicture;
        iconPicture.PictureFile = iconFile;
    }

    /// <summary>Which buttons are on (turning on in a world stands in the save's place); with none, their place goes too.</summary>
    public void Offer(bool install, bool save, bool turnOn = false)
    {
        installButton?.SceneObject.Activate(install);
        turnOnButton?.SceneObject.Activate(turnOn);
        saveButton?.SceneObject.Activate(save);
        actions?.SceneObject.Activate(install || save || turnOn);
    }
}
