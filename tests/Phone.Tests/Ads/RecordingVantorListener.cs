/*
 * Turns the SDK's callbacks for initialisation, loading and showing into short text lines, so that
 * a test can compare calls and their order with plain strings. Each callback goes through Add,
 * which checks the thread and then stores the line. Create the listener on the test's main thread,
 * since later calls are compared with the thread that built it.
 */
using Phone.Ads.Vantor;

namespace Phone.Tests.Ads;

/// <summary>Records every listener call of the Vantor Ads SDK as a line, with whether it came on the main thread.</summary>
internal sealed class RecordingVantorListener : IVantorAdsInitializationListener, IVantorAdsLoadListener, IVantorAdsShowListener
{
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public List<string> Calls { get; } = [];

    public bool AllOnMainThread { get; private set; } = true;

    public void OnInitializationComplete() => Add("initialised");

    /// <summary>
    /// The message is dropped here and in the other failure callbacks, so a line ends with the
    /// error's name, as in "init failed InvalidArgument".
    /// </summary>
    public void OnInitializationFailed(VantorAdsInitializationError error, string message) => Add($"init failed {error}");

    public void OnVantorAdsAdLoaded(string placementId) => Add($"loaded {placementId}");

    public void OnVantorAdsFailedToLoad(string placementId, VantorAdsLoadError error, string message) => Add($"load failed {placementId} {error}");

    public void OnVantorAdsShowFailure(string placementId, VantorAdsShowError error, string message) => Add($"show failed {placementId} {error}");

    public void OnVantorAdsShowStart(string placementId) => Add($"start {placementId}");

    public void OnVantorAdsShowClick(string placementId) => Add($"click {placementId}");

    public void OnVantorAdsShowComplete(string placementId, VantorAdsShowCompletionState showCompletionState) =>
        Add($"complete {placementId} {showCompletionState}");

    private void Add(string call)
    {
        // Once one call has come on another thread the flag stays false, because &= cannot set it
        // back to true.
        AllOnMainThread &= Environment.CurrentManagedThreadId == mainThread;
        Calls.Add(call);
    }
}
