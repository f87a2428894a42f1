using Engine.Core;
using Engine.Timing;
using Phone.Ads.Drawing;

namespace Phone.Ads.Emulation;

/// <summary>
/// What the emulated ad SDKs have on screen in one runtime: full-screen ads (the last one on top) and
/// banners. It runs the top ad's countdown in game time, with or without a window to draw it.
/// </summary>
public sealed class AdStage : IFrameSystem
{
    private readonly GameClock clock;
    private readonly List<AdScreen> screens = [];
    private readonly List<BannerSlot> banners = [];

    private AdStage(EngineRuntime runtime) => clock = runtime.Clock;

    public IReadOnlyList<AdScreen> Screens => screens;

    public AdScreen? Top => screens.Count > 0 ? screens[^1] : null;

    public IReadOnlyList<BannerSlot> Banners => banners;

    public static AdStage Of(EngineRuntime runtime) =>
        runtime.Services.TryGet<AdStage>() ?? throw new InvalidOperationException(AdsEmulation.NotInstalled);

    /// <summary>Makes the runtime's stage with its countdown, its hold on the back key and its overlay.</summary>
    internal static AdStage Install(EngineRuntime runtime)
    {
        var stage = new AdStage(runtime);
        runtime.Services.Set(stage);
        runtime.Loop.AddSystem(FramePhase.EveryFrame, stage);
        AdBackKey.Install(runtime, stage);
        AdOverlay.Create(runtime, stage);
        return stage;
    }

    internal void Present(AdScreen screen)
    {
        screens.Add(screen);
        screen.Ended += _ => screens.Remove(screen);
    }

    internal void Dismiss(AdScreen screen)
    {
        screen.Dismiss();
        screens.Remove(screen);
    }

    internal void AddBanner(BannerSlot banner)
    {
        if (!banners.Contains(banner))
            banners.Add(banner);
    }

    internal void RemoveBanner(BannerSlot banner) => banners.Remove(banner);

    public void RunFrame() => Top?.Advance(clock.FrameSeconds);
}
