using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Phone.Ads.Emulation;

namespace Phone.Ads.Drawing;

/// <summary>
/// Draws the top full-screen test ad: a backdrop that takes every tap, a card with the network, the
/// kind of ad and its unit, the countdown, and the skip and close buttons while they apply.
/// </summary>
internal sealed class FullScreenAdView
{
    private static readonly Vector2 ButtonSize = new(150, 48);

    private readonly SceneObject root;
    private readonly Image backdrop;
    private readonly Label network;
    private readonly Label title;
    private readonly Label detail;
    private readonly Label countdown;
    private readonly SceneObject close;
    private readonly Label closeCaption;
    private readonly SceneObject skip;
    private readonly Label skipCaption;
    private readonly LayoutBox closeRect;
    private AdScreen? shown;
    private int secondsShown = -1;

    public FullScreenAdView(SceneObject surface)
    {
        backdrop = UiParts.Panel(surface, "FullScreenAd", Color.Black);
        root = backdrop.SceneObject;
        var card = UiParts.Panel(root, "Card", AdColors.Paper, cornerRadius: 16);
        card.LayoutBox.LowerLeftAnchor = new Vector2(0.08f, 0.3f);
        card.LayoutBox.UpperRightAnchor = new Vector2(0.92f, 0.7f);
        card.SceneObject.Attach<Button>().Clicked.Listen(() => shown?.Click());
        network = Line(card.SceneObject, "Network", 0.82f, 0.95f, 18, bold: true);
        title = Line(card.SceneObject, "Title", 0.55f, 0.8f, 30, bold: true);
        detail = Line(card.SceneObject, "Detail", 0.38f, 0.55f, 14);
        countdown = Line(card.SceneObject, "Countdown", 0.1f, 0.35f, 22);
        (var closeButton, closeCaption) = UiParts.Button(root, "Close", new Vector2(1, 1), ButtonSize, AdColors.Ink, () => shown?.Close());
        close = closeButton.SceneObject;
        closeRect = (LayoutBox)close.Placement;
        (var skipButton, skipCaption) = UiParts.Button(root, "Skip", new Vector2(0.5f, 0.15f), ButtonSize, AdColors.Muted, () => shown?.Skip());
        skip = skipButton.SceneObject;
        root.Activate(false);
    }

    /// <summary>Shows the given ad (none hides the view); <paramref name="topInset"/> keeps the close button clear of the status bar.</summary>
    public void Sync(AdScreen? screen, float topInset)
    {
        root.Activate(screen is not null);
        if (screen is null)
        {
            shown = null;
            return;
        }

        if (screen != shown)
            Begin(screen);
        closeRect.PivotOffset = new Vector2(-16, -16 - topInset);
        close.Activate(screen.CanClose);
        skip.Activate(screen.CanSkip);
        // An ad without a countdown shows none; the text changes once a second, not every frame.
        var seconds = screen.IsCounting ? screen.SecondsShown : 0;
        if (seconds == secondsShown)
            return;
        secondsShown = seconds;
        countdown.Text = seconds > 0 ? $"{screen.CountdownText} {seconds.ToString(CultureInfo.InvariantCulture)}" : string.Empty;
    }

    private static Label Line(SceneObject card, string name, float yMin, float yMax, float fontSize, bool bold = false)
    {
        var label = UiTree.Text(card, name, fontSize, AdColors.Ink, bold);
        label.LayoutBox.LowerLeftAnchor = new Vector2(0.05f, yMin);
        label.LayoutBox.UpperRightAnchor = new Vector2(0.95f, yMax);
        return label;
    }

    private void Begin(AdScreen screen)
    {
        shown = screen;
        secondsShown = -1;
        backdrop.Color = AdColors.Of(screen.Network).WithAlpha(0.94f);
        network.Text = "Test ad · " + screen.Network;
        network.Color = AdColors.Of(screen.Network);
        title.Text = screen.Title;
        detail.Text = screen.Detail;
        closeCaption.Text = screen.CloseText;
        skipCaption.Text = screen.SkipText;
    }
}
