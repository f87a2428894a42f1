/*
 * Parses arguments with the real command line, loads the device profile from the result and checks
 * whether links open in the computer's browser. The default is on in the window and off when
 * headless, and an explicit desktop-browser setting overrides it both ways.
 */
using Lumivane.App.CommandLine;
using Lumivane.Composition;
using Phone.Device;

namespace Lumivane.App.Tests.Desktop;

public sealed class DesktopBrowserDefaultTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--data-root", "/tmp/some-phone")]
    [InlineData(true, "--target", "phone")]
    [InlineData(false, "--device", "desktop-browser=off")]
    [InlineData(false, "--headless", "--quit-after", "1")]
    [InlineData(true, "--headless", "--quit-after", "1", "--device", "desktop-browser=on")]
    public void In_the_window_a_link_opens_in_the_computers_browser_while_headless_runs_only_log_it(bool desktopBrowser, params string[] args)
    {
        AppOptions? options = null;
        // The callback must have run for options to be set, which the load below relies on.
        Assert.Equal(0, AppCommandLine.Create(o =>
        {
            options = o;
            return 0;
        }).Parse(args).Invoke());

        Assert.Equal(desktopBrowser, DeviceProfileSetup.Load(AppAssets.NextToBinaries, options!).UseDesktopBrowser);
    }
}
