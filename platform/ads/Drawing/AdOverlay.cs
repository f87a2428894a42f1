using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Phone.Ads.Emulation;

namespace Phone.Ads.Drawing;

/// <summary>
/// The emulated SDKs' own top-most surface: it shows what the ad stage holds (banners, and the top
/// full-screen ad over everything) and turns taps into the ads' skip, close and click. It is laid
/// out in density-independent pixels, as the SDKs size their ads.
/// </summary>
internal sealed class AdOverlay : Component
{
    public const string ObjectName = "AdsOverlay";

    /// <summary>Above any surface of the app.</summary>
    public const int SurfaceOrder = 30000;

    private readonly List<BannerBarView> banners = [];
    private AdStage? stage;
    private UiSurface surface = null!;
    private SceneObject bannerLayer = null!;
    private FullScreenAdView fullScreen = null!;

    public static void Create(EngineRuntime runtime, AdStage stage)
    {
        var o = runtime.Scene.CreateObject(ObjectName);
        var surface = o.Attach<UiSurface>();
        surface.DrawOrder = SurfaceOrder;
        var overlay = o.Attach<AdOverlay>();
        overlay.surface = surface;

        // Banners first, so the full-screen ad is drawn over them and takes the taps first.
        overlay.bannerLayer = UiTree.Stretch(o, "Banners").SceneObject;
        overlay.fullScreen = new FullScreenAdView(o);
        overlay.stage = stage;
        overlay.Sync();
    }

    /// <summary>The network of each banner on screen now.</summary>
    public IEnumerable<string> DrawnBanners => banners.Where(b => b.IsDrawn).Select(b => b.Slot.Network);

    protected override void OnFrame() => Sync();

    /// <summary>Screen pixels per density-independent pixel.</summary>
    private static float PixelsPerDp(ScreenInfo screen) => screen.Dpi > 0 ? screen.Dpi / 160f : Math.Max(1, screen.Width / 360f);

    private void Sync()
    {
        if (stage is null)
            return;
        var screen = ScreenInfo.Of(SceneObject.Scene.Runtime);
        var perDp = PixelsPerDp(screen);
        surface.DesignSize = new Vector2(screen.Width, screen.Height) / perDp;
        var safe = screen.SafeArea;
        var bottomLeft = new Vector2(safe.XMin, safe.YMin) / perDp;
        var topRight = new Vector2(screen.Width - safe.XMax, screen.Height - safe.YMax) / perDp;
        SyncBanners(bottomLeft, topRight);
        fullScreen.Sync(stage.Top, topRight.Y);
    }

    private void SyncBanners(Vector2 bottomLeft, Vector2 topRight)
    {
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (stage!.Banners.Contains(banners[i].Slot))
                continue;
            banners[i].Destroy();
            banners.RemoveAt(i);
        }

        // Runs every frame: indexed loops, so that an idle frame with a banner allocates nothing.
        var slots = stage!.Banners;
        for (var i = 0; i < slots.Count; i++)
        {
            if (!HasView(slots[i]))
                banners.Add(new BannerBarView(bannerLayer, slots[i]));
        }

        foreach (var banner in banners)
            banner.Sync(bottomLeft, topRight);
    }

    private bool HasView(BannerSlot slot)
    {
        foreach (var banner in banners)
        {
            if (banner.Slot == slot)
                return true;
        }

        return false;
    }
}
