using Engine.Core;
using Phone.Ads.Emulation;

namespace Phone.Ads.Drawing;

/// <summary>Each network's colour, so a person can tell the test ads apart.</summary>
internal static class AdColors
{
    public static readonly Color Ink = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Paper = Color.White;
    public static readonly Color Muted = new(0.45f, 0.45f, 0.5f);

    public static Color Of(string network) =>
        network == VantorAdsEmulator.SdkName ? new Color(0.42f, 0.24f, 0.88f) : new Color(0.1f, 0.45f, 0.91f);
}
