using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.InstallScreen;

/// <summary>What both install screens have: a rate-us button and a back button.</summary>
public class InstallScreenViewBase : BaseScreenView
{
    [SceneField]
    private Button? rateUsButton;

    [SceneField]
    private Button? backButton;

    public Button? RateUsButton => rateUsButton;

    public Button? BackButton => backButton;
}
