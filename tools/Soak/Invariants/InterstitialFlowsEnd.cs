using Phone.Ads;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// An interstitial flow waits only while its ad is up: once the ad has closed, failed or was never shown,
/// the callback of the screen that asked has run (and the facade clears it as it runs it, so it runs once).
/// The check comes a few frames after the event, when a show handed to the main thread has happened.
/// </summary>
internal sealed class InterstitialFlowsEnd : IInvariant
{
    public string Name => "every interstitial request's callback runs when its flow ends";

    public string? Violation(SoakLife life) =>
        life.Ads.IsInterstitialFlowPending && AdsOnScreen.FullScreenCount(life.Runtime) == 0 && !life.InBackground
            ? "an interstitial flow is still waiting for its end while no ad is up"
            : null;
}
