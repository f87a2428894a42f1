/*
 * Checks that font data is accepted only when whole, both from bytes in memory and from a file. An
 * installed system font is the good sample and pieces cut from it are the bad ones, so a machine
 * without a known font fails the test.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class FontFileCheckTests
{
    [Fact]
    public void OnlyAWholeFontFileReachesTheNativeLoader()
    {
        var real = SystemFontLocator.FindInSystem() ?? throw new InvalidOperationException("The tests need a system font.");
        var font = File.ReadAllBytes(real.Regular);

        Assert.True(FontFileCheck.LooksLikeFont(font));
        Assert.False(FontFileCheck.LooksLikeFont("not a font"u8));
        // The cut keeps the font's genuine start, so looking at the signature alone would not be
        // enough to refuse it.
        Assert.False(FontFileCheck.LooksLikeFont(font.AsSpan(0, 200)));
        Assert.False(FontFileCheck.LooksLikeFont(font.AsSpan(0, font.Length / 2)));
        Assert.False(FontFileCheck.LooksLikeFont([]));
        Assert.False(FontFileCheck.LooksLikeFont(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".ttf")));

        // From a file, the header and its table directory are read, and the tables must lie within the file.
        Assert.True(FontFileCheck.LooksLikeFont(real.Regular));
        var folder = Directory.CreateTempSubdirectory("font-check");
        try
        {
            // Ten bytes end inside the 12-byte header of a TrueType file; the other two cuts keep
            // that header but lose table data.
            foreach (var (name, bytes) in new[] { ("cut.ttf", font[..(font.Length / 2)]), ("header.ttf", font[..200]), ("short.ttf", font[..10]) })
            {
                var path = Path.Combine(folder.FullName, name);
                File.WriteAllBytes(path, bytes);
                Assert.False(FontFileCheck.LooksLikeFont(path), name);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
