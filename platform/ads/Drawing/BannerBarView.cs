using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Phone.Ads.Emulation;

namespace Phone.Ads.Drawing;

/// <summary>Draws one test banner in its place inside the safe area; a tap on it is the banner's click.</summary>
internal sealed class BannerBarView
{
    private readonly RectTransform rect;

    public BannerBarView(GameObject canvas, BannerSlot slot)
    {
        Slot = slot;
        rect = UiTree.Rect(canvas, "Banner (" + slot.Network + ")", slot.Anchor, slot.Anchor);
        rect.SizeDelta = slot.SizeDp;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = AdColors.Of(slot.Network);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(slot.Click);
        UiTree.Text(rect.GameObject, "Caption", 15, Color.White, bold: true).Text = slot.Text + " · " + slot.Network;
        rect.GameObject.SetActive(false);
    }

    public BannerSlot Slot { get; }

    /// <summary>Places the banner at its anchor, moved in from the edges by the safe area's insets (in dp).</summary>
    public void Sync(Vector2 bottomLeftInset, Vector2 topRightInset)
    {
        rect.GameObject.SetActive(Slot.Visible);
        if (!Slot.Visible)
            return;
        var anchor = Slot.Anchor;
        var offset = new Vector2(
            (bottomLeftInset.X * (1 - anchor.X)) - (topRightInset.X * anchor.X),
            (bottomLeftInset.Y * (1 - anchor.Y)) - (topRightInset.Y * anchor.Y));
        UiParts.Place(rect, anchor, offset);
    }

    public void Destroy() => rect.GameObject.Destroy();
}
