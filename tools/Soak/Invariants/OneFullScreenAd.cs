using Phone.Ads;

namespace Lumivane.Soak.Invariants;

/// <summary>At most one full-screen ad is up at a time.</summary>
internal sealed class OneFullScreenAd : IInvariant
{
    public string Name => "at most one full-screen ad is up";

    public string? Violation(SoakLife life)
    {
        var count = AdsOnScreen.FullScreenCount(life.Runtime);
        return count <= 1 ? null : $"{count} full-screen ads are up at once";
    }
}
