using System.Numerics;

namespace Phone.Ads.Emulation;

/// <summary>
/// A test banner's place on the screen: its size in density-independent pixels, its anchor
/// (0 to 1 from the left and from the bottom of the safe area) and whether it is visible.
/// </summary>
public sealed class BannerSlot(string network, string text, Vector2 sizeDp, Vector2 anchor)
{
    public string Network { get; } = network;

    public string Text { get; } = text;

    public Vector2 SizeDp { get; } = sizeDp;

    public Vector2 Anchor { get; internal set; } = anchor;

    public bool Visible { get; internal set; }

    internal event Action? Clicked;

    internal void Click() => Clicked?.Invoke();
}
