/*
 * Installs the ads emulation into a bare runtime, loads a banner and an interstitial, and shows
 * the interstitial in a DesktopHost window. The test checks backdrop and panel pixels in a
 * screenshot, then clicks the close button through a WindowDriver and expects both the closed
 * event and an inactive overlay. Loading reports through a callback, so frames are stepped before
 * the ad is used.
 */
using Desktop.Rendering;
using Engine.Core;
using Engine.UI;
using Phone.Ads;
using Phone.Ads.AdMob;
using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>The emulated AdMob SDK's test interstitial in a real window: drawn over the app, and closed with the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class TestAdWindowTests(VirtualDisplay display)
{
    private const string Title = "Lumivane test ad";

    [WindowFact(NeedsXdotool = true)]
    public void A_test_interstitial_covers_the_window_over_the_banner_and_closes_on_a_click()
    {
        var runtime = new EngineRuntime();
        ScreenInfo.Of(runtime).SetSize(1080, 2340);
        var shotPath = Path.Combine(DemoSceneWindowTests.ScreenshotFolder, "test-interstitial.png");
        Directory.CreateDirectory(DemoSceneWindowTests.ScreenshotFolder);
        File.Delete(shotPath);

        using var host = new DesktopHost(runtime, new DesktopHostOptions { Title = Title, Audio = false });
        PointerRouter.Install(runtime);
        AdsEmulation.Install(runtime);
        host.Open();
        new BannerView(TestAdUnits.Banner, AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest.Builder().Build());
        InterstitialAd? ad = null;
        InterstitialAd.Load(TestAdUnits.Interstitial, new AdRequest.Builder().Build(), (loaded, _) => ad = loaded);
        // The callback must have set the ad by the end of these frames, since the next lines use
        // it without a null check.
        Step(host, 3);
        var closed = false;
        // Subscribed before Show, so the event cannot be missed.
        ad!.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show();
        Step(host, 5);
        host.RequestScreenshot(shotPath);
        Step(host, 1);

        var shot = Screenshot.Load(shotPath);
        // Four pixels from the left edge at half height is outside the ad's white panel, which the
        // next check meets at 12% of the width.
        var (r, g, b, _) = shot.PixelAt(4, shot.Height / 2);
        Assert.True(b > 180 && r < 60, $"The backdrop at the window's edge is ({r}, {g}, {b}), not AdMob's blue.");
        Assert.Equal((255, 255, 255), Rgb(shot, (int)(shot.Width * 0.12f), shot.Height / 2));

        var screen = ScreenInfo.Of(runtime);
        var close = runtime.Scene.FindObject("AdsOverlay/FullScreenAd/Close")!.FindComponent<LayoutBox>()!.WorldRectangle();
        // Scales from the runtime's screen to the window's pixels and flips y. On a 1080 x 2340
        // screen shown at 540 x 1170, a centre at (1000, 2200) is clicked at (500, 70).
        new WindowDriver(display, host, Title).Click(close.Center.X * shot.Width / screen.Width, (screen.Height - close.Center.Y) * shot.Height / screen.Height);
        host.RunFrame();
        Assert.True(closed, "The click on the close button did not close the interstitial.");
        // FindObject still returns the overlay here: closing deactivates the object and leaves it
        // in the scene.
        Assert.False(runtime.Scene.FindObject("AdsOverlay/FullScreenAd")!.IsActive);
    }

    /// <summary>
    /// Asserts on each frame, so a window that stops running fails here and not in a later check.
    /// </summary>
    private static void Step(DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
            Assert.True(host.RunFrame());
    }

    private static (byte, byte, byte) Rgb(Screenshot shot, int x, int y)
    {
        var (r, g, b, _) = shot.PixelAt(x, y);
        return (r, g, b);
    }
}
