using Engine.Core;
using Phone.Ads.Emulation;

namespace Phone.Ads;

/// <summary>What the emulated ad SDKs of a runtime have on screen, for checks over a running app (state dumps, soak runs).</summary>
public static class AdsOnScreen
{
    /// <summary>The full-screen ads shown now, of both networks; more than one would lie on top of each other.</summary>
    public static int FullScreenCount(EngineRuntime runtime) => StageOf(runtime)?.Screens.Count ?? 0;

    /// <summary>The network of each banner that is visible now ("AdMob", "Vantor Ads").</summary>
    public static IReadOnlyList<string> VisibleBanners(EngineRuntime runtime) =>
        StageOf(runtime) is { } stage ? [.. stage.Banners.Where(b => b.Visible).Select(b => b.Network)] : [];

    // A runtime that does not emulate the SDKs has no ads on screen.
    private static AdStage? StageOf(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.TryGet<AdStage>();
    }
}
