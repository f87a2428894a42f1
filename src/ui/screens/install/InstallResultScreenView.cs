using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.InstallScreen;

/// <summary>
/// The screen after an install: what came of it, for which add-on, and what the user can do next, the first
/// choice on top: after a failure "Try again" and the way back; after a success the way back, "Show in folder"
/// for a file saved on a computer, and "Rate us".
/// </summary>
public sealed class InstallResultScreenView : InstallScreenViewBase
{
    [SceneField]
    private Button? backToModsButton;

    [SceneField]
    private Button? tryAgainButton;

    [SceneField]
    private Button? showInFolderButton;

    [SceneField]
    private Button? turnOnButton;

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
    private string waitingPicture = "";

    // The tops of the places the buttons take, first to last, as offsets from the screen's top.
    [SceneField]
    private float[] buttonTops = [];

    public Button? BackToModsButton => backToModsButton;

    public Button? TryAgainButton => tryAgainButton;

    public Button? ShowInFolderButton => showInFolderButton;

    /// <summary>Opens the worlds screen for the add-on, once its packs are in Minecraft.</summary>
    public Button? TurnOnButton => turnOnButton;

    public void Show(string titleKey, string addonName, string outcome, ResultLook look)
    {
        if (titleText is not null)
            titleText.Key = titleKey;
        if (addonNameText is not null)
            addonNameText.Text = addonName;
        if (outcomeText is not null)
            outcomeText.Text = outcome;
        if (outcomeIcon is not null)
            outcomeIcon.Picture = look switch
            {
                ResultLook.Waiting => waitingPicture,
                ResultLook.Failed => failurePicture,
                _ => successPicture,
            };
    }

    /// <summary>Shows these buttons, in this order from the top; the others go.</summary>
    public void Arrange(params Button?[] shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        var order = shown.OfType<Button>().ToList();
        foreach (var button in new[] { tryAgainButton, backToModsButton, showInFolderButton, turnOnButton, RateUsButton }.OfType<Button>())
            button.SceneObject.Activate(order.Contains(button));
        // The places are the phone's; on a tablet the screen's column moved everything placed from the top alike.
        var shift = SceneObject.FindComponent<TabletColumn>()?.VerticalShift ?? 0;
        for (var i = 0; i < order.Count && i < buttonTops.Length; i++)
        {
            var box = (LayoutBox)order[i].SceneObject.Placement;
            box.PivotOffset = box.PivotOffset with { Y = buttonTops[i] + shift };
        }
    }
}

/// <summary>How the result screen looks: waiting for Minecraft, a success, or a failure.</summary>
public enum ResultLook
{
    Waiting,
    Succeeded,
    Failed,
}
