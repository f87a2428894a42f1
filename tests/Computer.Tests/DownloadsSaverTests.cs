using Computer;
using TestSupport;

namespace Computer.Tests;

public sealed class DownloadsSaverTests
{
    [Fact]
    public void ASaveNeverWritesOverAFileAndTakesTheNextFreeName()
    {
        using var folder = new TempFolder();
        var downloads = Path.Combine(folder.Path, "Downloads");

        var names = new[] { "first", "second", "third" }
            .Select(content => DownloadsSaver.Save(downloads, "Stone Golems.mcaddon", AddonArchives.Text(content)))
            .ToList();
        Directory.CreateDirectory(Path.Combine(downloads, "Notes"));
        var beside = DownloadsSaver.Save(downloads, "Notes", AddonArchives.Text("no extension"));

        Assert.Equal(["Stone Golems.mcaddon", "Stone Golems (2).mcaddon", "Stone Golems (3).mcaddon"], names);
        Assert.Equal("Notes (2)", beside);
        Assert.Equal("first", File.ReadAllText(Path.Combine(downloads, "Stone Golems.mcaddon")));
        Assert.Equal("third", File.ReadAllText(Path.Combine(downloads, "Stone Golems (3).mcaddon")));
        Assert.DoesNotContain(Directory.GetFiles(downloads), f => f.EndsWith(".part", StringComparison.Ordinal));
    }
}
