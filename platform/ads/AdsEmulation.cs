using Engine.Core;
using Phone.Ads.Emulation;

namespace Phone.Ads;

/// <summary>
/// Puts the emulated ad SDKs into a runtime: AdMob and Vantor Ads, each answering in game time, and the
/// stage they show their ads on (its countdown, its hold on the back key while an ad covers the app, and
/// the overlay that draws it). The SDKs' static entry points find them here.
/// </summary>
public static class AdsEmulation
{
    internal const string NotInstalled = "This runtime does not emulate the ad SDKs: install them with AdsEmulation.Install(runtime) where the runtime is put together.";

    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet<AdStage>() is not null)
            throw new InvalidOperationException("This runtime already emulates the ad SDKs.");
        var stage = AdStage.Install(runtime);
        AdMobEmulator.Install(runtime, stage);
        VantorAdsEmulator.Install(runtime, stage);
    }
}
