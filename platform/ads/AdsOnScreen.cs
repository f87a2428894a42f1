using Engine.Core;
using Phone.Ads.Drawing;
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

    /// <summary>
    /// The network of each banner drawn on screen now. The SDKs' overlay places what they show once a frame, so a
    /// banner made visible after it in a frame is drawn from the next one on.
    /// </summary>
    public static IReadOnlyList<string> DrawnBanners(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Scene.FindObject(AdOverlay.ObjectName)?.FindComponent<AdOverlay>() is { } overlay ? [.. overlay.DrawnBanners] : [];
    }

    // A runtime that does not emulate the SDKs has no ads on screen.
    private static AdStage? StageOf(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.TryGet<AdStage>();
    }
}
