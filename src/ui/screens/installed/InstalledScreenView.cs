using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.InstalledScreen;

/// <summary>The installed add-ons: the list, the line of how many and how much room the backups take, the line telling how the last change went, and Undo and Empty.</summary>
public sealed class InstalledScreenView : BaseScreenViewWithClose
{
    [SceneField]
    private InstalledList? list;

    [SceneField]
    private Label? summary;

    [SceneField]
    private Label? message;

    [SceneField]
    private Button? undoButton;

    [SceneField]
    private Button? emptyButton;

    public InstalledList? List => list;

    public Button? UndoButton => undoButton;

    public Button? EmptyButton => emptyButton;

    public void SetSummary(string text)
    {
        if (summary is not null)
            summary.Text = text;
    }

    public void SetMessage(string text)
    {
        if (message is not null)
            message.Text = text;
    }

    public void ShowActions(bool canUndo, bool canEmpty)
    {
        undoButton?.SceneObject.Activate(canUndo);
        emptyButton?.SceneObject.Activate(canEmpty);
    }
}
