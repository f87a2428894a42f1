using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using Lumivane.App.Tests.Support;
using TestSupport;

namespace Lumivane.App.Tests.Desktop;

/// <summary>
/// The build a desktop user keeps: the README's publish command makes a self-contained folder for linux-x64
/// that runs on its own, with the window library's native part and the add-ons in it. It touches no state of
/// the running app's, so it runs beside the app's tests rather than after them.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PublishTests
{
    [Fact]
    public async Task The_self_contained_linux_build_runs_by_itself_and_finds_the_desktops_Minecraft()
    {
        using var build = new TempFolder();
        using var home = new FakeHome();
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher);
        var folder = Path.Combine(build.Path, "lumivane");

        // Its own artifacts folder, so that the publish leaves the repository's bin and obj folders alone.
        var publish = await Run("dotnet", ["publish", Path.Combine(Repository.Root, "app"), "-c", "Release", "-r", "linux-x64", "--self-contained",
            "-o", folder, "--artifacts-path", Path.Combine(build.Path, "artifacts"), "-v", "q"], null, TimeSpan.FromMinutes(20));
        Assert.True(publish.Code == 0, publish.Output + publish.Error);
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")));
        Assert.Equal(["crystal-blocks.mcpack", "glowing-torches.mcpack", "stone-golems.mcaddon"],
            Directory.GetFiles(Path.Combine(folder, "assets", "addons")).Select(Path.GetFileName).Order());

        var run = await Run(Path.Combine(folder, "Lumivane.App"), ["--headless", "--target", "desktop", "--data-root", home.Path("phone"), "--script", "-"], home, ChildProcess.HangGuard, "wait-idle\nstate\nquit\n");

        Assert.True(run.Code == 0, run.Error);
        var state = JsonDocument.Parse(run.Output).RootElement;
        Assert.Equal(("desktop", comMojang), (state.GetProperty("target").GetString(), state.GetProperty("minecraft").GetString()));
    }

    [ToolFact("desktop-file-validate", "desktop-file-utils")]
    public async Task The_menu_entry_is_a_valid_desktop_entry()
    {
        var check = await Run("desktop-file-validate", [Path.Combine(Repository.Root, "build", "desktop", "lumivane.desktop")], null, TimeSpan.FromMinutes(1));

        // The validator prints hints (a main category too many, say) without failing: those count as faults too.
        Assert.True(check.Code == 0 && check.Output.Length == 0 && check.Error.Length == 0, check.Output + check.Error);
    }

    /// <param name="home">The home the program sees; null: the build's own, whose package caches it needs.</param>
    private static async Task<(int Code, string Output, string Error)> Run(string program, string[] args, FakeHome? home, TimeSpan patience, string input = "")
    {
        var info = ChildProcess.For(program, args);
        if (home is not null)
        {
            info.Environment["HOME"] = home.Home;
            foreach (var xdg in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME" })
                info.Environment.Remove(xdg);
        }

        var run = await ChildProcess.Run(info, input, patience);
        return (run.ExitCode, run.Output.Trim(), run.Error);
    }
}
