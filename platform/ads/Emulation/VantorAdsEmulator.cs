/*
 * Plays an ad SDK inside one engine runtime: a request is recorded at once, its outcome is decided
 * later on the timeline, and the listener hears of it from there. Install puts the instance in the
 * runtime's services, where Of and Current find it. A successful Load adds the placement to the
 * loaded set; Show takes it out again and puts an AdScreen on the shared stage. Initialisation,
 * network and fill are checked when the answer is due, not when the app calls, so a Load made
 * right after Initialize can still succeed.
 */
using Engine.Core;
using Engine.Hosting;
using Phone.Ads.Vantor;
using Phone.Device;

namespace Phone.Ads.Emulation;

/// <summary>
/// The emulated Vantor Ads SDK of one runtime: answers initialisation, loads and shows as the device
/// profile's Vantor Ads knobs say, always on the main thread, and records what the app handed it
/// (initialisation, loads, shows, metadata) for tests and state dumps.
/// </summary>
public sealed class VantorAdsEmulator
{
    public const string SdkName = "Vantor Ads";

    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly List<string> loadRequests = [];
    private readonly List<string> showRequests = [];
    private readonly List<MetaDataRecord> metaData = [];
    /// <summary>
    /// The ad on screen, from the moment Show makes it until its Ended event. While it is set,
    /// another Show fails with AlreadyShowing.
    /// </summary>
    private AdScreen? showing;

    private VantorAdsEmulator(EngineRuntime runtime, AdStage stage)
    {
        Runtime = runtime;
        Timeline = new AdTimeline(runtime);
        Stage = stage;
        Banner = new VantorBannerEmulator(this);
        // Going to the background interrupts only an ad that this SDK has on screen; with none
        // showing, the event does nothing.
        AppLifecycle.Of(runtime).StateChanged += state =>
        {
            if (state == AppState.Background)
                showing?.Interrupt();
        };
    }

    internal EngineRuntime Runtime { get; }

    public AdStage Stage { get; }

    public VantorBannerEmulator Banner { get; }

    public AdNetworkProfile Network => Device.VantorAds;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<string> LoadRequests => loadRequests;

    public IReadOnlyList<string> ShowRequests => showRequests;

    public IReadOnlyList<MetaDataRecord> MetaData => metaData;

    /// <summary>Placements loaded and not yet shown.</summary>
    public IReadOnlyCollection<string> LoadedPlacements => loaded;

    internal AdTimeline Timeline { get; }

    /// <summary>
    /// Looked up at each use rather than kept in a field, so the knobs are read as they stand when
    /// an answer is due. A runtime without a profile gets a default one here.
    /// </summary>
    private DeviceProfile Device => Runtime.Services.GetOrAdd(() => new DeviceProfile());

    /// <summary>
    /// Throws on a thread where no runtime is current, such as a worker started by SdkThreads, so a
    /// call from the wrong thread fails at once.
    /// </summary>
    internal static VantorAdsEmulator Current =>
        EngineRuntime.CurrentOrNull is { } runtime
            ? Of(runtime)
            : throw new InvalidOperationException("The Vantor Ads SDK must be called on the app's main thread.");

    public static VantorAdsEmulator Of(EngineRuntime runtime) =>
        runtime.Services.TryGet<VantorAdsEmulator>() ?? throw new InvalidOperationException(AdsEmulation.NotInstalled);

    internal static void Install(EngineRuntime runtime, AdStage stage) => runtime.Services.Set(new VantorAdsEmulator(runtime, stage));

    internal void Initialize(string gameId, bool testMode, IVantorAdsInitializationListener? listener)
    {
        GameId = gameId;
        TestMode = testMode;
        // Even a refusal waits for the next frame, so the listener never runs inside the app's own
        // call. A blank id leaves IsInitialized as it was, so a failing second call does not undo
        // an earlier success.
        Timeline.After(0, () =>
        {
            if (string.IsNullOrWhiteSpace(gameId))
            {
                listener?.OnInitializationFailed(VantorAdsInitializationError.InvalidArgument, "The game id is empty.");
                return;
            }

            IsInitialized = true;
            listener?.OnInitializationComplete();
        });
    }

    internal void Load(string placementId, IVantorAdsLoadListener? listener)
    {
        // Recorded before any check, so the list also holds repeated loads and loads that fail.
        loadRequests.Add(placementId);
        // The delay is fixed at the call, but LoadFailure runs once it is over: with a delay of 2
        // seconds, a network that goes down after 1 second still fails the load.
        Timeline.After(FillDelay, () =>
        {
            if (LoadFailure(placementId) is { } failure)
            {
                listener?.OnVantorAdsFailedToLoad(placementId, failure.Error, failure.Message);
                return;
            }

            // A set keeps one entry per placement, so two loads before a show allow one show, not
            // two.
            loaded.Add(placementId);
            listener?.OnVantorAdsAdLoaded(placementId);
        });
    }

    internal void Show(string placementId, IVantorAdsShowListener? listener)
    {
        showRequests.Add(placementId);
        Timeline.After(0, () =>
        {
            if (ShowFailure(placementId) is { } failure)
            {
                listener?.OnVantorAdsShowFailure(placementId, failure.Error, failure.Message);
                return;
            }

            var screen = MakeScreen(placementId);
            showing = screen;
            screen.Clicked += () => listener?.OnVantorAdsShowClick(placementId);
            screen.Ended += end =>
            {
                // Cleared at once, while the completion callback waits for a later frame, so a
                // Show made from that callback is not refused because of this ad.
                showing = null;
                Timeline.After(0, () => listener?.OnVantorAdsShowComplete(placementId, StateAfter(end)));
            };
            // Presented after the handlers are attached: the stage adds its own Ended handler,
            // which therefore runs after showing has been cleared.
            Stage.Present(screen);
            listener?.OnVantorAdsShowStart(placementId);
        });
    }

    /// <summary>
    /// Copies the values, so a later Set on the same MetaData object does not alter what was
    /// recorded.
    /// </summary>
    internal void SetMetaData(MetaData data) =>
        metaData.Add(new MetaDataRecord(data.Category, new Dictionary<string, string>(data.Values, StringComparer.Ordinal)));

    /// <summary>Seconds a load takes, as the fill says.</summary>
    internal float FillDelay => Network.Fill == AdFill.AfterDelay ? Network.FillDelaySeconds : 0;

    /// <summary>Why a load fails now, if it does: not initialised, offline or no fill.</summary>
    internal (VantorAdsLoadError Error, string Message)? LoadFailure(string placementId)
    {
        // The first check that fails decides the answer. A fill of FailsToPresent passes here on
        // purpose of its name: the ad loads, and only Show reports the failure.
        if (!IsInitialized)
            return (VantorAdsLoadError.InitializeFailed, "The SDK is not initialised.");
        if (placementId.Length == 0)
            return (VantorAdsLoadError.InvalidArgument, "The placement id is empty.");
        if (!Device.NetworkUp)
            return (VantorAdsLoadError.InternalError, "No connection.");
        return Network.Fill == AdFill.Never ? (VantorAdsLoadError.NoFill, $"No fill for placement {placementId}.") : null;
    }

    private static VantorAdsShowCompletionState StateAfter(AdScreenEnd end) => end switch
    {
        AdScreenEnd.Closed => VantorAdsShowCompletionState.Completed,
        AdScreenEnd.Skipped => VantorAdsShowCompletionState.Skipped,
        _ => VantorAdsShowCompletionState.Unknown,
    };

    /// <summary>
    /// The order matters because the third check also uses up the placement. A Show refused with
    /// AlreadyShowing leaves it loaded for another try, whereas one that ends in VideoPlayerError
    /// has consumed it and needs a new Load.
    /// </summary>
    private (VantorAdsShowError Error, string Message)? ShowFailure(string placementId)
    {
        if (!IsInitialized)
            return (VantorAdsShowError.NotInitialized, "The SDK is not initialised.");
        if (showing is not null)
            return (VantorAdsShowError.AlreadyShowing, "Another ad is showing.");
        if (!loaded.Remove(placementId))
            return (VantorAdsShowError.NotReady, $"Placement {placementId} is not ready.");
        return Network.Fill == AdFill.FailsToPresent ? (VantorAdsShowError.VideoPlayerError, "The video could not be played.") : null;
    }

    private AdScreen MakeScreen(string placementId)
    {
        // The placement id alone decides, in any letter case: "level_rewarded" counts as rewarded.
        // This changes only the title and the countdown text; both kinds can be skipped.
        var rewarded = placementId.Contains("Rewarded", StringComparison.OrdinalIgnoreCase);
        return new AdScreen(SdkName, rewarded ? "Test rewarded video" : "Test video ad", placementId, Network.AdSeconds, skippable: true)
        {
            CountdownText = rewarded ? "Reward in" : "Video ends in",
        };
    }
}

/// <summary>One metadata record as the app handed it over.</summary>
public sealed record MetaDataRecord(string Category, IReadOnlyDictionary<string, string> Values);
