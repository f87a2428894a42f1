/*
 * Checks how a ScreenSync rewrites a ScreenInfo in place when the window's size changes.
 */
using Desktop.Windowing;
using Engine.UI;

namespace Desktop.Tests.Windowing;

public class ScreenSyncTests
{
    [Fact]
    public void The_screen_follows_the_window_keeping_the_safe_area_share_and_the_size_in_inches()
    {
        var screen = new ScreenInfo(1080, 2340, 420) { SafeArea = new Rect(0, 108, 1080, 2124) };
        // Taken before Update, which overwrites the values it is computed from.
        var phoneInches = Diagonal(screen.Width, screen.Height) / screen.Dpi;
        var sync = new ScreenSync(screen);

        // Both sides shrink by 0.4 (432 / 1080 and 936 / 2340), so the safe area becomes 108 * 0.4
        // = 43.2 and 2124 * 0.4 = 849.6, and the density 420 * 0.4 = 168.
        sync.Update(432, 936);

        Assert.Equal((432, 936), (screen.Width, screen.Height));
        Assert.Equal(43.2f, screen.SafeArea.Y, 3);
        Assert.Equal(849.6f, screen.SafeArea.Height, 3);
        Assert.Equal(phoneInches, Diagonal(432, 936) / screen.Dpi, 3);

        sync.Update(0, 0); // minimised
        Assert.Equal((432, 936), (screen.Width, screen.Height));
    }

    [Fact]
    public void An_unknown_pixel_density_stays_unknown()
    {
        var screen = new ScreenInfo(1080, 2340, 0);

        new ScreenSync(screen).Update(400, 900);

        Assert.Equal(0, screen.Dpi);
    }

    private static float Diagonal(float w, float h) => MathF.Sqrt((w * w) + (h * h));
}
