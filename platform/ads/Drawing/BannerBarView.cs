using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Phone.Ads.Emulation;

namespace Phone.Ads.Drawing;

/// <summary>Draws one test banner in its place inside the safe area; a tap on it is the banner's click.</summary>
internal sealed class BannerBarView
{
    private readonly LayoutBox rect;

    public BannerBarView(SceneObject surface, BannerSlot slot)
    {
        Slot = slot;
        rect = UiTree.Rect(surface, "Banner (" + slot.Network + ")", slot.Anchor, slot.Anchor);
        rect.SizeBeyondAnchors = slot.SizeDp;
        var image = rect.SceneObject.Attach<Image>();
        image.Color = AdColors.Of(slot.Network);
        rect.SceneObject.Attach<Button>().Clicked.Listen(slot.Click);
        UiTree.Text(rect.SceneObject, "Caption", 15, Color.White, bold: true).Text = slot.Text + " · " + slot.Network;
        rect.SceneObject.Activate(false);
    }

    public BannerSlot Slot { get; }

    /// <summary>Whether the banner is on screen as the overlay last placed it.</summary>
    public bool IsDrawn => rect.SceneObject.IsActiveInTree;

    /// <summary>Places the banner at its anchor, moved in from the edges by the safe area's insets (in dp).</summary>
    public void Sync(Vector2 bottomLeftInset, Vector2 topRightInset)
    {
        rect.SceneObject.Activate(Slot.Visible);
        if (!Slot.Visible)
            return;
        var anchor = Slot.Anchor;
        var offset = new Vector2(
            (bottomLeftInset.X * (1 - anchor.X)) - (topRightInset.X * anchor.X),
            (bottomLeftInset.Y * (1 - anchor.Y)) - (topRightInset.Y * anchor.Y));
        UiParts.Place(rect, anchor, offset);
    }

    public void Destroy() => rect.SceneObject.Destroy();
}
