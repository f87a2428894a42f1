using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.WatchAdScreen;

/// <summary>
/// The watch-ad popup: the offer of an ad (its text, "Not now" and "Watch"), or, when there is no ad to
/// show, a card that says so and offers the install with one button.
/// </summary>
public sealed class WatchAdScreenView : BaseScreenView
{
    [SceneField]
    private Button? yesButton;

    [SceneField]
    private Button? noButton;

    [SceneField]
    private Button? installButton;

    [SceneField]
    private Button? closeButton;

    // Shown while an ad can be shown: the offer's title, text and its two buttons.
    [SceneField]
    private SceneObject?[] adOffer = [];

    // Shown while no ad can be shown: the title and text that say so, the install and the close buttons.
    [SceneField]
    private SceneObject?[] noAdOffer = [];

    public Button? YesButton => yesButton;

    public Button? NoButton => noButton;

    public Button? InstallButton => installButton;

    public Button? CloseButton => closeButton;

    /// <summary>Shows the offer of an ad, or the card without one.</summary>
    public void ShowOffer(bool adAvailable)
    {
        foreach (var item in adOffer)
            item?.Activate(adAvailable);
        foreach (var item in noAdOffer)
            item?.Activate(!adAvailable);
    }
}
