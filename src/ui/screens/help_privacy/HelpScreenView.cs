using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.HelpScreen;

/// <summary>The help screen; its button opens the privacy policy.</summary>
public sealed class HelpScreenView : BaseScreenViewWithClose
{
    [SceneField]
    private Button? policyBtn;

    public Button? PolicyBtn => policyBtn;
}
