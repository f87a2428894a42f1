using Engine.Core;
using Engine.Hosting;
using Phone.Ads.AdMob;
using Phone.Device;
using AdMobAppState = Phone.Ads.AdMob.AppState;

namespace Phone.Ads.Emulation;

/// <summary>
/// The emulated AdMob SDK of one runtime: answers loads as the device profile's AdMob knobs say,
/// records every load with its extras, raises the SDK's callbacks on a worker thread or on the main
/// thread, and puts test ads on the ad stage.
/// </summary>
public sealed class AdMobEmulator
{
    public const string SdkName = "AdMob";

    private readonly List<AdLoadRecord> loads = [];
    private int responses;

    private AdMobEmulator(EngineRuntime runtime, AdStage stage)
    {
        Runtime = runtime;
        Timeline = new AdTimeline(runtime);
        Stage = stage;
        AppLifecycle.Of(runtime).StateChanged += OnAppStateChanged;
    }

    internal event Action<AdMobAppState>? AppStateChanged;

    internal EngineRuntime Runtime { get; }

    public AdStage Stage { get; }

    public AdNetworkProfile Network => Device.AdMob;

    private DeviceProfile Device => Runtime.Services.GetOrAdd(() => new DeviceProfile());

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<AdLoadRecord> Loads => loads;

    internal AdTimeline Timeline { get; }

    /// <summary>The emulator of the main thread's runtime, or of the SDK thread that is calling.</summary>
    internal static AdMobEmulator Current =>
        EngineRuntime.CurrentOrNull is { } runtime
            ? Of(runtime)
            : SdkThreads.WorkerContext<AdMobEmulator>() ?? throw new InvalidOperationException(
                "The AdMob SDK was called on a thread that is neither the app's main thread nor one of the SDK's own threads.");

    public static AdMobEmulator Of(EngineRuntime runtime) =>
        runtime.Services.TryGet<AdMobEmulator>() ?? throw new InvalidOperationException(AdsEmulation.NotInstalled);

    internal static void Install(EngineRuntime runtime, AdStage stage) => runtime.Services.Set(new AdMobEmulator(runtime, stage));

    internal void Initialize(Action<InitializationStatus>? completed) => Timeline.After(0, () =>
    {
        IsInitialized = true;
        var status = new InitializationStatus(new Dictionary<string, string> { ["com.google.android.gms.ads.MobileAds"] = "Ready" });
        Raise(() => completed?.Invoke(status));
    });

    internal void ExecuteInUpdate(Action action) => Runtime.MainThread.Post(action);

    /// <summary>Raises a callback now, on the thread the profile names.</summary>
    internal void Raise(Action callback) => SdkThreads.Raise(Network.CallbackThread, this, SdkName, callback);

    /// <summary>Raises a callback in a later frame, never within the call that causes it.</summary>
    internal void RaiseLater(Action callback) => Timeline.After(0, () => Raise(callback));

    /// <summary>Records a load and answers it on the main thread when the fill says, with the error when it failed.</summary>
    internal void Load(AdFormat format, string unitId, AdRequest? request, Action<ResponseInfo, LoadAdError?> answer)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        loads.Add(new AdLoadRecord(format, unitId, request?.Extras ?? new Dictionary<string, string>(), Runtime.Clock.Time));
        var delay = Network.Fill == AdFill.AfterDelay ? Network.FillDelaySeconds : 0;
        Timeline.After(delay, () =>
        {
            var failure = Failure(unitId);
            var info = new ResponseInfo(failure is null ? $"emulated-response-{++responses}" : null, unitId);
            answer(info, failure is { } f ? new LoadAdError(f.Code, f.Message, info) : null);
        });
    }

    private (int Code, string Message)? Failure(string unitId)
    {
        if (unitId.Length == 0)
            return (1, "Invalid request: the ad unit id is empty.");
        if (!Device.NetworkUp)
            return (2, "Network error: the device is offline.");
        return Network.Fill == AdFill.Never ? (3, "No fill.") : null;
    }

    private void OnAppStateChanged(Engine.Hosting.AppState state)
    {
        var reported = state == Engine.Hosting.AppState.Background ? AdMobAppState.Background : AdMobAppState.Foreground;
        Raise(() => AppStateChanged?.Invoke(reported));
    }
}
