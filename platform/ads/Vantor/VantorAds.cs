/*
 * Forwards each static call to the emulator of the runtime that is current on the calling thread,
 * so it holds no state of its own. A null id or null metadata is refused within the call, whereas
 * an empty id passes and is dealt with later on the timeline. Listeners and options may be null;
 * the work is then done without telling anyone.
 */
using Phone.Ads.Emulation;

namespace Phone.Ads.Vantor;

/// <summary>The Vantor Ads SDK's entry point. Its listeners are called on the main thread.</summary>
public static class VantorAds
{
    /// <summary>
    /// Turns true in the frame after Initialize at the earliest. Where no runtime is current it
    /// throws instead of returning false.
    /// </summary>
    public static bool IsInitialized => VantorAdsEmulator.Current.IsInitialized;

    /// <summary>
    /// Current is evaluated before the argument, so a call from the wrong thread reports the thread
    /// even if the id is null too.
    /// </summary>
    public static void Initialize(string gameId, bool testMode, IVantorAdsInitializationListener? initializationListener) =>
        VantorAdsEmulator.Current.Initialize(gameId ?? throw new ArgumentNullException(nameof(gameId)), testMode, initializationListener);

    public static void Load(string placementId, IVantorAdsLoadListener? loadListener) =>
        VantorAdsEmulator.Current.Load(placementId ?? throw new ArgumentNullException(nameof(placementId)), loadListener);

    public static void Show(string placementId, IVantorAdsShowListener? showListener) =>
        VantorAdsEmulator.Current.Show(placementId ?? throw new ArgumentNullException(nameof(placementId)), showListener);

    public static void SetMetaData(MetaData metaData) =>
        VantorAdsEmulator.Current.SetMetaData(metaData ?? throw new ArgumentNullException(nameof(metaData)));

    /// <summary>The one banner of the SDK.</summary>
    public static class Banner
    {
        public static void SetPosition(BannerPosition position) => VantorAdsEmulator.Current.Banner.SetPosition(position);

        public static void Load(string placementId, BannerLoadOptions? options) =>
            VantorAdsEmulator.Current.Banner.Load(placementId ?? throw new ArgumentNullException(nameof(placementId)), options);

        /// <summary>
        /// A placement that is not loaded gets no answer at all, since BannerOptions has no
        /// callback for failure.
        /// </summary>
        public static void Show(string placementId, BannerOptions? options) =>
            VantorAdsEmulator.Current.Banner.Show(placementId ?? throw new ArgumentNullException(nameof(placementId)), options);

        /// <summary>Hides the banner; with <paramref name="destroy"/> it must be loaded again before it shows.</summary>
        public static void Hide(bool destroy = false) => VantorAdsEmulator.Current.Banner.Hide(destroy);
    }
}
