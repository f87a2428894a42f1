/*
 * Runs the launcher headless on a copy of the app's scenes in which one line of install.json has
 * been made faulty. The launcher must end with the exit code for bad input, and its error text
 * must begin with the path and line of the swapped text. The copy lives in a temporary folder that
 * Dispose removes.
 */
using Lumivane.App;
using Lumivane.Composition;

namespace Lumivane.Soak.Tests.BadInput;

/// <summary>The app's own scene with one fault: the app refuses to start, naming the file, the line, the place and the field.</summary>
public sealed class BadSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh Guid gives each case a folder of its
    /// own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "lumivane-soak-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that fails before its first copy leaves no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("\"rateUsButton\": \"./RateUsButton\",", "\"rateUsButton\": \"./NoSuchButton\",", "field 'rateUsButton': missing reference")]
    [InlineData("\"rateUsButton\": \"./RateUsButton\",", "\"rateUsButton\": \"./VersionsText\",", "field 'rateUsButton': reference to the wrong type")]
    [InlineData("\"withBanner\": true,", "\"withBanner\": \"yes\",", "field 'withBanner': expected")]
    public void AFaultInTheScenesFilesIsReportedWithItsPlace(string sound, string faulty, string reported)
    {
        var scenes = Path.Combine(root, "scenes");
        foreach (var file in Directory.GetFiles(Path.Combine(AppAssets.NextToBinaries.Folder, "scenes"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(scenes, Path.GetRelativePath(Path.Combine(AppAssets.NextToBinaries.Folder, "scenes"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        File.Copy(Path.Combine(AppAssets.NextToBinaries.Folder, "catalogue.json"), Path.Combine(root, "catalogue.json"));
        var install = Path.Combine(scenes, "screens", "install.json");
        var lines = File.ReadAllLines(install);
        // If the sound text is no longer in the file this gives -1 and the next line throws, so a
        // case cannot run without its fault.
        var at = Array.FindIndex(lines, l => l.Contains(sound, StringComparison.Ordinal));
        lines[at] = lines[at].Replace(sound, faulty, StringComparison.Ordinal);
        File.WriteAllLines(install, lines);
        var error = new StringWriter();

        var code = new AppLauncher(new StringReader(""), new StringWriter(), error, AppAssets.NextToBinaries)
            .Run(["--scene", Path.Combine(scenes, "main.scene.json"), "--headless", "--quit-after", "1", "--data-root", Path.Combine(root, "phone")]);

        Assert.Equal(ExitCodes.BadInput, code);
        var message = error.ToString();
        Assert.StartsWith($"lumivane: {install}:{at + 1}: ", message, StringComparison.Ordinal);
        Assert.Contains("InstallScreen", message, StringComparison.Ordinal);
        Assert.Contains(reported, message, StringComparison.Ordinal);
    }
}
