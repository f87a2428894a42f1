/*
 * Takes the banners visible in the life's runtime first, then looks up the current page's screen
 * view to decide whether they may be there.
 */
using Lumivane.UI;
using Phone.Ads;

namespace Lumivane.Soak.Invariants;

/// <summary>A banner is on screen only while the current page is a screen that wants one.</summary>
internal sealed class BannerWithItsScreen : IInvariant
{
    public string Name => "the banner shows only while a screen that wants it is current";

    public string? Violation(SoakLife life)
    {
        // The rule runs one way: a screen that wants a banner but has none showing passes.
        var banners = AdsOnScreen.VisibleBanners(life.Runtime);
        if (banners.Count == 0)
            return null;
        var current = UIPageController.ActiveNow;
        // Null both without a current page and on a page with no screen view; a visible banner is
        // a violation in either case.
        var view = current?.FindComponent<BaseScreenView>();
        return view is { WithBanner: true }
            ? null
            : $"the {string.Join(" and ", banners)} banner is visible while the current page is {current?.SceneObject.Path ?? "none"}, " +
              (view is null ? "which is no screen" : "which wants no banner");
    }
}
