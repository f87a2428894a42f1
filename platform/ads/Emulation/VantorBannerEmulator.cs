/*
 * Emulates the SDK's single banner with one reusable slot on the shared stage. Load, Show and the
 * hide callback go through the SDK's timeline, whereas SetPosition and Hide change the slot at
 * once. A load shares the delay and failure rules of full-screen ads but remembers only the latest
 * placement, and Show works for that one alone.
 */
using System.Numerics;
using Phone.Ads.Vantor;

namespace Phone.Ads.Emulation;

/// <summary>The Vantor Ads SDK's one banner: a position, a loaded placement and whether it is shown.</summary>
public sealed class VantorBannerEmulator
{
    private readonly VantorAdsEmulator sdk;
    private readonly BannerSlot slot;
    private readonly List<string> loadRequests = [];
    private string? loadedPlacement;
    /// <summary>
    /// Options of the latest successful show; clicks and the hide callback are routed to them.
    /// </summary>
    private BannerOptions? shownWith;

    internal VantorBannerEmulator(VantorAdsEmulator sdk)
    {
        this.sdk = sdk;
        slot = new BannerSlot(VantorAdsEmulator.SdkName, "Test banner", new Vector2(320, 50), Anchor(BannerPosition.BottomCenter));
        slot.Clicked += () => shownWith?.ClickCallback?.Invoke();
    }

    public BannerPosition Position { get; private set; } = BannerPosition.BottomCenter;

    public bool IsVisible => slot.Visible;

    public IReadOnlyList<string> LoadRequests => loadRequests;

    internal void SetPosition(BannerPosition position)
    {
        Position = position;
        slot.Anchor = Anchor(position);
    }

    internal void Load(string placementId, BannerLoadOptions? options)
    {
        loadRequests.Add(placementId);
        sdk.Timeline.After(sdk.FillDelay, () =>
        {
            if (sdk.LoadFailure(placementId) is { } failure)
            {
                options?.ErrorCallback?.Invoke(failure.Message);
                return;
            }

            loadedPlacement = placementId;
            options?.LoadCallback?.Invoke();
        });
    }

    /// <summary>Shows the loaded banner; a placement that is not loaded shows nothing.</summary>
    internal void Show(string placementId, BannerOptions? options) => sdk.Timeline.After(0, () =>
    {
        // Compared when the show is due: a Show right after a Load succeeds if the fill has no
        // delay, but otherwise ends here without a callback.
        if (loadedPlacement != placementId)
            return;
        shownWith = options;
        slot.Visible = true;
        sdk.Stage.AddBanner(slot);
        options?.ShowCallback?.Invoke();
    });

    internal void Hide(bool destroy)
    {
        // Taken before Visible is cleared, so hiding a banner twice calls HideCallback only once.
        var hiddenFrom = slot.Visible ? shownWith : null;
        slot.Visible = false;
        // Without destroy, the placement stays loaded and the slot stays on the stage unseen, so
        // Show works again without a Load.
        if (destroy)
        {
            loadedPlacement = null;
            sdk.Stage.RemoveBanner(slot);
        }

        if (hiddenFrom?.HideCallback is { } hidden)
            sdk.Timeline.After(0, hidden);
    }

    /// <summary>
    /// The second coordinate counts from the bottom, so the top row has 1. BottomCenter falls to
    /// the last arm, (0.5, 0).
    /// </summary>
    private static Vector2 Anchor(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new Vector2(0, 1),
        BannerPosition.TopCenter => new Vector2(0.5f, 1),
        BannerPosition.TopRight => new Vector2(1, 1),
        BannerPosition.BottomLeft => new Vector2(0, 0),
        BannerPosition.BottomRight => new Vector2(1, 0),
        BannerPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0),
    };
}
