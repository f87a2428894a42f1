using Desktop.Windowing;

namespace Desktop.Tests.Windowing;

public class WindowLayoutTests
{
    [Theory]
    [InlineData(1080, 2340, 1280, 1024, 425, 921)] // tall phone on a small monitor: 90 % of its height
    [InlineData(1080, 2340, 3840, 2160, 897, 1944)]
    [InlineData(720, 1280, 1920, 2400, 720, 1280)] // never larger than the phone itself
    [InlineData(1600, 2560, 1280, 1024, 576, 921)]
    [InlineData(2560, 1600, 1280, 1024, 1152, 720)] // a landscape screen is limited by the monitor's width
    [InlineData(1080, 2340, 0, 0, 319, 691)] // monitor not known yet: a laptop's 1366 x 768
    [InlineData(1080, 2340, 800, 200, 148, 320)] // a tiny monitor still gets a usable window
    public void Fits_the_phone_proportions_into_the_monitor(int phoneW, int phoneH, int monW, int monH, int w, int h)
    {
        var size = WindowLayout.Fit(phoneW, phoneH, monW, monH);

        Assert.Equal(new WindowSize(w, h), size);
    }

    [Fact]
    public void Rejects_a_phone_screen_without_area() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WindowLayout.Fit(0, 2340, 1280, 1024));
}
