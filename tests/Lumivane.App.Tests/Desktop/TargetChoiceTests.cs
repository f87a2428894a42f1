/*
 * Checks how the command line and a profile file decide between the desktop and the phone as
 * target. ProfileFor runs the app's own parser with a callback that keeps the options and launches
 * nothing, then loads the device profile from them. The refusal of an unknown target is checked
 * through Launch.Run, for its exit code and message.
 */
using Lumivane.App.CommandLine;
using Lumivane.App.Tests.Support;
using Lumivane.Composition;
using Phone.Device;
using TestSupport;

namespace Lumivane.App.Tests.Desktop;

public sealed class TargetChoiceTests
{
    /// <summary>
    /// The order of precedence is --target, then --device target=, then the default, as the last
    /// case shows by giving both options.
    /// </summary>
    [Theory]
    [InlineData(DeviceTarget.Desktop)]
    [InlineData(DeviceTarget.Phone, "--headless", "--quit-after", "1")]
    [InlineData(DeviceTarget.Phone, "--data-root", "/tmp/some-phone")]
    [InlineData(DeviceTarget.Phone, "--target", "phone")]
    [InlineData(DeviceTarget.Desktop, "--headless", "--quit-after", "1", "--target", "Desktop")]
    [InlineData(DeviceTarget.Phone, "--device", "target=phone")]
    [InlineData(DeviceTarget.Desktop, "--data-root", "/tmp/some-phone", "--device", "target=desktop")]
    [InlineData(DeviceTarget.Desktop, "--target", "desktop", "--device", "target=phone")]
    public void The_window_targets_the_desktop_and_runs_for_scripts_or_on_a_phone_folder_the_phone_unless_asked(DeviceTarget expected, params string[] args)
    {
        Assert.Equal(expected, ProfileFor(args).Target);
    }

    [Fact]
    public void A_profile_file_names_the_target_and_the_command_line_still_wins()
    {
        using var folder = new TempFolder();
        var profile = folder.File("profile.json", """{ "target": "phone", "desktopMinecraft": "/games/com.mojang" }""");

        // Without other options the target would be the desktop, so the phone here can only come
        // from the file.
        Assert.Equal((DeviceTarget.Phone, "/games/com.mojang"), (ProfileFor("--profile", profile).Target, ProfileFor("--profile", profile).DesktopMinecraft));
        Assert.Equal(DeviceTarget.Desktop, ProfileFor("--profile", profile, "--target", "desktop").Target);
    }

    [Fact]
    public void An_unknown_target_is_refused()
    {
        var result = Launch.Run("", ["--target", "tablet"]);

        Assert.Equal(ExitCodes.BadInput, result.ExitCode);
        Assert.Contains("--target: 'tablet' is neither desktop nor phone.", result.Error, StringComparison.Ordinal);
    }

    private static DeviceProfile ProfileFor(params string[] args)
    {
        AppOptions? options = null;
        // A parse error returns a code other than 0 and fails here, before options is used while
        // still null.
        Assert.Equal(0, AppCommandLine.Create(o =>
        {
            options = o;
            return 0;
        }).Parse(args).Invoke());
        return DeviceProfileSetup.Load(AppAssets.NextToBinaries, options!);
    }
}
