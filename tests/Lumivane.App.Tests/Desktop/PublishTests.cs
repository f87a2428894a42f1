using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using System.Xml.Linq;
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

    [Fact]
    public void The_mime_types_the_menu_entry_opens_are_described_each_by_its_extension_and_a_comment()
    {
        var types = MimeTypes();

        Assert.Equal(["application/x-mcaddon", "application/x-mcpack", "application/x-mcworld"], types.Select(t => t.Type));
        Assert.Equal(["*.mcaddon", "*.mcpack", "*.mcworld"], types.Select(t => t.Glob));
        Assert.All(types, t => Assert.False(string.IsNullOrWhiteSpace(t.Comment), t.Type));
        var entry = File.ReadAllLines(Path.Combine(Repository.Root, "build", "desktop", "lumivane.desktop"));
        Assert.Contains($"MimeType={string.Concat(types.Select(t => t.Type + ";"))}", entry);
        Assert.Contains("Exec=lumivane %F", entry);
    }

    [ToolFact("update-mime-database", "shared-mime-info")]
    public async Task The_mime_types_install_into_a_mime_database()
    {
        using var data = new TempFolder();
        var packages = Directory.CreateDirectory(Path.Combine(data.Path, "mime", "packages")).FullName;
        File.Copy(MimeFile, Path.Combine(packages, Path.GetFileName(MimeFile)));

        var update = await Run("update-mime-database", [Path.Combine(data.Path, "mime")], null, TimeSpan.FromMinutes(1));

        Assert.True(update.Code == 0, update.Output + update.Error);
        var globs = File.ReadAllLines(Path.Combine(data.Path, "mime", "globs2"));
        Assert.All(MimeTypes(), t => Assert.Contains($"50:{t.Type}:{t.Glob}", globs));
    }

    private static string MimeFile => Path.Combine(Repository.Root, "build", "desktop", "lumivane-addons.xml");

    private static List<(string Type, string? Glob, string? Comment)> MimeTypes()
    {
        XNamespace mime = "http://www.freedesktop.org/standards/shared-mime-info";
        var root = XDocument.Load(MimeFile).Root!;
        Assert.Equal(mime + "mime-info", root.Name);
        return [.. root.Elements(mime + "mime-type").Select(t => (
            t.Attribute("type")!.Value,
            t.Element(mime + "glob")?.Attribute("pattern")?.Value,
            t.Element(mime + "comment")?.Value))];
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
