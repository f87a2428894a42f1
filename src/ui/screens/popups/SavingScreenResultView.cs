using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.SavingScreenResult;

/// <summary>A result text and an OK button that shows only for a successful save.</summary>
public sealed class SavingScreenResultView : BaseScreenView
{
    [SceneField]
    private Label? resultText;

    [SceneField]
    private Button? okBtn;

    public Label? ResultText => resultText;

    public Button? OkBtn => okBtn;

    public void SetButtonOkState(bool isSuccessful) => okBtn?.SceneObject.Activate(isSuccessful);
}
