using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.PrivacyScreen;

/// <summary>The privacy policy text in a vertical scroll view, with an accept button and the way back to the privacy choices.</summary>
public sealed class PrivacyScreenView : BaseScreenViewWithClose
{
    [SceneField]
    private ScrollView? descriptionScrollRect;

    [SceneField]
    private Button? acceptButton;

    [SceneField]
    private Button? privacyChoicesButton;

    public Button? AcceptButton => acceptButton;

    public Button? PrivacyChoicesButton => privacyChoicesButton;

    /// <summary>Shows the policy text from its top.</summary>
    public void UpdateLayout()
    {
        if (descriptionScrollRect is not null)
            descriptionScrollRect.VerticalFraction = 1;
    }
}
