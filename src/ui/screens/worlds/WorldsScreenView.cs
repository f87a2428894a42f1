using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.WorldsScreen;

/// <summary>The worlds screen: the add-on it is about, the world entries, what is told when there are none or more, and the notice card.</summary>
public sealed class WorldsScreenView : BaseScreenViewWithClose
{
    [SceneField]
    private Label? hintText;

    [SceneField]
    private SceneObject? emptyText;

    [SceneField]
    private Label? moreText;

    [SceneField]
    private WorldEntryView[] entries = [];

    [SceneField]
    private SceneObject? notice;

    [SceneField]
    private Label? noticeText;

    [SceneField]
    private Button? tryAgainButton;

    [SceneField]
    private Button? noticeCloseButton;

    [SceneField]
    private LocalizedLabel? noticeCloseCaption;

    public IReadOnlyList<WorldEntryView> Entries => entries;

    public Button? TryAgainButton => tryAgainButton;

    public Button? NoticeCloseButton => noticeCloseButton;

    public void ShowHint(string text)
    {
        if (hintText is not null)
            hintText.Text = text;
    }

    /// <summary>Says there are no worlds, or how many are not listed (an empty <paramref name="more"/>: none).</summary>
    public void ShowCounts(bool none, string more)
    {
        emptyText?.Activate(none);
        if (moreText is not null)
        {
            moreText.Text = more;
            moreText.SceneObject.Activate(more.Length > 0);
        }
    }

    /// <summary>Shows the notice card with its text; with <paramref name="canTryAgain"/>, "Try again" and "Cancel", else "OK".</summary>
    public void ShowNotice(string text, bool canTryAgain)
    {
        if (noticeText is not null)
            noticeText.Text = text;
        tryAgainButton?.SceneObject.Activate(canTryAgain);
        if (noticeCloseCaption is not null)
            noticeCloseCaption.Key = canTryAgain ? "worlds_cancel" : "ok";
        notice?.Activate(true);
    }

    public void HideNotice() => notice?.Activate(false);
}
