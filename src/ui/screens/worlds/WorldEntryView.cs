using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.WorldsScreen;

/// <summary>One world of the worlds screen: its icon, name, when it was last played, whether the add-on is on there, and Undo.</summary>
public sealed class WorldEntryView : Component
{
    [SceneField]
    private Button? toggleButton;

    [SceneField]
    private Button? undoButton;

    [SceneField]
    private Label? nameText;

    [SceneField]
    private Label? playedText;

    [SceneField]
    private LocalizedLabel? stateText;

    [SceneField]
    private Image? stateSwitch;

    [SceneField]
    private Image? icon;

    [SceneField]
    private string onPicture = "";

    [SceneField]
    private string offPicture = "";

    public Button? ToggleButton => toggleButton;

    public Button? UndoButton => undoButton;

    /// <summary>Shows a world; a null <paramref name="iconFile"/> leaves the placeholder under the icon in view.</summary>
    public void Show(string name, string played, string? iconFile, bool addonOn, bool canUndo)
    {
        SceneObject.Activate(true);
        if (nameText is not null)
            nameText.Text = name;
        if (playedText is not null)
            playedText.Text = played;
        if (icon is not null)
        {
            icon.PictureFile = iconFile;
            icon.Color = iconFile is null ? Engine.Core.Color.Clear : Engine.Core.Color.White;
        }

        if (stateText is not null)
            stateText.Key = addonOn ? "worlds_on" : "worlds_off";
        if (stateSwitch is not null)
            stateSwitch.Picture = addonOn ? onPicture : offPicture;
        undoButton?.SceneObject.Activate(canUndo);
    }

    public void Hide() => SceneObject.Activate(false);
}
