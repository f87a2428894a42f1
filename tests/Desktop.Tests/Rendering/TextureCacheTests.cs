/*
 * Asks a TextureCache for pictures it has to turn down, with no window open, and reads the
 * warnings through a LogCapture on the same runtime. Each case expects null both times and one
 * logged reason.
 */
using Desktop.Rendering;
using Engine.Core;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Desktop.Tests.Rendering;

public sealed class TextureCacheTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("assets").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("../outside.png", "lies outside the assets folder")]
    [InlineData("pictures/../../outside.png", "lies outside the assets folder")]
    [InlineData("/etc/hostname", "lies outside the assets folder")]
    [InlineData("pictures/missing.png", "was not found")]
    public void A_picture_that_cannot_be_shown_is_reported_once_and_drawn_as_nothing(string assetPath, string reason)
    {
        // The file really exists beside the root, so the first two paths are turned down for where
        // they lead and not for being missing.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(root)!, "outside.png"), [1]);
        var runtime = new EngineRuntime();
        using var log = new LogCapture(runtime);
        using var cache = new TextureCache(root);

        Assert.Null(cache.Get(assetPath, 64, 64));
        // The second request must give null again without adding a warning, which Assert.Single
        // below would reject.
        Assert.Null(cache.Get(assetPath, 64, 64));

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        EngineRuntime.ClearCurrent();
    }
}
